namespace Ruvov.Game.Menus;

using Ruvov.Game.Services;
using Ruvov.Runtime.Scene;

/// <summary>Screen views of the menus, sent through the analytics sender when one runs.</summary>
internal static class ScreenViews
{
    /// <summary>Logs one screen view; without a live sender (a screen started on its own) nothing is sent.</summary>
    public static void Log(string title)
    {
        GoogleAnalytics? sender = GoogleAnalytics.instance;
        if (sender.IsLive())
        {
            sender!.LogScreen(title);
        }
    }
}

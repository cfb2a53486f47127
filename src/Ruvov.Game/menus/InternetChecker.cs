namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;

/// <summary>Shows the offline panel exactly while the device has no network, and quits from its button.</summary>
public sealed class InternetChecker : Component
{
    /// <summary>The offline panel with its quit button.</summary>
    public SceneObject? internetCheckerPanel;

    /// <summary>Quits the application.</summary>
    public void ExitGame() => World.Platform.Quit();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!internetCheckerPanel.IsLive())
        {
            return;
        }
        bool offline = World.Platform.Reachability == NetworkReachability.NotReachable;
        if (internetCheckerPanel!.ActiveSelf != offline)
        {
            internetCheckerPanel.SetActive(offline);
        }
    }
}

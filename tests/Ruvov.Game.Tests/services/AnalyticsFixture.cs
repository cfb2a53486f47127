namespace Ruvov.Game.Tests.Services;

using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Platform;

/// <summary>The shipped settings with the analytics endpoint pointed somewhere a test chooses.</summary>
internal static class AnalyticsFixture
{
    public static GameSettings SettingsWithEndpoint(string endpoint)
    {
        string json = File.ReadAllText(Path.Combine(ContentPaths.FindContentRoot(), GameSettings.FileName));
        string changed = json.Replace("\"analyticsEndpoint\": \"\"", $"\"analyticsEndpoint\": \"{endpoint}\"", StringComparison.Ordinal);
        Assert.NotEqual(json, changed);
        return GameSettings.Parse(changed);
    }

    /// <summary>A started game with a sender whose hits go to <paramref name="endpoint"/>, analytics turned on by the player.</summary>
    public static (GameWorld Game, GoogleAnalytics Sender) Sender(string endpoint, bool consent = true, int amazon = 0, int width = 1280, int height = 720)
    {
        var game = new GameWorld("Boot", ContentPaths.FindContentRoot());
        game.World.Platform.UseSettings(SettingsWithEndpoint(endpoint));
        game.World.Platform.ScreenWidth = width;
        game.World.Platform.ScreenHeight = height;
        game.Prefs.SetInt(GoogleAnalytics.ConsentKey, consent ? 1 : 0);
        game.Prefs.SetInt(Ruvov.Game.Core.PrefsKeys.AmazonAds, amazon);
        GoogleAnalytics sender = game.Add<GoogleAnalytics>("Analytics");
        game.Start();
        game.RunFrame();
        return (game, sender);
    }

    /// <summary>Runs frames (with a little real time between them) until the condition holds or five seconds pass.</summary>
    public static bool RunUntil(GameWorld game, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(5))
            {
                return false;
            }
            game.RunFrame();
            Thread.Sleep(2);
        }
        return true;
    }
}

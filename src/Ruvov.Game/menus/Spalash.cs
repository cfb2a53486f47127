namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;

/// <summary>
/// The splash scene's timer: the screen never dims while the game runs, and 5 s of game time after the
/// splash's first frame the main menu loads. Time runs at normal speed from that first frame, so a time
/// scale left at 0 by a gameplay pause cannot hold the splash for ever.
/// </summary>
public sealed class Spalash : Component
{
    /// <summary>The seconds of game time the splash is shown.</summary>
    public const float Delay = 5f;

    /// <summary>The scene the splash leads to.</summary>
    public const string MainMenuScene = "MainMenu";

    /// <summary>Loads the main menu at once.</summary>
    public void loadingMain() => World.Scenes.Load(MainMenuScene);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        World.Platform.ScreenNeverSleeps = true;
        Time.TimeScale = 1f;
        Invoke(nameof(loadingMain), Delay);
    }
}

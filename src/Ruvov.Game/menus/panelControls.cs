namespace Ruvov.Game.Menus;

using Ruvov.Game.Activities;
using Ruvov.Runtime.Scene;

/// <summary>The gameplay pause's settings: hides the control overlays and nearly stops game time.</summary>
public sealed class panelControls : Component
{
    /// <summary>The time scale of the pause: not 0, so game-time waits still creep on.</summary>
    public const float PausedTimeScale = 0.0001f;

    /// <summary>The on-foot and car control overlays of the level flow manager turn transparent; they stay active.</summary>
    public void stopControls()
    {
        GameManager? manager = GameManager.instance;
        if (manager.IsLive())
        {
            manager!.ControlsOff();
        }
    }

    /// <summary>Game time runs at 0.0001 of its speed.</summary>
    public void stopTime() => Time.TimeScale = PausedTimeScale;
}

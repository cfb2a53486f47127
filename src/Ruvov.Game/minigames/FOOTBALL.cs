using Ruvov.Runtime.Scene;

namespace Ruvov.Game.MiniGames;

/// <summary>The football screen's pause panel.</summary>
public sealed class FOOTBALL : Component
{
    /// <summary>The pause panel.</summary>
    public SceneObject? Pause;

    /// <summary>Shows the pause panel.</summary>
    public void PausePanal()
    {
        if (Pause.IsLive())
        {
            Pause!.SetActive(true);
        }
    }

    /// <summary>Time runs again (hiding the panel is left to the button's other bindings).</summary>
    public void PausePanalClosed() => Time.TimeScale = 1f;
}

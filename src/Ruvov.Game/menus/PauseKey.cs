namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// Escape presses the pause button while the game runs, and the resume button while the pause panel is
/// shown, so the key and the buttons do exactly the same. A pause button that is hidden or cannot be
/// pressed (a cutscene, a result panel) is not pressed by the key either.
/// </summary>
public sealed class PauseKey : Component
{
    /// <summary>The HUD's pause button.</summary>
    public Button? PauseButton;

    /// <summary>The pause panel's resume button.</summary>
    public Button? ResumeButton;

    /// <summary>The pause panel.</summary>
    public SceneObject? PausePanel;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!World.Input.GetKeyDown(Key.Escape))
        {
            return;
        }
        if (PausePanel.IsLive() && PausePanel!.ActiveInHierarchy)
        {
            Press(ResumeButton);
        }
        else
        {
            Press(PauseButton);
        }
    }

    private static void Press(Button? button)
    {
        if (button.IsLive() && button!.IsActiveAndEnabled && button.SceneObject.ActiveInHierarchy && button.EffectiveInteractable)
        {
            button.OnClick.Invoke();
        }
    }
}

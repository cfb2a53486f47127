using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Text;

/// <summary>Hands the main menu's play-button animation over from its state machine to a clip animation.</summary>
public sealed class MainMenuEvent : Component
{
    /// <summary>The state machine that <see cref="SetPlayButtonAnimation"/> disables.</summary>
    public Animator? MainMenuAnimator;

    /// <summary>The clip animation that <see cref="SetPlayButtonAnimation"/> enables.</summary>
    public ClipAnimation? anim;

    /// <summary>The info button (scene reference only).</summary>
    public SceneObject? infoBtn;

    /// <summary>Disables <see cref="MainMenuAnimator"/>, then enables <see cref="anim"/>.</summary>
    public void SetPlayButtonAnimation()
    {
        MainMenuAnimator!.Enabled = false;
        anim!.Enabled = true;
    }

    /// <summary>Does nothing.</summary>
    public void CloseInfoBtn()
    {
    }

    /// <summary>Does nothing.</summary>
    public void ShowInfoBtn()
    {
    }
}

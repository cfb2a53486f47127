using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Game.Text;

/// <summary>Opens the objectives panel through its state machine's bool "show" for ten seconds of game time, or opens and closes it on request.</summary>
public sealed class ObjectivesBehaviour : Component
{
    private const string ShowSequence = "show";

    /// <summary>The panel; its animation state machine has a bool "show" (true = shown).</summary>
    public SceneObject? objectivesPanel;

    /// <summary>Opens the panel now and closes it ten seconds of game time later.</summary>
    public void ShowObjectives() => StartSequence(show(), ShowSequence);

    /// <summary>Cancels every running "show" and closes the panel.</summary>
    public void StopObjectives()
    {
        StopSequence(ShowSequence);
        SetShow(false);
    }

    /// <summary>Closes the panel; a running "show" still closes it again when its time is up.</summary>
    public void CloseObjectives() => SetShow(false);

    private IEnumerator<Wait> show()
    {
        SetShow(true);
        yield return Wait.Seconds(10f);
        SetShow(false);
    }

    private void SetShow(bool value) => objectivesPanel!.GetComponent<Animator>()!.SetBool("show", value);
}

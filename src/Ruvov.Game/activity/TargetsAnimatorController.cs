using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Activities;

/// <summary>Opens its target (the bool "open" of its object's animation state machine) whenever it is switched on; closes it on request.</summary>
public sealed class TargetsAnimatorController : Component
{
    /// <summary>Closes the target.</summary>
    public void CloseTarget() => GetComponent<Animator>()?.SetBool("open", false);

    /// <inheritdoc />
    protected override void OnEnabled() => GetComponent<Animator>()?.SetBool("open", true);
}

using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// A door whose state machine gets the trigger "DoorOpen" when any collider enters the trigger volume;
/// the animation event <see cref="Event"/> freezes it and the next exit lets it run again.
/// </summary>
public sealed class Aimationcontroller : Component
{
    /// <summary>The door's state machine.</summary>
    public Animator? animator;

    /// <summary>Disables <see cref="animator"/>.</summary>
    public void Event()
    {
        if (animator.IsLive())
        {
            animator!.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (animator.IsLive())
        {
            animator!.SetTrigger("DoorOpen");
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (animator.IsLive())
        {
            animator!.Enabled = true;
        }
    }
}

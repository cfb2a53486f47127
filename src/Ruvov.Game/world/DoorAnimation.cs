#pragma warning disable CS8981, IDE1006 // Scene data and animation events bind to these exact names.
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// A door that swings open when any collider enters its trigger volume and is frozen in its pose by
/// the animation event <see cref="event1"/> until the next exit re-enables its state machine.
/// </summary>
public sealed class DoorAnimation : Component
{
    /// <summary>The door's state machine; replaced on the first frame by the one on the same object.</summary>
    public Animator? anim;

    /// <summary>Disables <see cref="anim"/>, freezing the door in its current pose.</summary>
    public void event1()
    {
        if (anim.IsLive())
        {
            anim!.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => anim = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (anim.IsLive())
        {
            anim!.SetTrigger("OpenDoor");
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (anim.IsLive())
        {
            anim!.Enabled = true;
            anim.SetBool("OpenDoor", true);
        }
    }
}

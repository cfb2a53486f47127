using System.Numerics;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Game.Activities;

/// <summary>
/// A shooter's shot: plays the hit sound and casts a ray along the shooter's forward axis; a hit on an
/// object tagged "Player" is logged. A shot neither damages nor fails anything by itself.
/// </summary>
public sealed class PlayerDamage : Component
{
    /// <summary>The component's own audio source, looked up on the first frame and on each shot.</summary>
    public AudioSource? hitSound;

    /// <summary>The length of the shot's ray.</summary>
    public float sightDistance;

    /// <summary>The height above the component's position at which the ray starts.</summary>
    public float heightMultiplier;

    /// <summary>Fires one shot.</summary>
    public void playerDie()
    {
        hitSound = GetComponent<AudioSource>();
        hitSound?.Play();
        Vector3 origin = Transform.Position + Vector3.UnitY * heightMultiplier;
        if (!World.Physics.Raycast(origin, Transform.Forward, out RaycastHit hit, sightDistance))
        {
            return;
        }
        SceneObject? struck = hit.Rigidbody is not null ? hit.Rigidbody.SceneObject : hit.Collider?.SceneObject;
        if (struck is not null && struck.CompareTag("Player"))
        {
            StartSequence(playerDead(), nameof(playerDead));
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => hitSound = GetComponent<AudioSource>();

    private IEnumerator<Wait> playerDead()
    {
        Debug.Log("AI Bullet hit");
        yield return Wait.Seconds(2);
    }
}

using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Holds a door open while the player is in its trigger volume: the bool "Open" on the first state
/// machine on this object or below. Colliders not tagged "Player" are ignored. The door closes when
/// the last of the player's colliders inside has left, so a player with two colliders that steps half
/// out does not get the door shut on it.
/// </summary>
public sealed class DoorTrigger : Component
{
    private int _playersInside;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other))
        {
            return;
        }
        _playersInside++;
        SetOpen(true);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other))
        {
            return;
        }
        _playersInside = Math.Max(0, _playersInside - 1);
        if (_playersInside == 0)
        {
            SetOpen(false);
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => _playersInside = 0;

    private static bool IsPlayer(Collider other) => other.IsLive() && other.SceneObject.CompareTag("Player");

    private void SetOpen(bool open) =>
        SceneObject.GetComponentInChildren<Animator>(includeInactive: true)?.SetBool("Open", open);
}

using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Something Ruvov's water blaster can knock down: the first hit after the object is switched on runs
/// <see cref="OnHit"/> (the backyard's targets close and count there); later hits do nothing until the
/// object is switched off and on again.
/// </summary>
public sealed class BlasterTarget : Component
{
    /// <summary>Runs once when the target is hit.</summary>
    public EventList? OnHit;

    /// <summary>Whether the target has been hit since it was last switched on.</summary>
    public bool Knocked { get; private set; }

    /// <summary>Whether a shot can still knock the target down: switched on and not hit yet.</summary>
    public bool Standing => !Knocked && Enabled && SceneObject.ActiveInHierarchy;

    /// <summary>Knocks the target down and runs <see cref="OnHit"/>; nothing when it is already down or switched off.</summary>
    public void Hit()
    {
        if (!Standing)
        {
            return;
        }
        Knocked = true;
        OnHit?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Knocked = false;
}

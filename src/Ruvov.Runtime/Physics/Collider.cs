using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

/// <summary>
/// A collision shape attached to a scene object. It belongs to the nearest <see cref="Rigidbody"/> on
/// its object or an ancestor; without one it is a static collider that stays where its transform puts
/// it (moving the transform by code moves it). Sizes are in the object's local units, scaled by the
/// transform's lossy scale. A trigger collider (<see cref="IsTrigger"/>) pushes nothing and is not hit
/// by rays by default; it raises <c>OnTriggerEnter</c>/<c>OnTriggerExit</c> (see <see cref="PhysicsWorld"/>).
/// A collider takes part while it is enabled and its object active; deactivating or destroying it
/// inside a trigger volume counts as leaving it. Non-finite sizes are ignored.
/// </summary>
public abstract partial class Collider : Component
{
    [SceneField]
    private bool _isTrigger;

    [SceneField]
    private Vector3 _center;

    /// <summary>Whether this collider is a trigger volume instead of a solid.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                if (Registered)
                {
                    World.PhysicsIfCreated?.OnTriggerFlagChanged(this);
                }
            }
        }
    }

    /// <summary>The centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (JitterMath.IsFinite(value))
            {
                SetShapeValue(ref _center, value);
            }
        }
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Registered)
            {
                World.PhysicsIfCreated?.Flush();
                return Attached;
            }
            return FindRigidbody(registeredOnly: false);
        }
    }

    /// <summary>The world-space box around the shape as its transform places it now.</summary>
    public Bounds Bounds
    {
        get
        {
            Transform t = Transform;
            Vector3 scale = t.LossyScale;
            Vector3 center = t.Position + Vector3.Transform(_center * scale, t.Rotation);
            return new Bounds(center, WorldExtents(t.Rotation, JitterMath.AbsScale(scale)));
        }
    }

    /// <inheritdoc />
    protected internal sealed override void OnEnabled() => World.Physics.Register(this);

    /// <inheritdoc />
    protected internal sealed override void OnDisabled() => World.PhysicsIfCreated?.Unregister(this);

    /// <inheritdoc />
    protected internal sealed override void OnDestroyed() => World.PhysicsIfCreated?.Unregister(this);

    /// <summary>Sets a value that shapes the collider and rebuilds the shape when it changed.</summary>
    private protected void SetShapeValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (Registered)
        {
            World.PhysicsIfCreated?.OnShapeChanged(this);
        }
    }

    /// <summary>The half size of the world box around the shape, for a world rotation and an absolute scale.</summary>
    private protected abstract Vector3 WorldExtents(Quaternion rotation, Vector3 absScale);

    /// <summary>Half-extents of a box of the given half size turned by a rotation.</summary>
    private protected static Vector3 RotatedExtents(Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }
}

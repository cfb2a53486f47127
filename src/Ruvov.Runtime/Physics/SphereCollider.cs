using System.Numerics;
using Jitter2.Collision.Shapes;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

/// <summary>A sphere collider: <see cref="Collider.Center"/> and <see cref="Radius"/>, scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField]
    private float _radius = 0.5f;

    /// <summary>The radius before scaling.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (float.IsFinite(value))
            {
                SetShapeValue(ref _radius, value);
            }
        }
    }

    internal float ScaledRadius(Vector3 absScale) =>
        MathF.Max(MathF.Abs(_radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)), JitterMath.MinSize);

    internal override RigidBodyShape BuildPrimitive(Vector3 absScale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new ColliderSphereShape(this, ScaledRadius(absScale));
    }

    private protected override Vector3 WorldExtents(Quaternion rotation, Vector3 absScale) => new(ScaledRadius(absScale));
}

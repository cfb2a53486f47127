using System.Numerics;
using Jitter2.Collision.Shapes;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

/// <summary>A box collider: <see cref="Collider.Center"/> and <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField]
    private Vector3 _size = Vector3.One;

    /// <summary>The full size of the box along the object's local axes, before scaling.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (JitterMath.IsFinite(value))
            {
                SetShapeValue(ref _size, value);
            }
        }
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 absScale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        Vector3 size = Vector3.Max(Vector3.Abs(_size) * absScale, new Vector3(JitterMath.MinSize));
        return new ColliderBoxShape(this, size.ToJitter());
    }

    private protected override Vector3 WorldExtents(Quaternion rotation, Vector3 absScale) =>
        RotatedExtents(rotation, Vector3.Abs(_size) * absScale * 0.5f);
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Physics;

/// <summary>
/// A capsule collider: <see cref="Collider.Center"/>, <see cref="Radius"/>, the full <see cref="Height"/>
/// (caps included) along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z). The height scales
/// with that axis of the lossy scale, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [SceneField]
    private float _radius = 0.5f;

    [SceneField]
    private float _height = 2f;

    [SceneField]
    private int _direction = 1;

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

    /// <summary>The full height including both caps, before scaling.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (float.IsFinite(value))
            {
                SetShapeValue(ref _height, value);
            }
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = X, 1 = Y, 2 = Z; other values are clamped.</summary>
    public int Direction
    {
        get => _direction;
        set => SetShapeValue(ref _direction, Math.Clamp(value, 0, 2));
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 absScale, out Quaternion axisRotation)
    {
        Measure(absScale, out float radius, out float length);
        axisRotation = DirectionRotation;
        return new ColliderCapsuleShape(this, radius, length);
    }

    private protected override Vector3 WorldExtents(Quaternion rotation, Vector3 absScale)
    {
        Measure(absScale, out float radius, out float length);
        Vector3 axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, Quaternion.Concatenate(DirectionRotation, rotation)));
        return axis * (length * 0.5f) + new Vector3(radius);
    }

    private Quaternion DirectionRotation => _direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    /// <summary>The scaled radius and the length of the straight part between the caps.</summary>
    private void Measure(Vector3 absScale, out float radius, out float length)
    {
        (float along, float across) = _direction switch
        {
            0 => (absScale.X, MathF.Max(absScale.Y, absScale.Z)),
            2 => (absScale.Z, MathF.Max(absScale.X, absScale.Y)),
            _ => (absScale.Y, MathF.Max(absScale.X, absScale.Z)),
        };
        radius = MathF.Max(MathF.Abs(_radius) * across, JitterMath.MinSize);
        length = MathF.Max(MathF.Abs(_height) * along - 2f * radius, JitterMath.MinSize);
    }
}

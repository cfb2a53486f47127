using System.Numerics;
using Jitter2.LinearMath;

namespace Ruvov.Runtime.Physics;

/// <summary>Conversions between System.Numerics and Jitter2 values (same axes, same quaternion convention).</summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    /// <summary>The absolute values of a scale, with a floor so that no shape becomes degenerate.</summary>
    public static Vector3 AbsScale(Vector3 s) => Vector3.Max(Vector3.Abs(s), new Vector3(MinSize));

    /// <summary>The smallest extent a shape may have.</summary>
    public const float MinSize = 1e-4f;
}

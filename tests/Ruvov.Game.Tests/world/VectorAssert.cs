using System.Numerics;

namespace Ruvov.Game.Tests.World;

/// <summary>Vector comparisons with a tolerance and a readable message.</summary>
internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string? what = null)
    {
        float d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"{what ?? "vector"}: expected {expected:F4}, found {actual:F4} (off by {d:F4}, allowed {tolerance})");
    }

    public static void Near(Vector3 expected, Vector3 actual) => Near(expected, actual, 1e-3f);

    /// <summary>Two rotations that turn things the same way (q and −q alike).</summary>
    public static void Near(Quaternion expected, Quaternion actual)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 0.9999f, $"rotation: expected {expected}, found {actual}");
    }

    public static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}

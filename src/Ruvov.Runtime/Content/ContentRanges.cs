using System.Globalization;
using System.Numerics;
using Ruvov.Runtime.Physics;

namespace Ruvov.Runtime.Content;

/// <summary>
/// The ranges of scene values that read well but would break the game: sizes and masses that must be
/// positive and of a size the physics can simulate, and a transform's scale. Values outside are
/// reported as problems of the file, so validation finds them before the game runs.
/// </summary>
public static class ContentRanges
{
    /// <summary>The largest collider size or radius, in metres.</summary>
    public const float MaxSize = 10_000f;

    /// <summary>The largest body mass, in kilograms.</summary>
    public const float MaxMass = 1_000_000f;

    /// <summary>The largest scale factor of a transform.</summary>
    public const float MaxScale = 100_000f;

    /// <summary>What is wrong with a member's value, or null when it is in range (or the member has no range).</summary>
    public static string? Check(Type owner, string member, object? value)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(member);
        string name = member.TrimStart('_');
        if (typeof(BoxCollider).IsAssignableFrom(owner) && Is(name, "Size") && value is Vector3 size)
        {
            return Positive(size, MaxSize, "a box collider's size");
        }
        if ((typeof(SphereCollider).IsAssignableFrom(owner) || typeof(CapsuleCollider).IsAssignableFrom(owner)) && Is(name, "Radius") && value is float radius)
        {
            return Positive(radius, MaxSize, "a collider's radius");
        }
        if (typeof(CapsuleCollider).IsAssignableFrom(owner) && Is(name, "Height") && value is float height)
        {
            return Positive(height, MaxSize, "a capsule's height");
        }
        if (typeof(Collider).IsAssignableFrom(owner) && Is(name, "Center") && value is Vector3 center
            && (MathF.Abs(center.X) > MaxSize || MathF.Abs(center.Y) > MaxSize || MathF.Abs(center.Z) > MaxSize))
        {
            return $"a collider's centre lies within ±{Text(MaxSize)} of its object, found {Text(center)}";
        }
        if (typeof(Rigidbody).IsAssignableFrom(owner) && Is(name, "Mass") && value is float mass)
        {
            return Positive(mass, MaxMass, "a body's mass");
        }
        return null;
    }

    /// <summary>What is wrong with a transform's scale, or null: every factor above 0 and at most <see cref="MaxScale"/>.</summary>
    public static string? CheckScale(Vector3 scale) => Positive(scale, MaxScale, "a scale");

    private static bool Is(string name, string expected) => string.Equals(name, expected, StringComparison.OrdinalIgnoreCase);

    private static string? Positive(float v, float max, string what) =>
        v > 0f && v <= max ? null : $"{what} runs above 0 up to {Text(max)}, found {Text(v)}";

    private static string? Positive(Vector3 v, float max, string what) =>
        v.X > 0f && v.Y > 0f && v.Z > 0f && v.X <= max && v.Y <= max && v.Z <= max
            ? null
            : $"{what} runs above 0 up to {Text(max)} on every axis, found {Text(v)}";

    private static string Text(float v) => v.ToString("G6", CultureInfo.InvariantCulture);

    private static string Text(Vector3 v) => $"[{Text(v.X)}, {Text(v.Y)}, {Text(v.Z)}]";
}

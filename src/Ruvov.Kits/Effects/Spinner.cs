using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Effects;

/// <summary>Turns its object steadily about its own axes (a menu's floating shapes), in degrees per second of game time.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second about the object's X, Y and Z axes.</summary>
    public Vector3 DegreesPerSecond { get; set; } = new(0f, 30f, 0f);

    /// <summary>How far the object bobs up and down, in world units (0: not at all).</summary>
    public float Bob { get; set; }

    private Vector3 _origin;

    /// <inheritdoc />
    protected override void OnEnabled() => _origin = Transform.LocalPosition;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
        if (Bob != 0f)
        {
            Transform.LocalPosition = _origin + new Vector3(0f, MathF.Sin((float)Time.Time * 1.7f) * Bob, 0f);
        }
    }
}

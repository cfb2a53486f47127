#pragma warning disable CS8981 // Scene data binds to this exact lower-case name.
using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>Spins its object about its own x axis at half a turn per second of game time (a wheel, a fan).</summary>
public sealed class rotationwheel : Component
{
    /// <summary>The turning rate in degrees per second of scaled game time.</summary>
    public const float DegreesPerSecond = 180f;

    /// <inheritdoc />
    protected override void OnFrame() =>
        Transform.Rotate(new Vector3(DegreesPerSecond * Time.DeltaTime, 0f, 0f));
}

using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Swings an object about the world position it had on its first frame, all three axes in phase:
/// offset = sin(<see cref="MovementSpeed"/> × game clock) × amplitude.
/// </summary>
public sealed class LevitateObject : Component
{
    /// <summary>The swing's angular speed in radians per second of game time.</summary>
    public float MovementSpeed = 0.5f;

    /// <summary>The swing's amplitude along world x.</summary>
    public float MaxXAxisMovement;

    /// <summary>The swing's amplitude along world y.</summary>
    public float MaxYAxisMovement;

    /// <summary>The swing's amplitude along world z.</summary>
    public float MaxZAxisMovement;

    private float StartXTransform;
    private float StartYTransform;
    private float StartZTransform;

    /// <summary>Places the object for the current game clock with the configured amplitudes.</summary>
    public void MoveXYZAxis() => SetTransformXYZ(MaxXAxisMovement, MaxYAxisMovement, MaxZAxisMovement);

    /// <summary>Places the object for the current game clock with the amplitudes <paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>.</summary>
    public void SetTransformXYZ(float x, float y, float z)
    {
        float s = MathF.Sin((float)(MovementSpeed * Time.Time));
        Transform.Position = new Vector3(StartXTransform + s * x, StartYTransform + s * y, StartZTransform + s * z);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Vector3 p = Transform.Position;
        StartXTransform = p.X;
        StartYTransform = p.Y;
        StartZTransform = p.Z;
    }

    /// <inheritdoc />
    protected override void OnFrame() => MoveXYZAxis();
}

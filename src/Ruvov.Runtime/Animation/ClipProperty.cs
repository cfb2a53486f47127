namespace Ruvov.Runtime.Animation;

/// <summary>What a clip curve animates.</summary>
public enum ClipProperty
{
    /// <summary>The local position (x, y, z).</summary>
    Position,
    /// <summary>The local rotation as Euler angles in degrees (x, y, z), interpolated angle by angle.</summary>
    Rotation,
    /// <summary>The local scale (x, y, z).</summary>
    Scale,
    /// <summary>The object's active flag (a value of 0.5 or more is active).</summary>
    Active,
    /// <summary>A property or field of a component, named by component kind and member name.</summary>
    Member,
}

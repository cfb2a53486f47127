namespace Ruvov.Runtime.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> turn a vector into a change of velocity at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons: the velocity changes by force / mass × fixed step.</summary>
    Force,

    /// <summary>An acceleration that ignores the mass: the velocity changes by acceleration × fixed step.</summary>
    Acceleration,

    /// <summary>An impulse: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>A change of velocity that ignores the mass.</summary>
    VelocityChange,
}

namespace Ruvov.Runtime.Timeline;

/// <summary>What an activation track leaves its object as when the player stops.</summary>
public enum TimelineActivationEnd
{
    /// <summary>Active or not as it was when playing began.</summary>
    Revert,
    /// <summary>Active.</summary>
    Active,
    /// <summary>Inactive.</summary>
    Inactive,
    /// <summary>As the last frame left it.</summary>
    Keep,
}

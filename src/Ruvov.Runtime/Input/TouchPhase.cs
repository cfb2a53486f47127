namespace Ruvov.Runtime.Input;

/// <summary>Where a touch is in its life, as seen in one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The finger was lifted since the last frame; reported for this one frame.</summary>
    Ended,
    /// <summary>The system took the touch away (focus loss); reported for this one frame.</summary>
    Canceled,
}

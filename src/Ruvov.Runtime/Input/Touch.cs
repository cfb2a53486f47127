using System.Numerics;

namespace Ruvov.Runtime.Input;

/// <summary>One finger on the screen in this frame.</summary>
public readonly record struct Touch
{
    /// <summary>The finger's id, stable for the life of the touch.</summary>
    public int FingerId { get; init; }

    /// <summary>Screen position in pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; init; }

    /// <summary>How far the finger moved since the last frame, in pixels (zero on <see cref="TouchPhase.Began"/>).</summary>
    public Vector2 DeltaPosition { get; init; }

    /// <summary>Where the touch is in its life this frame.</summary>
    public TouchPhase Phase { get; init; }

    /// <summary>1 for a single tap, 2 for the second of quick taps at about the same place, and so on.</summary>
    public int TapCount { get; init; }
}

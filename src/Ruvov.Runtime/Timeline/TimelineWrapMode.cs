namespace Ruvov.Runtime.Timeline;

/// <summary>What a timeline player does when it reaches the end of its asset.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stays on the last frame, still playing, until stopped or moved.</summary>
    Hold,
    /// <summary>Stops: activation tracks apply their end state (by default the active flags from before playing) and <c>Stopped</c> is raised.</summary>
    None,
    /// <summary>Starts over from 0.</summary>
    Loop,
}

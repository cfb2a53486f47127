namespace Ruvov.Runtime.Timeline;

/// <summary>A span of timeline time in seconds, from <see cref="Start"/> (included) to <see cref="End"/> (excluded).</summary>
public readonly record struct TimelineInterval(double Start, double End)
{
    /// <summary>Whether the time lies in the span.</summary>
    public bool Contains(double time) => time >= Start && time < End;
}

namespace Ruvov.Runtime.Timeline;

/// <summary>Shows its object exactly during its intervals while the timeline plays.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    /// <summary>A track with intervals in time order.</summary>
    public ActivationTrack(string name, string? path, IReadOnlyList<TimelineInterval> intervals, TimelineActivationEnd afterEnd = TimelineActivationEnd.Revert)
        : base(name, path)
    {
        Intervals = intervals;
        AfterEnd = afterEnd;
    }

    /// <summary>The spans the object is active in.</summary>
    public IReadOnlyList<TimelineInterval> Intervals { get; }

    /// <summary>What the object is left as when the player stops.</summary>
    public TimelineActivationEnd AfterEnd { get; }

    /// <inheritdoc />
    public override double End => Intervals.Count == 0 ? 0d : Intervals.Max(i => i.End);
}

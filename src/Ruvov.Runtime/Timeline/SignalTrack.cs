namespace Ruvov.Runtime.Timeline;

/// <summary>Raises signals and calls operations at times.</summary>
public sealed class SignalTrack : TimelineTrack
{
    /// <summary>A track with marks in time order.</summary>
    public SignalTrack(string name, string? path, IReadOnlyList<TimelineSignal> signals)
        : base(name, path)
    {
        Signals = signals;
    }

    /// <summary>The marks in time order.</summary>
    public IReadOnlyList<TimelineSignal> Signals { get; }

    /// <inheritdoc />
    public override double End => Signals.Count == 0 ? 0d : Signals.Max(s => s.Time);
}

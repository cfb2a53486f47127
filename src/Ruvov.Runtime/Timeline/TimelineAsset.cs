using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Timeline;

/// <summary>
/// A cutscene (<c>content/timelines/*.timeline.json</c>): a duration in seconds and tracks that show
/// objects, play clips, move objects, play sounds and raise signals over time. Shared by every
/// <see cref="TimelinePlayer"/> that plays it.
/// </summary>
public sealed partial class TimelineAsset : Asset
{
    private readonly TimelineTrack[] _tracks;

    /// <summary>A timeline built in code; a negative duration means the end of its last track item.</summary>
    public TimelineAsset(double duration, IEnumerable<TimelineTrack> tracks)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        _tracks = tracks.ToArray();
        Duration = duration >= 0d ? duration : _tracks.Select(t => t.End).DefaultIfEmpty(0d).Max();
    }

    /// <summary>The length in seconds.</summary>
    public double Duration { get; }

    /// <summary>The tracks in file order.</summary>
    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    internal TimelineTrack[] TrackArray => _tracks;
}

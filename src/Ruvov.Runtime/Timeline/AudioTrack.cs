namespace Ruvov.Runtime.Timeline;

/// <summary>
/// Plays sounds at times: on the bound object's <c>AudioSource</c> (which must be enabled), or as
/// one-shots when the track is bound to nothing. A sound starts only when playback passes its start;
/// moving the time past it (or stopping) stops it.
/// </summary>
public sealed class AudioTrack : TimelineTrack
{
    /// <summary>A track with sounds in time order.</summary>
    public AudioTrack(string name, string? path, IReadOnlyList<TimelineAudioClip> clips)
        : base(name, path)
    {
        Clips = clips;
    }

    /// <summary>The sounds in time order.</summary>
    public IReadOnlyList<TimelineAudioClip> Clips { get; }

    /// <inheritdoc />
    public override double End => Clips.Count == 0 ? 0d : Clips.Max(c => c.End);
}

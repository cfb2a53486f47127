namespace Ruvov.Runtime.Timeline;

/// <summary>Plays clips on its object (the clips' paths start there) over intervals; between clips the last one holds its final frame.</summary>
public sealed class AnimationTrack : TimelineTrack
{
    /// <summary>A track with clips in time order.</summary>
    public AnimationTrack(string name, string? path, IReadOnlyList<TimelineAnimationClip> clips)
        : base(name, path)
    {
        Clips = clips;
    }

    /// <summary>The clips in time order.</summary>
    public IReadOnlyList<TimelineAnimationClip> Clips { get; }

    /// <inheritdoc />
    public override double End => Clips.Count == 0 ? 0d : Clips.Max(c => c.End);
}

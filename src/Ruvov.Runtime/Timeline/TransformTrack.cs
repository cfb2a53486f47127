using Ruvov.Runtime.Animation;

namespace Ruvov.Runtime.Timeline;

/// <summary>Moves and turns its object through keyed local positions and rotations (Euler degrees) in timeline time.</summary>
public sealed class TransformTrack : TimelineTrack
{
    /// <summary>A track whose keys are held as a clip on the object itself.</summary>
    public TransformTrack(string name, string? path, AnimationClip keys)
        : base(name, path)
    {
        Keys = keys;
    }

    /// <summary>The keys, as a clip of "position" and "rotation" curves on the object.</summary>
    public AnimationClip Keys { get; }

    /// <inheritdoc />
    public override double End => Keys.Length;
}

namespace Ruvov.Runtime.Animation;

/// <summary>A state of a layer: the clip it plays (or none), its speed and whether it loops.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed, bool Loop)
{
    /// <summary>The clip's length in seconds, 0 without a clip.</summary>
    public float Length => Clip?.Length ?? 0f;
}

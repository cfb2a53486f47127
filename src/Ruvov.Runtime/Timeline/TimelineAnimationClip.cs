using Ruvov.Runtime.Animation;

namespace Ruvov.Runtime.Timeline;

/// <summary>A clip an animation track plays from <see cref="Start"/> to <see cref="End"/> at a speed; after its end it holds its last frame.</summary>
public sealed record TimelineAnimationClip(double Start, double End, AnimationClip Clip, float Speed);

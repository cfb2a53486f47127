using Ruvov.Runtime.Animation;

namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private AnimationScheduler? _animation;

    /// <summary>The animators, clip animations and timeline players the animation step advances.</summary>
    internal AnimationScheduler AnimationScheduler => _animation ??= new AnimationScheduler();

    partial void AdvanceAnimation()
    {
        _animation?.Advance(this, Time.DeltaTime, Time.UnscaledDeltaTime);
    }
}

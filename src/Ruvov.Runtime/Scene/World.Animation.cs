using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Audio;

namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private AnimationScheduler? _animation;
    private AudioSystem? _audio;

    /// <summary>The world's sound: voices, master volume, pause on focus loss, the back end.</summary>
    public AudioSystem Audio
    {
        get
        {
            if (_audio is null)
            {
                _audio = new AudioSystem(this);
                OnShutdown(_audio.StopAll);
            }
            return _audio;
        }
    }

    /// <summary>The animators, clip animations and timeline players the animation step advances.</summary>
    internal AnimationScheduler AnimationScheduler => _animation ??= new AnimationScheduler();

    // Sound first, so a voice started by this frame's animation is not advanced in the frame it starts.
    partial void AdvanceAnimation()
    {
        _audio?.Update(Time.UnscaledDeltaTime);
        _animation?.Advance(this, Time.DeltaTime, Time.UnscaledDeltaTime);
    }
}

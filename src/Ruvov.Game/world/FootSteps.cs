using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>Plays a footstep sound each time a walking clip's event calls <see cref="Step"/>; steps may overlap.</summary>
public sealed class FootSteps : Component
{
    /// <summary>The sound source on the same object, taken when the component is created.</summary>
    public AudioSource? audioSource;

    /// <summary>The footstep sound.</summary>
    public AudioClip? clip;

    /// <summary>Plays <see cref="clip"/> once on <see cref="audioSource"/>.</summary>
    public void Step()
    {
        if (audioSource.IsLive() && clip is not null)
        {
            audioSource!.PlayOneShot(clip);
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => audioSource = GetComponent<AudioSource>();
}

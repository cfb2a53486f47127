namespace Ruvov.Runtime.Audio;

/// <summary>
/// Where sound goes: the desktop host's device, or <see cref="SilentAudioBackend"/>. The
/// <see cref="AudioSystem"/> keeps the state (what plays, for how long, paused or not) and tells the
/// back end; a back end only mirrors it. Every call comes from the world's thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sound reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice.</summary>
    void Play(in AudioPlayRequest request);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Pauses a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Resumes a paused voice.</summary>
    void Resume(int voice);

    /// <summary>Changes the volume of a voice (before the master volume).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Changes whether a voice loops.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Sets the volume every voice is multiplied by, from 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once a frame with the real time step (streams refill here).</summary>
    void Update(float realStep);
}

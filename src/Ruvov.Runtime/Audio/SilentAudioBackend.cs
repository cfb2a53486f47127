namespace Ruvov.Runtime.Audio;

/// <summary>
/// A back end without a device, for tests and machines without sound: it keeps which voices play,
/// their volume, loop and pause state, and records every sound it was asked to play.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // The record is a list of values with room for a long session, so recording a sound allocates nothing.
    private readonly List<PlayedSound> _played = new(1024);
    private readonly Dictionary<int, VoiceState> _voices = [];

    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <summary>Every sound asked for, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The number of voices started and not stopped.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>The master volume last set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Whether a voice was started and not stopped.</summary>
    public bool IsActive(int voice) => _voices.ContainsKey(voice);

    /// <summary>Whether a voice is paused.</summary>
    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out VoiceState v) && v.Paused;

    /// <summary>The volume of a voice, or 0 when it does not play.</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out VoiceState v) ? v.Volume : 0f;

    /// <summary>Forgets the record of played sounds.</summary>
    public void ClearPlayed() => _played.Clear();

    /// <inheritdoc />
    public void Play(in AudioPlayRequest request)
    {
        _voices[request.Voice] = new VoiceState(request.Volume, request.Loop, false);
        _played.Add(new PlayedSound(request.Clip.Path, request.Volume, request.Loop, request.Time, request.OneShot, request.Source));
    }

    /// <inheritdoc />
    public void Stop(int voice) => _voices.Remove(voice);

    /// <inheritdoc />
    public void Pause(int voice) => Change(voice, v => v with { Paused = true });

    /// <inheritdoc />
    public void Resume(int voice) => Change(voice, v => v with { Paused = false });

    /// <inheritdoc />
    public void SetVolume(int voice, float volume) => Change(voice, v => v with { Volume = volume });

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop) => Change(voice, v => v with { Loop = loop });

    /// <inheritdoc />
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <inheritdoc />
    public void Update(float realStep)
    {
    }

    private void Change(int voice, Func<VoiceState, VoiceState> change)
    {
        if (_voices.TryGetValue(voice, out VoiceState v))
        {
            _voices[voice] = change(v);
        }
    }

    private readonly record struct VoiceState(float Volume, bool Loop, bool Paused);
}

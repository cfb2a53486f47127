using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Audio;

/// <summary>
/// The world's sound: every playing voice (a source's clip or a one-shot), the master volume and the
/// pause of all sound when the window loses focus, over a swappable <see cref="IAudioBackend"/>.
/// <para>
/// Sound runs in real time, as a device plays it: the time scale does not slow it, and a non-looping
/// voice ends once real time equal to its clip's length has passed while it was not paused, counted
/// from the frame after it started. The model keeps this state itself, so a machine without a device
/// behaves like one with.
/// </para>
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    // Room for the voices of a busy moment (a cutscene's sounds over a level's), so starting and ending
    // sounds in play does not grow the lists on the frame.
    private readonly List<Voice> _voices = new(32);
    private readonly Stack<Voice> _free = new(32);
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _masterVolume = 1f;
    private bool _paused;
    private bool _overlayPaused;
    private int _nextVoice = 1;

    internal AudioSystem(World world)
    {
        _world = world;
        for (int i = 0; i < 16; i++)
        {
            _free.Push(new Voice());
        }
    }

    /// <summary>The back end sound goes to; a <see cref="SilentAudioBackend"/> until the host sets one.</summary>
    public IAudioBackend Backend => _backend;

    /// <summary>The volume every voice is multiplied by, from 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            _backend.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Pauses every voice (the window lost focus); new sounds start paused until it is cleared.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
            {
                return;
            }
            bool was = IsSilenced;
            _paused = value;
            ApplySilence(was);
        }
    }

    /// <summary>
    /// Pauses every voice while an overlay covers the game (a full-screen ad), independently of
    /// <see cref="Paused"/>: sound goes on only when neither holds it.
    /// </summary>
    public bool OverlayPaused
    {
        get => _overlayPaused;
        set
        {
            if (_overlayPaused == value)
            {
                return;
            }
            bool was = IsSilenced;
            _overlayPaused = value;
            ApplySilence(was);
        }
    }

    /// <summary>Whether sound is held by either pause.</summary>
    public bool IsSilenced => _paused || _overlayPaused;

    /// <summary>The number of voices playing (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// Sends sound to another back end from now on; voices playing go on there from where they are. The
    /// world does not dispose back ends: the host that made one closes it.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend))
        {
            return;
        }
        foreach (Voice v in _voices)
        {
            _backend.Stop(v.Id);
        }
        _backend = backend;
        _backend.SetMasterVolume(_masterVolume);
        foreach (Voice v in _voices)
        {
            Send(v, v.Position);
        }
    }

    /// <summary>Plays a clip once at a volume, on no source (it cannot be stopped alone); returns the voice number.</summary>
    public int PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Start(null, clip, Math.Clamp(volume, 0f, 1f), loop: false, oneShot: true);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            End(i);
        }
    }

    internal int Start(AudioSource? owner, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        Voice v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Id = _nextVoice++;
        v.Owner = owner;
        v.Clip = clip;
        v.Volume = volume;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Position = 0d;
        v.PausedBySource = false;
        v.StartFrame = _world.Time.FrameCount;
        _voices.Add(v);
        Send(v, 0d);
        return v.Id;
    }

    internal bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    internal double PositionOf(int voice) => IndexOf(voice) is var i and >= 0 ? _voices[i].Position : 0d;

    internal bool HasVoices(AudioSource owner, bool oneShotsOnly)
    {
        foreach (Voice v in _voices)
        {
            if (ReferenceEquals(v.Owner, owner) && (!oneShotsOnly || v.OneShot))
            {
                return true;
            }
        }
        return false;
    }

    internal void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0)
        {
            End(i);
        }
    }

    /// <summary>Stops every voice of a source.</summary>
    internal void StopOwned(AudioSource owner)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_voices[i].Owner, owner))
            {
                End(i);
            }
        }
    }

    /// <summary>Pauses or resumes every voice of a source.</summary>
    internal void SetPaused(AudioSource owner, bool paused)
    {
        foreach (Voice v in _voices)
        {
            if (!ReferenceEquals(v.Owner, owner) || v.PausedBySource == paused)
            {
                continue;
            }
            v.PausedBySource = paused;
            if (IsSilenced)
            {
                continue;
            }
            if (paused)
            {
                _backend.Pause(v.Id);
            }
            else
            {
                _backend.Resume(v.Id);
            }
        }
    }

    /// <summary>Sends the volumes of a source's voices again (its volume or mute changed).</summary>
    internal void RefreshVolume(AudioSource owner)
    {
        foreach (Voice v in _voices)
        {
            if (ReferenceEquals(v.Owner, owner))
            {
                _backend.SetVolume(v.Id, EffectiveVolume(v));
            }
        }
    }

    internal void SetLoop(int voice, bool loop)
    {
        int i = IndexOf(voice);
        if (i >= 0 && _voices[i].Loop != loop)
        {
            _voices[i].Loop = loop;
            _backend.SetLoop(voice, loop);
        }
    }

    /// <summary>Advances every voice that is not paused by the real step and ends finished ones.</summary>
    internal void Update(float realStep)
    {
        if (!IsSilenced)
        {
            long frame = _world.Time.FrameCount;
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                Voice v = _voices[i];
                if (v.PausedBySource || v.StartFrame == frame)
                {
                    continue;
                }
                v.Position += realStep;
                if (v.Loop && v.Clip.Length > 0f)
                {
                    v.Position %= v.Clip.Length;
                }
                else if (!v.Loop && v.Position >= v.Clip.Length)
                {
                    End(i);
                }
            }
        }
        _backend.Update(realStep);
    }

    private void ApplySilence(bool was)
    {
        bool now = IsSilenced;
        if (was == now)
        {
            return;
        }
        foreach (Voice v in _voices)
        {
            if (v.PausedBySource)
            {
                continue;
            }
            if (now)
            {
                _backend.Pause(v.Id);
            }
            else
            {
                _backend.Resume(v.Id);
            }
        }
    }

    private void Send(Voice v, double offset)
    {
        string? source = v.Owner?.SceneObject?.Path;
        var request = new AudioPlayRequest(v.Id, v.Clip, EffectiveVolume(v), v.Loop, offset, v.OneShot, _world.Time.Time, source);
        _backend.Play(request);
        if (IsSilenced || v.PausedBySource)
        {
            _backend.Pause(v.Id);
        }
    }

    private static float EffectiveVolume(Voice v)
    {
        if (v.Owner is null)
        {
            return v.Volume;
        }
        return v.Owner.Mute ? 0f : v.Volume * v.Owner.Volume;
    }

    private int IndexOf(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice)
            {
                return i;
            }
        }
        return -1;
    }

    private void End(int index)
    {
        Voice v = _voices[index];
        _voices.RemoveAt(index);
        _backend.Stop(v.Id);
        v.Owner = null;
        v.Clip = null!;
        _free.Push(v);
    }

    private sealed class Voice
    {
        public int Id;
        public AudioSource? Owner;
        public AudioClip Clip = null!;
        public float Volume;
        public bool Loop;
        public bool OneShot;
        public double Position;
        public bool PausedBySource;
        public long StartFrame;
    }
}

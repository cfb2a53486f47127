using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Audio;

/// <summary>
/// Plays sounds from its object: its own <see cref="Clip"/> (one at a time, restarted by every
/// <see cref="Play"/>) and any number of overlapping one-shots. A disabled source, or one on an
/// inactive object, plays nothing: play calls do nothing, and disabling it stops what it plays.
/// Sound runs in real time (see <see cref="AudioSystem"/>): a non-looping clip stops after its length.
/// </summary>
public sealed class AudioSource : Component
{
    // Scene data lives in fields, so instantiating a copy keeps it.
    [SceneField]
    private AudioClip? _clip;
    [SceneField]
    private bool _loop;
    [SceneField]
    private float _volume = 1f;
    [SceneField]
    private bool _mute;
    [SceneField]
    private bool _playOnEnable;
    private int _voice;
    private bool _paused;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the clip playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _clip = value;
            StopMain();
        }
    }

    /// <summary>Whether the clip starts over at its end; changing it applies to the clip playing.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0)
            {
                World.Audio.SetLoop(_voice, value);
            }
        }
    }

    /// <summary>The volume from 0 to 1; one-shots are scaled by it too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == _volume)
            {
                return;
            }
            _volume = v;
            RefreshVolume();
        }
    }

    /// <summary>Whether the source is silenced (it keeps playing, at volume 0).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value)
            {
                return;
            }
            _mute = value;
            RefreshVolume();
        }
    }

    /// <summary>Whether the clip starts each time the source is enabled; false by default.</summary>
    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>Whether the clip or a one-shot is playing (paused ones do not count).</summary>
    public bool IsPlaying => !_paused && IsSounding;

    /// <summary>Whether the source was paused by <see cref="Pause"/> with something to resume.</summary>
    public bool IsPaused => _paused && IsSounding;

    /// <summary>How far into the clip playback is, in seconds; 0 when it does not play.</summary>
    public double PlaybackTime => _voice != 0 && SceneObject is not null ? World.Audio.PositionOf(_voice) : 0d;

    private bool IsSounding
    {
        get
        {
            if (SceneObject is null)
            {
                return false;
            }
            AudioSystem audio = World.Audio;
            if (_voice != 0 && !audio.IsPlaying(_voice))
            {
                _voice = 0;
            }
            return _voice != 0 || audio.HasVoices(this, oneShotsOnly: true);
        }
    }

    internal bool CanPlay => SceneObject is not null && Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Plays the clip from its start (restarting it if it plays); nothing without a clip or when disabled.</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay)
        {
            return;
        }
        StopMain();
        ClearPause();
        _voice = World.Audio.Start(this, _clip, 1f, _loop, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever plays, at a volume scaled by <see cref="Volume"/>; nothing when disabled.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (clip is null || !CanPlay)
        {
            return;
        }
        ClearPause();
        World.Audio.Start(this, clip, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f, loop: false, oneShot: true);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (SceneObject is null)
        {
            return;
        }
        World.Audio.StopOwned(this);
        _voice = 0;
        _paused = false;
    }

    /// <summary>Pauses what plays, to go on from there with <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (SceneObject is null || _paused)
        {
            return;
        }
        _paused = true;
        World.Audio.SetPaused(this, true);
    }

    /// <summary>Goes on with what <see cref="Pause"/> paused.</summary>
    public void Resume() => ClearPause();

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stop();

    private void ClearPause()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        World.Audio.SetPaused(this, false);
    }

    private void StopMain()
    {
        if (_voice != 0)
        {
            World.Audio.Stop(_voice);
            _voice = 0;
        }
    }

    private void RefreshVolume()
    {
        if (SceneObject is not null)
        {
            World.Audio.RefreshVolume(this);
        }
    }
}

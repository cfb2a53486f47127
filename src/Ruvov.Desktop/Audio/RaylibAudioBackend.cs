/*
 * Plays clips through raylib, keyed by the voice numbers the caller chooses. Play binds a number
 * to a Voice holding either a music stream or an alias of a cached sound, and the other calls look
 * the number up and do nothing when it is unknown. Update has to run regularly: it refills
 * streams, restarts looping sounds and retires voices that ended. Release frees a voice's raylib
 * handle and returns the Voice object to a pool for the next Play.
 */
using Raylib_cs;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Desktop.Audio;

/// <summary>
/// Sound through raylib's device. A clip is decoded once into a sound; every voice plays an alias of
/// it, so one clip can sound several times at once. A voice asked to loop from a file plays as a
/// stream, which loops without a gap (refilled in <see cref="Update"/>); a voice switched to looping
/// later restarts when it ends. The <see cref="AudioSystem"/> keeps the state; this only mirrors it.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by clip object, not by content, so two AudioClip instances of the same file are
    /// decoded separately. The sounds stay loaded until Dispose because playing aliases use their
    /// sample data.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly Stack<Voice> _free = new();
    /// <summary>
    /// Filled and emptied within one Update; kept as a field so that no new list is needed each
    /// frame.
    /// </summary>
    private readonly List<int> _finished = [];

    public bool IsAvailable => true;

    public void Play(in AudioPlayRequest request)
    {
        // A number that is still playing must be released first; otherwise the assignment at the
        // end would overwrite its entry and its stream or alias would not be unloaded.
        Stop(request.Voice);
        Voice v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Loop = request.Loop;
        v.Paused = false;
        if (request.Loop && request.Clip.FilePath is string path)
        {
            using var name = path.ToUtf8Buffer();
            v.Music = Raylib.LoadMusicStream(name.AsPointer());
            v.IsMusic = Raylib.IsMusicValid(v.Music);
        }
        else
        {
            v.IsMusic = false;
        }
        // IsMusic also decides which handle every later call uses. A looping file that raylib
        // cannot open as a stream arrives here with false and is tried as a decoded sound instead.
        if (v.IsMusic)
        {
            v.Music.Looping = true;
            Raylib.SetMusicVolume(v.Music, request.Volume);
            Raylib.PlayMusicStream(v.Music);
            if (request.Offset > 0)
            {
                Raylib.SeekMusicStream(v.Music, (float)request.Offset);
            }
        }
        else
        {
            Sound? sound = SoundOf(request.Clip);
            if (sound is null)
            {
                // Nothing is registered for this number, so later calls such as Pause or SetVolume
                // on it have no effect. The Voice goes straight back to the pool without Release,
                // as it holds no alias.
                _free.Push(v);
                return;
            }
            v.Sound = Raylib.LoadSoundAlias(sound.Value);
            Raylib.SetSoundVolume(v.Sound, request.Volume);
            Raylib.PlaySound(v.Sound);
        }
        _voices[request.Voice] = v;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out Voice? v))
        {
            Release(v);
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice? v) && !v.Paused)
        {
            v.Paused = true;
            if (v.IsMusic)
            {
                Raylib.PauseMusicStream(v.Music);
            }
            else
            {
                Raylib.PauseSound(v.Sound);
            }
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out Voice? v) && v.Paused)
        {
            v.Paused = false;
            if (v.IsMusic)
            {
                Raylib.ResumeMusicStream(v.Music);
            }
            else
            {
                Raylib.ResumeSound(v.Sound);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            if (v.IsMusic)
            {
                Raylib.SetMusicVolume(v.Music, volume);
            }
            else
            {
                Raylib.SetSoundVolume(v.Sound, volume);
            }
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            // Update reads this flag when a sound ends, so a sound needs nothing more. A stream
            // also needs its own Looping flag changed, which raylib sees at the next
            // UpdateMusicStream because the struct is passed anew each time.
            v.Loop = loop;
            if (v.IsMusic)
            {
                v.Music.Looping = loop;
            }
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update(float realStep)
    {
        foreach ((int id, Voice v) in _voices)
        {
            // raylib reports a paused sound as not playing, so without this skip a paused voice
            // would be restarted or retired as if it had ended.
            if (v.Paused)
            {
                continue;
            }
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (!v.Loop && !Raylib.IsMusicStreamPlaying(v.Music))
                {
                    _finished.Add(id);
                }
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop)
                {
                    Raylib.PlaySound(v.Sound);
                }
                else
                {
                    _finished.Add(id);
                }
            }
        }
        // Stop removes entries from _voices, so ended voices are only noted during the walk above
        // and stopped after it.
        foreach (int id in _finished)
        {
            Stop(id);
        }
        _finished.Clear();
    }

    public void Dispose()
    {
        // Aliases share the sample data of the sound they came from, so they are released before
        // the sounds are unloaded.
        foreach (Voice v in _voices.Values)
        {
            Release(v);
        }
        _voices.Clear();
        foreach (Sound s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }
        _sounds.Clear();
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out Sound s))
        {
            return s;
        }
        if (clip.FilePath is string path)
        {
            using var name = path.ToUtf8Buffer();
            s = Raylib.LoadSound(name.AsPointer());
        }
        else
        {
            s = FromSamples(clip);
        }
        // A failed clip is not cached, so each later Play of it tries to load it and warns again.
        // An empty sample array also ends here, through the default Sound from FromSamples.
        if (!Raylib.IsSoundValid(s))
        {
            Debug.LogWarning($"Sound '{clip.Path}' could not be read by the audio device; it stays silent.");
            return null;
        }
        _sounds[clip] = s;
        return s;
    }

    private static Sound FromSamples(AudioClip clip)
    {
        float[] samples = clip.GetSamples();
        if (samples.Length == 0)
        {
            return default;
        }
        // The array is pinned only for the call, which is enough because raylib copies the samples
        // into its own buffer. SampleCount is per channel: 88,200 interleaved floats in 2 channels
        // give 44,100.
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        _free.Push(v);
    }

    /// <summary>
    /// Pooled state of one playing voice. IsMusic tells which of Sound and Music is live; the other
    /// may be a stale handle from an earlier use and must not be touched. Play sets the three flags
    /// again each time an object is reused.
    /// </summary>
    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Loop;
        public bool Paused;
    }
}

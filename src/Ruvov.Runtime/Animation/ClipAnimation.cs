using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// Plays one named clip at a time on its object, without a state machine. A looping clip plays until
/// stopped; another one plays once, stays on its last frame and stops. With
/// <see cref="PlayAutomatically"/> the default <see cref="Clip"/> starts when the component is first
/// enabled, unless something else is already playing. Disabling the component freezes the clip where
/// it is; deactivating the object stops it.
/// </summary>
public sealed class ClipAnimation : Component, IAnimated, Content.IContentCheck
{
    private BindingTable? _table;
    private AnimationClip? _current;
    private BoundClip? _bound;
    private double _time;
    private double _windowFrom;
    private bool _includeFrom;
    private bool _startedOnce;

    // Scene data lives in fields, so instantiating a copy keeps it.
    [SceneField]
    private List<AnimationClip> _clips = [];
    [SceneField]
    private AnimationClip? _clip;
    [SceneField]
    private bool _playAutomatically = true;
    [SceneField]
    private float _speed = 1f;
    [SceneField]
    private AnimationTimeMode _timeMode;

    /// <summary>The clips this component can play by name.</summary>
    public List<AnimationClip> Clips
    {
        get => _clips;
        set => _clips = value ?? [];
    }

    /// <summary>The default clip, played by <see cref="Play()"/>.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>Whether the default clip starts when the component is first enabled; true by default.</summary>
    public bool PlayAutomatically
    {
        get => _playAutomatically;
        set => _playAutomatically = value;
    }

    /// <summary>Multiplies the time step (1 normal).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The speed must be a finite number.");
    }

    /// <summary>Which clock the clips follow; scaled game time by default.</summary>
    public AnimationTimeMode TimeMode
    {
        get => _timeMode;
        set => _timeMode = value;
    }

    /// <summary>Whether a clip is playing.</summary>
    public bool IsPlaying => _current is not null;

    /// <summary>The clip playing, or null.</summary>
    public AnimationClip? CurrentClip => _current;

    /// <summary>How long the current clip has played, in seconds of its own time.</summary>
    public double PlaybackTime => _time;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            return false;
        }
        Start(Clip);
        return true;
    }

    /// <summary>Plays the clip of that name from <see cref="Clips"/> (or the default clip); a clip already playing goes on without rewinding. False when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        AnimationClip? clip = Find(clipName);
        if (clip is null)
        {
            Debug.LogWarning($"{this}: no clip named '{clipName}' (clips: {string.Join(", ", AllClips().Select(c => c.Name))}).");
            return false;
        }
        Start(clip);
        return true;
    }

    /// <summary>Stops playing; the pose stays where it is.</summary>
    public void Stop()
    {
        _current = null;
        _bound = null;
    }

    /// <summary>Whether the clip of that name is the one playing.</summary>
    public bool IsPlayingClip(string clipName) => _current is not null && _current.Name == clipName;

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        World.AnimationScheduler.ClipAnimations.Add(this);
        if (!_startedOnce)
        {
            _startedOnce = true;
            if (PlayAutomatically && _current is null)
            {
                Play();
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        World.AnimationScheduler.ClipAnimations.Remove(this);
        if (Enabled)
        {
            Stop();
        }
    }

    void IAnimated.Advance(float scaledStep, float realStep)
    {
        AnimationClip? clip = _current;
        if (clip is null)
        {
            return;
        }
        _table ??= new BindingTable(SceneObject);
        _bound ??= _table.Bind(clip);
        double from = _windowFrom;
        _time += (TimeMode == AnimationTimeMode.Scaled ? scaledStep : realStep) * _speed;
        bool ended = !clip.Loop && _time >= clip.Length;
        _bound.Apply(_table, _time, clip.Loop);
        bool includeFrom = _includeFrom;
        _includeFrom = false;
        _windowFrom = _time;
        BoundClip bound = _bound;
        bound.FireEvents(from, _time, includeFrom, clip.Loop, this);
        if (ended && ReferenceEquals(_current, clip) && _time >= clip.Length)
        {
            Stop();
        }
    }

    private void Start(AnimationClip clip)
    {
        if (ReferenceEquals(_current, clip))
        {
            return;
        }
        _current = clip;
        _bound = null;
        _time = 0d;
        _windowFrom = 0d;
        _includeFrom = true;
    }

    // Called per switch of clip (a walk/stand change every few frames), so it walks the list by index:
    // no iterator, nothing allocated.
    private AnimationClip? Find(string name)
    {
        List<AnimationClip> clips = _clips;
        for (int i = 0; i < clips.Count; i++)
        {
            AnimationClip? c = clips[i];
            if (c is not null && c.Name == name)
            {
                return c;
            }
        }
        return _clip is not null && _clip.Name == name ? _clip : null;
    }

    private IEnumerable<AnimationClip> AllClips()
    {
        foreach (AnimationClip? c in Clips)
        {
            if (c is not null)
            {
                yield return c;
            }
        }
        if (Clip is not null)
        {
            yield return Clip;
        }
    }

    /// <inheritdoc />
    public IEnumerable<string> CheckContent()
    {
        var problems = new List<string>();
        var seen = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);
        foreach (AnimationClip? clip in Clips.Append(Clip))
        {
            if (clip is not null && seen.Add(clip))
            {
                BindingTable.Check(SceneObject, clip, problems);
            }
        }
        return problems;
    }
}

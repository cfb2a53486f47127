using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the scene: every frame (in the animation step, after
/// animators, so its tracks have the last word) the time advances by the step (scaled game time, or
/// real time with <see cref="TimeMode"/> Unscaled), the tracks are applied at the new time, and the
/// signals, clip events and sounds that playback passed fire once.
/// <para>
/// Setting <see cref="Time"/> moves playback without playing through: what lies between is skipped
/// (except retroactive signals) and playback goes on from there, so setting it just before the end
/// lets the rest play. At the end, <see cref="WrapMode"/> decides: Hold stays on the last frame (still
/// playing), Loop starts over, None stops. Stopping (at the end with None, or by <see cref="Stop"/>)
/// leaves each activation track's object as the track says (by default as it was before playing),
/// stops the track's sounds, sets the time back to 0 and raises <see cref="Stopped"/>.
/// Disabling the player, or playing another asset, stops the current one the same way without
/// raising <see cref="Stopped"/>.
/// </para>
/// </summary>
public sealed partial class TimelinePlayer : Component, IAnimated
{
    private double _time;

    // Scene data lives in fields, so instantiating a copy keeps it.
    [SceneField]
    private TimelineAsset? _asset;
    [SceneField]
    private List<TimelineBinding> _bindings = [];
    [SceneField]
    private List<TimelineSignalReceiver> _receivers = [];
    [SceneField]
    private EventList _stopped = new();
    [SceneField]
    private TimelineWrapMode _wrapMode = TimelineWrapMode.None;
    [SceneField]
    private bool _playOnEnable;
    [SceneField]
    private AnimationTimeMode _timeMode;

    /// <summary>The timeline to play; setting another one stops the one playing.</summary>
    public TimelineAsset? Asset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value))
            {
                return;
            }
            Finish(raiseStopped: false, applyEndState: true);
            _asset = value;
        }
    }

    /// <summary>Which object each track drives, by track name; a track not named here is found by its path.</summary>
    public List<TimelineBinding> Bindings
    {
        get => _bindings;
        set => _bindings = value ?? [];
    }

    /// <summary>What runs when the timeline raises a named signal.</summary>
    public List<TimelineSignalReceiver> Receivers
    {
        get => _receivers;
        set => _receivers = value ?? [];
    }

    /// <summary>Raised when playback stops: at the end with <see cref="TimelineWrapMode.None"/>, or by <see cref="Stop"/>.</summary>
    public EventList Stopped
    {
        get => _stopped;
        set => _stopped = value ?? new EventList();
    }

    /// <summary>What happens at the end; <see cref="TimelineWrapMode.None"/> (stop) by default.</summary>
    public TimelineWrapMode WrapMode
    {
        get => _wrapMode;
        set => _wrapMode = value;
    }

    /// <summary>Whether playback starts from 0 each time the player is enabled.</summary>
    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>Which clock playback follows; scaled game time by default.</summary>
    public AnimationTimeMode TimeMode
    {
        get => _timeMode;
        set => _timeMode = value;
    }

    /// <summary>
    /// The playback time in seconds. Setting it moves playback there (from 0 to the duration); what lies
    /// between is skipped, and playback goes on from the new time on the next frame.
    /// </summary>
    [NotSceneData]
    public new double Time
    {
        get => _time;
        set
        {
            double t = double.IsFinite(value) ? Math.Clamp(value, 0d, Math.Max(0d, Duration)) : 0d;
            if (_state != PlayState.Stopped && double.IsNaN(_jumpFrom))
            {
                _jumpFrom = _time;
            }
            _time = t;
            _windowFrom = t;
            _includeFrom = false;
            _moves++;
        }
    }

    /// <summary>The asset's length in seconds; 0 without one.</summary>
    public double Duration => _asset?.Duration ?? 0d;

    /// <summary>Whether playback runs (not stopped, not paused).</summary>
    public bool IsPlaying => _state == PlayState.Playing;

    /// <summary>Whether playback is paused.</summary>
    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Sets the object a track drives (replacing a binding of that track), for the next <see cref="Play()"/>.</summary>
    public void SetBinding(string track, SceneObject? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        Bindings.RemoveAll(b => b.Track == track);
        Bindings.Add(new TimelineBinding { Track = track, Object = target });
    }

    /// <summary>The object a track would drive now, or null.</summary>
    public SceneObject? GetBinding(string track)
    {
        ArgumentNullException.ThrowIfNull(track);
        TimelineTrack? t = _asset?.Tracks.FirstOrDefault(x => x.Name == track);
        return t is null ? BoundByName(track) : Resolve(t);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        World.AnimationScheduler.Timelines.Add(this);
        if (PlayOnEnable)
        {
            Time = 0d;
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        World.AnimationScheduler.Timelines.Remove(this);
        // A player being destroyed leaves the scene alone: the scene may be unloading around it.
        Finish(raiseStopped: false, applyEndState: !IsDestroyed);
    }

    private SceneObject? BoundByName(string track)
    {
        foreach (TimelineBinding b in Bindings)
        {
            if (b is not null && b.Track == track && b.Object.IsLive())
            {
                return b.Object;
            }
        }
        return null;
    }

    private SceneObject? Resolve(TimelineTrack track)
    {
        SceneObject? bound = BoundByName(track.Name);
        if (bound is not null || track.Path is null)
        {
            return bound;
        }
        Transform? below = SceneObject.Transform.Find(track.Path);
        if (below is not null)
        {
            return below.SceneObject;
        }
        int slash = track.Path.IndexOf('/', StringComparison.Ordinal);
        foreach (SceneObject o in World.AllObjects())
        {
            if (slash < 0)
            {
                if (o.Name == track.Path)
                {
                    return o;
                }
            }
            else if (o.Transform.Parent is null && o.Name == track.Path[..slash])
            {
                Transform? t = o.Transform.Find(track.Path[(slash + 1)..]);
                if (t is not null)
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    private void Warn(string message) => Debug.LogWarning($"{this}: {_asset?.Path}: {message}");
}

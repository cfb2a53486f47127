/*
 * Runs a timeline against the scene: Play binds the tracks to run objects, Advance moves the time
 * each frame and drives them, and Finish tears them down. Each frame first evaluates the runs at
 * the new time and then passes them the window of time just covered, so signals are raised after
 * the tracks are applied. Runs can call out to code that stops, restarts or moves this player, so
 * Advance remembers two counters and gives up the frame when either no longer matches. Stopping
 * resets the state before any callback runs.
 */
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Timeline;

public sealed partial class TimelinePlayer
{
    private PlayState _state;
    /// <summary>
    /// Set by Play and null while stopped.
    /// </summary>
    private TrackRun[]? _runs;
    /// <summary>
    /// The time up to which marks have been passed; the next frame's window begins here.
    /// </summary>
    private double _windowFrom;
    /// <summary>
    /// Whether the moment at the window's start is still due. It is true for a fresh playback, so a
    /// mark at 0 is raised, and false after a frame, so a mark on the border of two frames is not
    /// raised twice.
    /// </summary>
    private bool _includeFrom = true;
    /// <summary>
    /// Where a pending jump in time began, or NaN when there is none.
    /// </summary>
    private double _jumpFrom = double.NaN;
    /// <summary>
    /// Identifies one playback. Play and Finish both raise it: if a callback stops and restarts
    /// playback number 5, the counter becomes 7, and the interrupted frame can tell that it is
    /// outdated.
    /// </summary>
    private int _playback;
    private int _moves;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>
    /// Starts playback from <see cref="Time"/> (0 after a stop), binding the tracks to the scene now;
    /// resumes when paused; does nothing while playing, without an asset, or when the player is disabled.
    /// </summary>
    public void Play()
    {
        if (_state == PlayState.Playing)
        {
            return;
        }
        // Resuming keeps the existing runs and time, so the tracks are not bound again.
        if (_state == PlayState.Paused)
        {
            Resume();
            return;
        }
        if (_asset is null)
        {
            Warn("has no timeline to play");
            return;
        }
        if (!Enabled || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            return;
        }
        // Binding comes before the state change, so an exception while binding leaves the player
        // stopped.
        _runs = Bind(_asset);
        _state = PlayState.Playing;
        _playback++;
        _windowFrom = _time;
        _includeFrom = true;
        _jumpFrom = double.NaN;
    }

    /// <summary>Plays another timeline from 0; it replaces the current one, which stops without raising <see cref="Stopped"/>.</summary>
    public void Play(TimelineAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // Finish must run before the asset is swapped, so that the old tracks apply their end
        // state.
        Finish(raiseStopped: false, applyEndState: true);
        _asset = asset;
        // Needed even after Finish, which returns early when the player is already stopped and
        // then leaves the time untouched.
        _time = 0d;
        Play();
    }

    /// <summary>Stops playback: activation tracks apply their end state, sounds stop, the time goes back to 0 and <see cref="Stopped"/> is raised. Nothing when stopped already.</summary>
    public void Stop() => Finish(raiseStopped: true, applyEndState: true);

    /// <summary>Holds playback where it is.</summary>
    public void Pause()
    {
        if (_state == PlayState.Playing)
        {
            _state = PlayState.Paused;
        }
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void Resume()
    {
        if (_state == PlayState.Paused)
        {
            _state = PlayState.Playing;
        }
    }

    /// <summary>Applies the tracks at the current time now, instead of in the next frame's animation step.</summary>
    public void Evaluate()
    {
        // Works while paused too. It only applies the tracks; the window does not move and no
        // marks are passed.
        if (_runs is not null)
        {
            EvaluateRuns(_time, _playback);
        }
    }

    /// <summary>
    /// A paused playback still counts as the same one; only stopping or a new start ends it.
    /// </summary>
    internal bool IsPlayback(int playback) => _playback == playback && _state != PlayState.Stopped;

    void IAnimated.Advance(float scaledStep, float realStep)
    {
        if (_state != PlayState.Playing || _runs is null)
        {
            return;
        }
        int playback = _playback;
        int moves = _moves;
        if (!double.IsNaN(_jumpFrom))
        {
            double jumpedFrom = _jumpFrom;
            // Cleared before the runs are called, so a jump requested by one of their callbacks is
            // kept for the next frame.
            _jumpFrom = double.NaN;
            foreach (TrackRun run in _runs)
            {
                run.Jump(jumpedFrom, _time, this, playback);
                if (!IsPlayback(playback) || _moves != moves)
                {
                    return;
                }
            }
        }
        double duration = Duration;
        double from = _windowFrom;
        bool includeFrom = _includeFrom;
        double to = _time + (TimeMode == AnimationTimeMode.Scaled ? scaledStep : realStep);
        bool wrapped = false;
        bool ended = false;
        if (to >= duration)
        {
            // A looping timeline of zero length falls through to the other branch and stops, which
            // also keeps the remainder below from dividing by 0.
            if (WrapMode == TimelineWrapMode.Loop && duration > 0d)
            {
                wrapped = true;
                // Carries the surplus into the next round: with a duration of 4 s, a time of 4.2 s
                // becomes 0.2 s.
                to = (to - duration) % duration;
            }
            else
            {
                // Hold stays in the playing state at the final time, so Stopped is not raised
                // until something stops it.
                ended = WrapMode != TimelineWrapMode.Hold;
                to = duration;
            }
        }
        // The new position is stored before any run is called; storing it afterwards would
        // overwrite a change made by a callback.
        _time = to;
        _windowFrom = to;
        _includeFrom = false;

        if (!EvaluateRuns(to, playback) || _moves != moves)
        {
            return;
        }
        if (wrapped)
        {
            // A wrapped frame covers two windows. Going from 3.9 s to 0.2 s in a 4 s timeline
            // passes 3.9 to 4 and then 0 to 0.2, with 0 itself included because the new round has
            // not yet passed it.
            if (!PassRuns(from, duration, includeFrom, playback, moves) || !PassRuns(0d, to, true, playback, moves))
            {
                return;
            }
        }
        else if (!PassRuns(from, to, includeFrom, playback, moves))
        {
            return;
        }
        // Comes last so that marks at the very end are raised before the runs are torn down.
        if (ended)
        {
            Finish(raiseStopped: true, applyEndState: true);
        }
    }

    private bool EvaluateRuns(double time, int playback)
    {
        double duration = Duration;
        // The loop keeps hold of the array it started with, so a callback that stops the player
        // and clears the field does not break it; the check after each run then ends it.
        foreach (TrackRun run in _runs!)
        {
            run.Evaluate(time, duration);
            if (!IsPlayback(playback))
            {
                return false;
            }
        }
        return true;
    }

    private bool PassRuns(double from, double to, bool includeFrom, int playback, int moves)
    {
        // An empty window has nothing to pass, as in each later frame of a held timeline. One of
        // zero length still counts when its start is due, so a mark at 0 is raised even by a first
        // step of 0.
        if (to < from || (to == from && !includeFrom))
        {
            return true;
        }
        foreach (TrackRun run in _runs!)
        {
            run.Pass(from, to, includeFrom, this, playback);
            if (!IsPlayback(playback) || _moves != moves)
            {
                return false;
            }
        }
        return true;
    }

    private void Finish(bool raiseStopped, bool applyEndState)
    {
        if (_state == PlayState.Stopped)
        {
            return;
        }
        // The runs are kept locally and the fields reset first, so a Stopped handler sees time 0
        // and may call Play, and a nested Stop returns at once.
        TrackRun[]? runs = _runs;
        _runs = null;
        _state = PlayState.Stopped;
        _playback++;
        _time = 0d;
        _windowFrom = 0d;
        _includeFrom = true;
        _jumpFrom = double.NaN;
        if (runs is not null)
        {
            foreach (TrackRun run in runs)
            {
                run.Finish(applyEndState);
            }
        }
        if (raiseStopped)
        {
            try
            {
                // An exception from a handler is reported as an error of this component, unless
                // the world is set to rethrow, in which case it reaches the caller.
                Stopped?.Invoke();
            }
            catch (Exception ex) when (!World.RethrowComponentErrors)
            {
                World.ReportComponentError(this, ex);
            }
        }
    }

    /// <summary>
    /// Makes one run per usable track, in track order. Activation, animation and transform tracks
    /// without an object fall to the default case and are left out with a warning; audio and signal
    /// tracks get a run either way.
    /// </summary>
    private TrackRun[] Bind(TimelineAsset asset)
    {
        var runs = new List<TrackRun>();
        foreach (TimelineTrack track in asset.TrackArray)
        {
            SceneObject? target = Resolve(track);
            switch (track)
            {
                case ActivationTrack a when target is not null:
                    runs.Add(new ActivationRun(a, target));
                    break;
                case AnimationTrack a when target is not null:
                    runs.Add(new AnimationRun(a.Clips, target));
                    break;
                case TransformTrack t when target is not null:
                    // Transform keys are wrapped as one clip from 0 to their length at speed 1, so
                    // they need no run type of their own.
                    runs.Add(new AnimationRun([new TimelineAnimationClip(0d, t.Keys.Length, t.Keys, 1f)], target));
                    break;
                case AudioTrack a:
                    AudioSource? source = target?.GetComponent<AudioSource>();
                    if (target is not null && source is null)
                    {
                        Warn($"track '{track.Name}' is bound to '{target.Path}', which has no AudioSource; its sounds play as one-shots");
                    }
                    runs.Add(new AudioRun(a, source, World.Audio));
                    break;
                case SignalTrack s:
                    runs.Add(BindSignals(s, target));
                    break;
                default:
                    Warn($"track '{track.Name}' is bound to nothing (no binding of that name{(track.Path is null ? string.Empty : $", no object at \"{track.Path}\"")}); it is left out");
                    break;
            }
        }
        return [.. runs];
    }

    /// <summary>
    /// Resolves marks to the event lists and calls they will trigger. Both arrays run parallel to
    /// the track's signals, and an entry with nothing to trigger is an empty array, not null.
    /// Receivers added later are picked up only by the next binding.
    /// </summary>
    private SignalRun BindSignals(SignalTrack track, SceneObject? target)
    {
        var receivers = new EventList[track.Signals.Count][];
        var calls = new EventCall[track.Signals.Count][];
        for (int i = 0; i < track.Signals.Count; i++)
        {
            TimelineSignal s = track.Signals[i];
            receivers[i] = s.Signal is null ? [] : [.. Receivers.Where(r => r is not null && r.Signal == s.Signal && r.Events is not null).Select(r => r.Events)];
            calls[i] = [];
            if (s.Signal is not null && receivers[i].Length == 0)
            {
                Warn($"track '{track.Name}': no receiver for signal '{s.Signal}' at {s.Time} s");
            }
            if (s.Operation is null)
            {
                continue;
            }
            if (target is null)
            {
                Warn($"track '{track.Name}' calls `{s.Operation.Operation}` at {s.Time} s but is bound to nothing");
                continue;
            }
            var found = new List<EventCall>();
            foreach (Component c in target.Components)
            {
                // Each component that accepts the operation gets its own call, so one mark can
                // trigger several.
                if (!c.IsDestroyed && EventCall.TryCreate(c, s.Operation, out EventCall call))
                {
                    found.Add(call);
                }
            }
            if (found.Count == 0)
            {
                Warn($"track '{track.Name}': no component on '{target.Path}' has an operation `{s.Operation.Operation}` for the mark at {s.Time} s");
            }
            calls[i] = [.. found];
        }
        return new SignalRun(track, receivers, calls);
    }
}

/*
 * Turns the tracks of a timeline into per-playback objects that pose, show, sound and signal over
 * time. State that depends only on the current time goes through Evaluate, while things that must
 * happen once go through Pass, which receives the window of time just played. Jump handles a moved
 * time, and Finish undoes or ends what the run left in the scene. Pass and Jump can run listeners
 * that stop or restart the player, so the animation and signal runs compare the playback number
 * with the host after firing and give up once it no longer matches.
 */
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Timeline;

/// <summary>A track bound to the scene for one playback: made by <see cref="TimelinePlayer.Play()"/>, walked every frame without allocating.</summary>
internal abstract class TrackRun
{
    /// <summary>Applies the track's state at a time (active flags, poses).</summary>
    public virtual void Evaluate(double time, double duration)
    {
    }

    /// <summary>Fires what playback passed: (from, to], or [from, to] with <paramref name="includeFrom"/>.</summary>
    public virtual void Pass(double from, double to, bool includeFrom, TimelinePlayer host, int playback)
    {
    }

    /// <summary>The time was moved from one point to another without playing through.</summary>
    public virtual void Jump(double from, double to, TimelinePlayer host, int playback)
    {
    }

    /// <summary>Playback ended; <paramref name="applyEndState"/> is false when the player is being destroyed.</summary>
    public virtual void Finish(bool applyEndState)
    {
    }

    /// <summary>
    /// The window is open at its start so that adjoining windows never share a moment: an item at
    /// 2.0 passes in (1.9, 2.0] and not again in (2.0, 2.1]. With includeFrom an item exactly at
    /// the start counts too, such as one at 0. If to is less than from, nothing passes.
    /// </summary>
    protected static bool Passed(double at, double from, double to, bool includeFrom) =>
        (at > from || (includeFrom && at >= from)) && at <= to;
}

internal sealed class ActivationRun(ActivationTrack track, SceneObject target) : TrackRun
{
    /// <summary>
    /// Read at construction, so the run must be built before the first Evaluate changes the flag;
    /// Revert restores this value.
    /// </summary>
    private readonly bool _original = target.ActiveSelf;
    private readonly TimelineInterval[] _intervals = [.. track.Intervals];

    public override void Evaluate(double time, double duration)
    {
        bool active = false;
        foreach (TimelineInterval i in _intervals)
        {
            // On the last frame an interval reaching the end still counts, so holding keeps it shown.
            if (i.Contains(time) || (time >= duration && i.End >= duration && i.Start <= time))
            {
                active = true;
                break;
            }
        }
        // Set on every evaluation, so a change made elsewhere to the active flag lasts only until
        // the next one.
        target.SetActive(active);
    }

    public override void Finish(bool applyEndState)
    {
        if (!applyEndState)
        {
            return;
        }
        switch (track.AfterEnd)
        {
            case TimelineActivationEnd.Revert:
                target.SetActive(_original);
                break;
            case TimelineActivationEnd.Active:
                target.SetActive(true);
                break;
            case TimelineActivationEnd.Inactive:
                target.SetActive(false);
                break;
        }
    }
}

/// <summary>Clips on an object over intervals; the transform track is one such clip from 0.</summary>
internal sealed class AnimationRun : TrackRun
{
    private readonly TimelineAnimationClip[] _items;
    /// <summary>
    /// Parallel to the items: entry i is item i's clip bound through the shared table.
    /// </summary>
    private readonly BoundClip[] _bound;
    private readonly BindingTable _table;

    public AnimationRun(IReadOnlyList<TimelineAnimationClip> items, SceneObject target)
    {
        _items = [.. items];
        _table = new BindingTable(target);
        _bound = new BoundClip[_items.Length];
        for (int i = 0; i < _items.Length; i++)
        {
            _bound[i] = _table.Bind(_items[i].Clip);
        }
    }

    public override void Evaluate(double time, double duration)
    {
        // The last item in list order that has started wins, even where an earlier one still
        // overlaps it. Before the first start nothing is applied and the object keeps its pose.
        int current = -1;
        for (int i = 0; i < _items.Length; i++)
        {
            if (_items[i].Start <= time)
            {
                current = i;
            }
        }
        if (current < 0)
        {
            return;
        }
        TimelineAnimationClip item = _items[current];
        // Clamping to End holds the final pose through a gap: with Start 2, End 5 and Speed 2,
        // time 6 gives (5 - 2) * 2 = 6 seconds into the clip.
        double local = (Math.Min(time, item.End) - item.Start) * item.Speed;
        _bound[current].Apply(_table, local, item.Clip.Loop);
    }

    public override void Pass(double from, double to, bool includeFrom, TimelinePlayer host, int playback)
    {
        for (int i = 0; i < _items.Length; i++)
        {
            TimelineAnimationClip item = _items[i];
            // A window that starts exactly at End was already served by the one that ended there,
            // so it is skipped unless its start is included.
            if (to < item.Start || from > item.End || (from == item.End && !includeFrom))
            {
                continue;
            }
            double a = (Math.Max(from, item.Start) - item.Start) * item.Speed;
            double b = (Math.Min(to, item.End) - item.Start) * item.Speed;
            // A window that began before the item includes the clip's own start, so events at
            // local 0 fire. With Start 2 and Speed 2, the window (1.9, 2.1] becomes 0 to 0.2 with
            // 0 included.
            _bound[i].FireEvents(a, b, includeFrom || from < item.Start, item.Clip.Loop, host);
            if (!host.IsPlayback(playback))
            {
                return;
            }
        }
    }
}

internal sealed class AudioRun(AudioTrack track, AudioSource? source, AudioSystem audio) : TrackRun
{
    private readonly TimelineAudioClip[] _items = [.. track.Clips];
    /// <summary>
    /// Voice handle per clip, with 0 meaning that none is held.
    /// </summary>
    private readonly int[] _voices = new int[track.Clips.Count];

    public override void Pass(double from, double to, bool includeFrom, TimelinePlayer host, int playback)
    {
        for (int i = 0; i < _items.Length; i++)
        {
            TimelineAudioClip item = _items[i];
            if (Passed(item.Start, from, to, includeFrom))
            {
                // The clip may still sound from an earlier pass, for instance after a loop;
                // stopping it first keeps its handle from being overwritten while it plays.
                StopVoice(i);
                if (source is null)
                {
                    _voices[i] = audio.Start(null, item.Clip, item.Volume, item.Loop, oneShot: true);
                }
                else if (source.CanPlay)
                {
                    _voices[i] = audio.Start(source, item.Clip, item.Volume, item.Loop, oneShot: true);
                }
            }
            // Checked after the start, so a clip lying wholly inside one window starts and stops
            // in the same call. A clip whose End is not after its Start is not cut here and plays
            // on.
            if (_voices[i] != 0 && to >= item.End && item.End > item.Start)
            {
                StopVoice(i);
            }
        }
    }

    public override void Jump(double from, double to, TimelinePlayer host, int playback)
    {
        for (int i = 0; i < _items.Length; i++)
        {
            // Voices whose clip still covers the new time keep playing from where they are; a jump
            // into a clip starts no voice.
            if (_voices[i] != 0 && (to < _items[i].Start || to >= _items[i].End))
            {
                StopVoice(i);
            }
        }
    }

    /// <summary>
    /// Ignores applyEndState, so voices are stopped even when the player is being destroyed.
    /// </summary>
    public override void Finish(bool applyEndState)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            StopVoice(i);
        }
    }

    private void StopVoice(int i)
    {
        if (_voices[i] != 0)
        {
            audio.Stop(_voices[i]);
            _voices[i] = 0;
        }
    }
}

/// <summary>
/// Both receivers and calls are indexed by the signal's position in the track, so their order must
/// match it.
/// </summary>
internal sealed class SignalRun(SignalTrack track, EventList[][] receivers, EventCall[][] calls) : TrackRun
{
    private readonly TimelineSignal[] _signals = [.. track.Signals];

    public override void Pass(double from, double to, bool includeFrom, TimelinePlayer host, int playback)
    {
        for (int i = 0; i < _signals.Length; i++)
        {
            if (Passed(_signals[i].Time, from, to, includeFrom))
            {
                Fire(i, host);
                if (!host.IsPlayback(playback))
                {
                    return;
                }
            }
        }
    }

    public override void Jump(double from, double to, TimelinePlayer host, int playback)
    {
        for (int i = 0; i < _signals.Length; i++)
        {
            // Only forward jumps can fire: going from 5 back to 2 leaves no time that is both
            // after 5 and at most 2.
            if (_signals[i].Retroactive && Passed(_signals[i].Time, from, to, includeFrom: false))
            {
                Fire(i, host);
                if (!host.IsPlayback(playback))
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Runs the receiver lists first, then the operations. Playback is not checked in between, so a
    /// listener that stops the player does not cut short the rest of this signal.
    /// </summary>
    private void Fire(int i, TimelinePlayer host)
    {
        EventList[] lists = receivers[i];
        for (int k = 0; k < lists.Length; k++)
        {
            World world = host.World;
            try
            {
                lists[k].Invoke();
            }
            catch (Exception ex) when (!world.RethrowComponentErrors)
            {
                // Reporting the exception here lets the remaining lists and operations run; with
                // RethrowComponentErrors set, the filter lets it travel up to the caller instead.
                world.ReportComponentError(host, ex);
            }
        }
        EventCall[] ops = calls[i];
        for (int k = 0; k < ops.Length; k++)
        {
            ops[k].Invoke();
        }
    }
}

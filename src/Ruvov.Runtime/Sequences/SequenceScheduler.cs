using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Sequences;

/// <summary>
/// Runs the world's timed sequences and delayed calls. Each frame, in the sequence phase, every
/// sequence whose wait is over takes its next step; sequences waiting for the end of the frame
/// resume after rendering. Sequences started during a pass are not stepped again in that pass.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly World _world;
    private TimedSequence?[] _items = new TimedSequence?[64];
    private int _count;
    private bool _walking;

    internal SequenceScheduler(World world)
    {
        _world = world;
    }

    /// <summary>The number of sequences waiting.</summary>
    public int Count => _count;

    internal TimedSequence Start(Component owner, TimedSequence seq, bool runFirstStep)
    {
        if (!owner.IsActiveAndEnabled)
        {
            Diagnostics.Debug.LogWarning($"Sequence '{seq.Name ?? "(unnamed)"}' could not start: {owner} is not active and enabled.");
            seq.Stop();
            return seq;
        }
        owner.TrackSequence(seq);
        if (runFirstStep && !StepSafely(seq))
        {
            return seq;
        }
        Add(seq);
        return seq;
    }

    internal void StartDelayed(Component owner, TimedSequence seq, double delay)
    {
        if (!owner.IsActiveAndEnabled)
        {
            Diagnostics.Debug.LogWarning($"Delayed call '{seq.Name}' could not start: {owner} is not active and enabled.");
            seq.Stop();
            return;
        }
        owner.TrackSequence(seq);
        seq.Arm(_world, Wait.Seconds(delay));
        Add(seq);
    }

    /// <summary>Steps every sequence whose wait (other than end of frame) is over.</summary>
    internal void RunDue()
    {
        int n = _count;
        _walking = true;
        for (int i = 0; i < n; i++)
        {
            TimedSequence? s = _items[i];
            if (s is null || s.WaitKind == WaitKind.EndOfFrame)
            {
                continue;
            }
            if (!s.IsRunning)
            {
                _items[i] = null;
                continue;
            }
            if (s.IsDue(_world) && !StepSafely(s))
            {
                _items[i] = null;
            }
        }
        _walking = false;
        Compact();
    }

    /// <summary>Steps every sequence that waited for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        int n = _count;
        _walking = true;
        for (int i = 0; i < n; i++)
        {
            TimedSequence? s = _items[i];
            if (s is null || s.WaitKind != WaitKind.EndOfFrame)
            {
                continue;
            }
            if (!s.IsRunning || !StepSafely(s))
            {
                _items[i] = null;
            }
        }
        _walking = false;
        Compact();
    }

    private bool StepSafely(TimedSequence s)
    {
        try
        {
            return s.Step(_world);
        }
        catch (Exception ex) when (!_world.RethrowComponentErrors)
        {
            _world.ReportComponentError(s.Owner, ex);
            return false;
        }
    }

    private void Add(TimedSequence seq)
    {
        if (_count == _items.Length)
        {
            if (!_walking)
            {
                Compact();
            }
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }
        _items[_count++] = seq;
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < _count; i++)
        {
            TimedSequence? s = _items[i];
            if (s is not null && s.IsRunning)
            {
                _items[j++] = s;
            }
        }
        if (j < _count)
        {
            Array.Clear(_items, j, _count - j);
        }
        _count = j;
    }
}

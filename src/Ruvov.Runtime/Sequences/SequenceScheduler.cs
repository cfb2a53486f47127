using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Sequences;

/// <summary>
/// Runs the world's timed sequences and delayed calls. Each frame, in the sequence phase, every
/// sequence whose wait is over takes its next step; sequences waiting for the end of the frame
/// resume after rendering. Sequences started during a pass are not stepped again in that pass.
/// <para>
/// Waits on scaled seconds keep their wake time in an array beside the sequences, so a frame over
/// many waiting sequences is one scan of numbers; other waits are marked to be checked every frame.
/// </para>
/// </summary>
public sealed class SequenceScheduler
{
    private const double CheckEveryFrame = double.NegativeInfinity;
    private const double Never = double.PositiveInfinity;

    private readonly World _world;
    private TimedSequence?[] _items = new TimedSequence?[64];
    private double[] _wake = new double[64];
    private int _count;
    private bool _walking;
    private bool _holes;
    private readonly List<TimedSequence> _endOfFrame = [];
    private readonly List<TimedSequence> _endOfFrameRunning = [];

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

    /// <summary>Marks a stopped sequence so the next pass drops it.</summary>
    internal void OnStopped(TimedSequence seq)
    {
        int slot = seq.Slot;
        if (slot >= 0 && slot < _count && ReferenceEquals(_items[slot], seq))
        {
            _wake[slot] = CheckEveryFrame;
        }
    }

    /// <summary>Steps every sequence whose wait (other than end of frame) is over.</summary>
    internal void RunDue()
    {
        if (_count == 0)
        {
            return;
        }
        // No exception region around the scan: it would keep the loop's locals out of registers.
        // A failing step is caught inside Visit unless errors are rethrown (tests), which end the walk anyway.
        _walking = true;
        Scan(_world.Time.Time);
        _walking = false;
        if (_holes)
        {
            Compact();
        }
    }

    private void Scan(double now)
    {
        int n = _count;
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            int width = System.Numerics.Vector<double>.Count;
            var nowV = new System.Numerics.Vector<double>(now);
            while (i + width <= n)
            {
                var block = new System.Numerics.Vector<double>(_wake, i);
                if (System.Numerics.Vector.LessThanOrEqualAny(block, nowV))
                {
                    for (int k = i; k < i + width; k++)
                    {
                        if (_wake[k] <= now)
                        {
                            Visit(k);
                        }
                    }
                }
                i += width;
            }
        }
        for (; i < n; i++)
        {
            if (_wake[i] <= now)
            {
                Visit(i);
            }
        }
    }

    private void Visit(int i)
    {
        TimedSequence? s = _items[i];
        if (s is null)
        {
            return;
        }
        if (!s.IsRunning)
        {
            Remove(i);
            return;
        }
        if (s.WaitKind == WaitKind.EndOfFrame || !s.IsDue(_world))
        {
            return;
        }
        if (StepSafely(s))
        {
            SetWake(i, s);
        }
        else
        {
            Remove(i);
        }
    }

    /// <summary>Steps every sequence that waited for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }
        _endOfFrameRunning.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (TimedSequence s in _endOfFrameRunning)
        {
            int slot = s.Slot;
            if (!s.IsRunning || s.WaitKind != WaitKind.EndOfFrame)
            {
                continue;
            }
            if (StepSafely(s))
            {
                if (slot >= 0 && ReferenceEquals(_items[slot], s))
                {
                    SetWake(slot, s);
                }
            }
        }
        _endOfFrameRunning.Clear();
        if (_holes)
        {
            Compact();
        }
    }

    private void SetWake(int slot, TimedSequence s)
    {
        switch (s.WaitKind)
        {
            case WaitKind.Seconds:
                // Never this frame: the clock has already reached its value for this frame.
                _wake[slot] = s.WakeAt - TimedSequence.Tolerance > _world.Time.Time ? s.WakeAt - TimedSequence.Tolerance : CheckEveryFrame;
                break;
            case WaitKind.EndOfFrame:
                _wake[slot] = Never;
                _endOfFrame.Add(s);
                break;
            default:
                _wake[slot] = CheckEveryFrame;
                break;
        }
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
            if (!_walking && _holes)
            {
                Compact();
            }
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _wake, _wake.Length * 2);
            }
        }
        int slot = _count++;
        _items[slot] = seq;
        seq.Slot = slot;
        SetWake(slot, seq);
    }

    private void Remove(int i)
    {
        TimedSequence? s = _items[i];
        if (s is not null)
        {
            s.Slot = -1;
        }
        _items[i] = null;
        _wake[i] = Never;
        _holes = true;
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < _count; i++)
        {
            TimedSequence? s = _items[i];
            if (s is null)
            {
                continue;
            }
            if (!s.IsRunning)
            {
                s.Slot = -1;
                continue;
            }
            _items[j] = s;
            _wake[j] = _wake[i];
            s.Slot = j;
            j++;
        }
        Array.Clear(_items, j, _count - j);
        _count = j;
        _holes = false;
    }
}

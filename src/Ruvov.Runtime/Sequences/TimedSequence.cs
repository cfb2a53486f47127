using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Sequences;

/// <summary>
/// A routine running on a component: a C# iterator of <see cref="Wait"/>s. Its first step runs inside
/// the start call; later steps resume in the frame's sequence phase (or at the end of the frame).
/// It stops when finished, when stopped by handle or name, and when its owner is disabled,
/// deactivated or destroyed.
/// </summary>
public sealed class TimedSequence
{
    // Steps are floats summed into a double clock: 100 steps of 0.02 s must reach a 2 s wait.
    internal const double Tolerance = 1e-5;

    private readonly IEnumerator<Wait>? _routine;
    private readonly Action? _call;
    private readonly double _repeatEvery;

    internal WaitKind WaitKind;
    internal double WakeAt;
    internal long YieldFrame;
    internal object? WaitPayload;
    internal bool WaitInverted;
    internal int Slot = -1;

    internal TimedSequence(Component owner, string? name, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Name = name;
        _routine = routine;
    }

    internal TimedSequence(Component owner, string name, Action call, double repeatEvery)
    {
        Owner = owner;
        Name = name;
        _call = call;
        _repeatEvery = repeatEvery;
    }

    /// <summary>The component that runs this sequence.</summary>
    public Component Owner { get; }

    /// <summary>The name it was started under, or null.</summary>
    public string? Name { get; }

    /// <summary>Whether it has neither finished nor been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Whether this is a delayed call by operation name rather than an iterator.</summary>
    public bool IsDelayedCall => _call is not null;

    /// <summary>Stops the sequence; it runs no further step.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        _routine?.Dispose();
        Owner.SceneObject?.World.Sequences.OnStopped(this);
    }

    /// <summary>Runs one step; false when the sequence is over.</summary>
    internal bool Step(World world)
    {
        if (!IsRunning)
        {
            return false;
        }
        if (_call is not null)
        {
            _call();
            if (_repeatEvery > 0 && IsRunning)
            {
                Arm(world, Wait.Seconds(_repeatEvery));
                return true;
            }
            IsRunning = false;
            return false;
        }
        bool more;
        try
        {
            more = _routine!.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }
        if (!more || !IsRunning)
        {
            IsRunning = false;
            return false;
        }
        Arm(world, _routine.Current);
        return true;
    }

    /// <summary>Sets the wait that must end before the next step.</summary>
    internal void Arm(World world, Wait wait)
    {
        WaitKind = wait.Kind;
        YieldFrame = world.Time.FrameCount;
        WaitPayload = wait.Payload;
        WaitInverted = wait.Amount > 0 && wait.Kind == WaitKind.Until;
        WakeAt = wait.Kind switch
        {
            WaitKind.Seconds => world.Time.Time + wait.Amount,
            WaitKind.RealSeconds => world.Time.UnscaledTime + wait.Amount,
            _ => 0,
        };
    }

    /// <summary>Whether the wait is over in the sequence phase of the current frame.</summary>
    internal bool IsDue(World world)
    {
        if (world.Time.FrameCount <= YieldFrame)
        {
            return false;
        }
        switch (WaitKind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Seconds:
                return world.Time.Time >= WakeAt - Tolerance;
            case WaitKind.RealSeconds:
                return world.Time.UnscaledTime >= WakeAt - Tolerance;
            case WaitKind.Until:
                return ((Func<bool>)WaitPayload!)() != WaitInverted;
            case WaitKind.Sequence:
                return !((TimedSequence)WaitPayload!).IsRunning;
            default:
                return false;
        }
    }
}

namespace Ruvov.Runtime.Sequences;

/// <summary>
/// What a step of a <see cref="TimedSequence"/> yields: how long it waits before the next step.
/// A value type, so a running sequence allocates nothing per frame.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Amount;
    internal readonly object? Payload;

    private Wait(WaitKind kind, double amount, object? payload)
    {
        Kind = kind;
        Amount = amount;
        Payload = payload;
    }

    /// <summary>Waits until the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Waits until the end of this frame, after rendering.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Waits the given seconds of scaled game time; ends on the first frame at or after that time (never this frame).</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Waits the given seconds of real time.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Waits until the condition holds; tested once a frame from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Waits while the condition holds.</summary>
    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Until, 1, condition);
    }

    /// <summary>Waits until another sequence has finished or been stopped.</summary>
    public static Wait For(TimedSequence sequence) => new(WaitKind.Sequence, 0, sequence ?? throw new ArgumentNullException(nameof(sequence)));

    /// <inheritdoc />
    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"Wait.Seconds({Amount})",
        WaitKind.RealSeconds => $"Wait.RealSeconds({Amount})",
        _ => "Wait." + Kind,
    };
}

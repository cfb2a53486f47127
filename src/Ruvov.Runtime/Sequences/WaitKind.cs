namespace Ruvov.Runtime.Sequences;

/// <summary>What a <see cref="Wait"/> waits for.</summary>
public enum WaitKind : byte
{
    /// <summary>The next frame (also what <c>default(Wait)</c> means).</summary>
    NextFrame,
    /// <summary>Seconds of scaled game time.</summary>
    Seconds,
    /// <summary>Seconds of real time, unaffected by the time scale.</summary>
    RealSeconds,
    /// <summary>The end of this frame, after rendering.</summary>
    EndOfFrame,
    /// <summary>Until a condition holds, tested once a frame.</summary>
    Until,
    /// <summary>Until another sequence has finished.</summary>
    Sequence,
}

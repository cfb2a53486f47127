namespace Ruvov.Runtime.Diagnostics;

/// <summary>
/// Keeps the latest lines in memory, for tests and the in-game console. Past its capacity the oldest
/// lines are dropped, so a long session does not grow without bound.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _lock = new();

    /// <summary>A sink keeping at most <paramref name="capacity"/> lines.</summary>
    public MemoryLogSink(int capacity = 10_000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    /// <summary>The most lines kept.</summary>
    public int Capacity { get; }

    /// <summary>How many lines were dropped because the sink was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>A snapshot of the lines written so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_lock) { return _entries.ToArray(); } }
    }

    /// <summary>The messages written so far, in order.</summary>
    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToArray();

    /// <summary>Whether a line with exactly this message was written.</summary>
    public bool Contains(string message, LogLevel? level = null) =>
        Entries.Any(e => e.Message == message && (level is null || e.Level == level));

    /// <summary>Lines of the given level.</summary>
    public IReadOnlyList<LogEntry> OfLevel(LogLevel level) => Entries.Where(e => e.Level == level).ToArray();

    /// <summary>Forgets every line.</summary>
    public void Clear()
    {
        lock (_lock) { _entries.Clear(); }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            if (_entries.Count >= Capacity)
            {
                // Drop a tenth at once so a full sink does not shift the list on every line.
                int drop = Math.Max(1, Capacity / 10);
                _entries.RemoveRange(0, drop);
                Dropped += drop;
            }
            _entries.Add(new LogEntry(level, message));
        }
    }
}

namespace Ruvov.Runtime.Diagnostics;

/// <summary>Keeps every line in memory, for tests and the in-game console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _lock = new();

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
        lock (_lock) { _entries.Add(new LogEntry(level, message)); }
    }
}

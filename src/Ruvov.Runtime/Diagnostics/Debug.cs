namespace Ruvov.Runtime.Diagnostics;

/// <summary>
/// The game's debug log. Lines go to every process-wide sink (console, log file) and to the
/// in-memory sink of the world current on the calling thread, so parallel tests read only their own lines.
/// Callable from any thread; sinks are called on the logging thread and must be thread-safe. A sink that
/// throws loses that line only.
/// </summary>
public static class Debug
{
    private static volatile ILogSink[] _sinks = [];
    private static readonly Lock Gate = new();

    /// <summary>Adds a process-wide sink.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate) { _sinks = [.. _sinks, sink]; }
    }

    /// <summary>Removes a process-wide sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) { _sinks = _sinks.Where(s => s != sink).ToArray(); }
    }

    /// <summary>Logs a plain line.</summary>
    public static void Log(object? message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning.</summary>
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error.</summary>
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    /// <summary>Logs a line of the given level.</summary>
    public static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "Null";
        foreach (ILogSink sink in _sinks)
        {
            try { sink.Write(level, text); }
#pragma warning disable CA1031 // a broken sink must not break the game
            catch (Exception) { }
#pragma warning restore CA1031
        }
        Scene.World.Current?.Log.Write(level, text);
    }
}

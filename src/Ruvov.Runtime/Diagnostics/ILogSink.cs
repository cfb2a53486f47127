namespace Ruvov.Runtime.Diagnostics;

/// <summary>Receives debug log lines. Sinks are called on the thread that logged.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}

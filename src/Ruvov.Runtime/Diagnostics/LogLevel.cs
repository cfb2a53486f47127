namespace Ruvov.Runtime.Diagnostics;

/// <summary>Severity of a debug log line.</summary>
public enum LogLevel
{
    /// <summary>A plain diagnostic line.</summary>
    Info,
    /// <summary>Something unexpected that the game survives.</summary>
    Warning,
    /// <summary>A failure: a broken component step, bad content.</summary>
    Error,
}

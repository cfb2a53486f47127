using System.Globalization;
using System.Text;
using Ruvov.Runtime.Storage;

namespace Ruvov.Runtime.Diagnostics;

/// <summary>
/// Appends log lines to <c>ruvov.log</c> in the data folder, each flushed to the file as it is written,
/// so a crash keeps every line before it. Thread-safe. If the folder or file disappears the sink
/// creates them again; if the disk refuses, lines are dropped (the game goes on) and opening is retried
/// at most once a second.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private const long RecheckMilliseconds = 1000;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private long _nextCheck;
    private bool _disposed;

    /// <summary>A sink writing <c>ruvov.log</c> in the given folder (created when missing).</summary>
    public FileLogSink(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), DataPaths.LogFileName);
        lock (_gate)
        {
            TryOpen();
            _nextCheck = Environment.TickCount64 + RecheckMilliseconds;
        }
    }

    /// <summary>The log file.</summary>
    public string FilePath { get; }

    /// <summary>How many lines could not be written so far.</summary>
    public int DroppedLines { get; private set; }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        string line = Format(DateTime.UtcNow, level, message);
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            long now = Environment.TickCount64;
            if (now >= _nextCheck)
            {
                _nextCheck = now + RecheckMilliseconds;
                if (_writer is null || !File.Exists(FilePath))
                {
                    TryOpen();
                }
            }
            if (_writer is null)
            {
                DroppedLines++;
                return;
            }
            if (!TryWriteLine(line) && !(TryOpen() && TryWriteLine(line)))
            {
                DroppedLines++;
            }
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    /// <summary>One line as written: UTC time, level, message.</summary>
    internal static string Format(DateTime utc, LogLevel level, string message)
    {
        string tag = level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        return string.Create(CultureInfo.InvariantCulture, $"{utc:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} [{tag}] {message}");
    }

    private bool TryWriteLine(string line)
    {
        if (_writer is null)
        {
            return false;
        }
        try
        {
            _writer.WriteLine(line);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Close();
            return false;
        }
    }

    private bool TryOpen()
    {
        Close();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Close()
    {
        if (_writer is null)
        {
            return;
        }
        try
        {
            _writer.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Buffered bytes are already flushed per line; a failing close loses nothing new.
        }
        _writer = null;
    }
}

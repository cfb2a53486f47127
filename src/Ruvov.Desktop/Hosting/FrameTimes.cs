using System.Diagnostics;
using System.Globalization;

namespace Ruvov.Desktop.Hosting;

/// <summary>
/// The frame-time probe of <c>--frame-times PATH</c>: the time from the process's start to the end of
/// the first frame, then one line per frame with its number, the active scene and its time on the main
/// thread in milliseconds (the wait for the display included unless --no-vsync).
/// </summary>
internal sealed class FrameTimes : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Stopwatch _frame = new();
    private long _count;

    private FrameTimes(StreamWriter writer)
    {
        _writer = writer;
    }

    /// <summary>A probe writing to the path, or null when none was asked for.</summary>
    public static FrameTimes? Open(string? path)
    {
        if (path is null)
        {
            return null;
        }
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return new FrameTimes(new StreamWriter(full, append: false));
    }

    /// <summary>Marks the start of a frame.</summary>
    public void Begin() => _frame.Restart();

    /// <summary>Marks the end of a frame in the given scene.</summary>
    public void End(string scene)
    {
        _frame.Stop();
        _count++;
        if (_count == 1)
        {
            double sinceStart = MillisecondsSinceProcessStart();
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-after-start-ms {sinceStart:F1}"));
        }
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_count} {scene} {_frame.Elapsed.TotalMilliseconds:F2}"));
    }

    public void Dispose() => _writer.Dispose();

    /// <summary>
    /// Milliseconds since the kernel started this process (Linux: its start tick in /proc/self/stat on the
    /// boot clock, 10 ms steps, against the monotonic clock); elsewhere from the process's start time.
    /// </summary>
    private static double MillisecondsSinceProcessStart()
    {
        if (OperatingSystem.IsLinux())
        {
            string stat = File.ReadAllText("/proc/self/stat");
            string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // Field 22 of the whole line is the 20th after the command name; the kernel counts 100 ticks a second.
            double startSeconds = long.Parse(fields[19], CultureInfo.InvariantCulture) / 100.0;
            double nowSeconds = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            return (nowSeconds - startSeconds) * 1000.0;
        }
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }
}

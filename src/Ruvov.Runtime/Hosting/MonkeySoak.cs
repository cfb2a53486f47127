using System.Diagnostics;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Hosting;

/// <summary>
/// A soak of the game under a <see cref="MonkeyPlayer"/>, headless: every scene of the build list in
/// turn gets a share of frames (the game may lead elsewhere on its own), over and over until the time is
/// up. It counts errors that escaped components and frames, measures the longest frame after the first
/// round (the warm-up: first loads compile code) and samples the managed heap to give its growth per hour.
/// A game that quits is started again.
/// </summary>
public sealed class MonkeySoak
{
    /// <summary>What to soak and for how long.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The data folder the game keeps its store and log in (a scratch one).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The seed of the player's choices and of the game's random numbers.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>How long to play, in real time.</summary>
    public TimeSpan Duration { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Whole passes over the build list after which the soak stops even before <see cref="Duration"/> (null: none).</summary>
    public int? Rounds { get; init; }

    /// <summary>Frames each scene is played before the next one is loaded.</summary>
    public int FramesPerScene { get; init; } = 600;

    /// <summary>The game time each frame advances.</summary>
    public float Step { get; init; } = 1f / 60f;

    /// <summary>How often the heap is sampled, in real time.</summary>
    public TimeSpan SampleEvery { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Called with a line of progress now and then (null: quiet).</summary>
    public Action<string>? Progress { get; init; }

    /// <summary>Plays until the time is up and reports.</summary>
    public MonkeySoakReport Run()
    {
        var report = new MonkeySoakReport();
        var monkey = new MonkeyPlayer(Seed);
        BuildList scenes = BuildList.Load(ContentRoot);
        var clock = Stopwatch.StartNew();
        var frameClock = new Stopwatch();
        var samples = new List<(double Seconds, long Bytes)>();
        TimeSpan nextSample = TimeSpan.Zero;
        World? world = null;
        int index = 0;
        bool warm = false;
        try
        {
            while (clock.Elapsed < Duration && !(Rounds is int rounds && report.Rounds >= rounds))
            {
                if (world is null || world.QuitRequested)
                {
                    if (world is not null)
                    {
                        report.Restarts++;
                        world.Shutdown();
                    }
                    world = new World(new WorldOptions { ContentRoot = ContentRoot, DataDirectory = DataDirectory, RandomSeed = Seed });
                    world.Input.Source = monkey.Input;
                }
                string scene = scenes.NameAt(index);
                monkey.Reset();
                if (!Play(world, scene, index, monkey, frameClock, report, warm, clock))
                {
                    world.Dispose();
                    world = null;
                }
                report.ScenesPlayed++;
                index = (index + 1) % scenes.Count;
                if (index == 0)
                {
                    warm = true;
                    report.Rounds++;
                }
                if (warm && clock.Elapsed >= nextSample)
                {
                    samples.Add((clock.Elapsed.TotalSeconds, HeapAfterCollection()));
                    nextSample = clock.Elapsed + SampleEvery;
                    Progress?.Invoke($"{clock.Elapsed:hh\\:mm\\:ss} {report.Frames} frames, {report.UnhandledErrors} unhandled errors, longest frame after warm-up {report.LongestFrameMs:F1} ms ({report.LongestFrameWhere}), heap {samples[^1].Bytes / 1024.0 / 1024.0:F1} MiB");
                }
            }
        }
        finally
        {
            world?.Shutdown();
        }
        report.Clicks = monkey.Clicks;
        report.Actions = monkey.Actions;
        report.Elapsed = clock.Elapsed;
        report.GameSeconds = report.Frames * (double)Step;
        if (samples.Count == 0 || clock.Elapsed.TotalSeconds - samples[^1].Seconds > 1)
        {
            samples.Add((clock.Elapsed.TotalSeconds, HeapAfterCollection()));
        }
        report.HeapSamples = samples.Count;
        report.HeapFirstBytes = samples[0].Bytes;
        report.HeapLastBytes = samples[^1].Bytes;
        report.HeapGrowthPerHourBytes = Slope(samples) * 3600.0;
        return report;
    }

    private bool Play(World world, string scene, int index, MonkeyPlayer monkey, Stopwatch frameClock, MonkeySoakReport report, bool warm, Stopwatch clock)
    {
        int errorsBefore = world.ComponentErrorCount;
        try
        {
            world.Scenes.LoadNow(index);
            for (int f = 0; f < FramesPerScene && !world.QuitRequested && clock.Elapsed < Duration; f++)
            {
                world.MakeCurrent();
                monkey.BeforeFrame(world);
                frameClock.Restart();
                world.RunFrame(Step);
                frameClock.Stop();
                report.Frames++;
                double ms = frameClock.Elapsed.TotalMilliseconds;
                if (ms > report.LongestFrameAnyMs)
                {
                    report.LongestFrameAnyMs = ms;
                }
                if (warm && ms > report.LongestFrameMs)
                {
                    report.LongestFrameMs = ms;
                    report.LongestFrameWhere = $"{world.ActiveScene?.Name ?? scene}, frame {f + 1} after loading {scene}";
                }
            }
            return true;
        }
#pragma warning disable CA1031 // the soak's point: whatever escapes a frame is counted and the game started again
        catch (Exception ex)
#pragma warning restore CA1031
        {
            report.UnhandledErrors++;
            report.Note($"{scene}: {ex.GetType().Name} escaped a frame: {ex.Message}");
            return false;
        }
        finally
        {
            int errors = world.ComponentErrorCount - errorsBefore;
            if (errors > 0)
            {
                report.UnhandledErrors += errors;
                report.Note($"{scene}: {errors} component error(s); the last: {LastError(world)}");
            }
        }
    }

    private static string LastError(World world)
    {
        IReadOnlyList<LogEntry> entries = world.Log.Entries;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            LogEntry e = entries[i];
            if (e.Level == LogLevel.Error)
            {
                string m = e.Message;
                int line = m.IndexOf('\n', StringComparison.Ordinal);
                return line < 0 ? m : m[..line];
            }
        }
        return "(no error line)";
    }

    private static long HeapAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>Least-squares bytes per second over the samples (0 with fewer than two).</summary>
    private static double Slope(List<(double Seconds, long Bytes)> samples)
    {
        if (samples.Count < 2)
        {
            return 0;
        }
        double mx = samples.Average(s => s.Seconds);
        double my = samples.Average(s => (double)s.Bytes);
        double num = 0, den = 0;
        foreach ((double x, long y) in samples)
        {
            num += (x - mx) * (y - my);
            den += (x - mx) * (x - mx);
        }
        return den == 0 ? 0 : num / den;
    }
}

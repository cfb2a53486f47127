using System.Diagnostics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.RenderBench;

/// <summary>
/// The gameplay scene's CPU time per frame without a window, through the scene service and the
/// headless host's frame: activity 0 with Ruvov driving through the traffic, and activity 7 with the
/// blaster kids firing at him, both with the maps running; the median and the 99th percentile of the
/// frame times and what the frames allocate. Then a long play of each (ten minutes of game time by
/// default), started again through the scene service whenever the activity ends, counting the
/// garbage collections of the whole process while it plays.
/// </summary>
internal static class GamePlayTiming
{
    private const float Step = 1f / 60f;

    public static void Run(string contentRoot, double minutes)
    {
        using AllocationSampler? sampler = AllocationSampler.Wanted ? new AllocationSampler() : null;
        foreach (int activity in (ReadOnlySpan<int>)[0, 7])
        {
            Measure(contentRoot, activity, minutes, sampler);
        }
    }

    private static void Measure(string contentRoot, int activity, double minutes, AllocationSampler? sampler)
    {
        string data = Path.Combine(Path.GetTempPath(), "ruvov-gameplay-timing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var world = new World(new WorldOptions { ContentRoot = contentRoot, DataDirectory = data });
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        world.Input.Source = input;
        var host = new HeadlessHost(world, Step);
        var drive = new GamePlayDrive(world, input, activity);
        drive.Begin(s => host.RunFor(s));

        const int Frames = 1200;
        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        sampler?.Listening = true;
        for (int i = 0; i < Frames; i++)
        {
            drive.Steer(i);
            clock.Restart();
            host.RunFrame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        sampler?.Listening = false;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"gameplay, activity {activity} ({drive.What}), headless, {Frames} frames of 1/60 s: median {times[Frames / 2]:F3} ms, p99 {times[(int)(Frames * 0.99)]:F3} ms, {allocated / (double)Frames:F1} bytes allocated per frame");
        sampler?.Report($"activity {activity}, timed frames");
        if (minutes > 0)
        {
            Play(world, host, drive, minutes);
        }
        world.Shutdown();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Plays until the game time has passed, counting collections only while the activity runs: the
    // loads between its runs are left out (they allocate, as any scene load does).
    private static void Play(World world, HeadlessHost host, GamePlayDrive drive, double minutes)
    {
        int frames = (int)Math.Ceiling(minutes * 60 * 60);
        var times = new double[frames];
        int played = 0;
        int runs = 0;
        int collections = 0;
        long allocated = 0;
        var clock = new Stopwatch();
        while (played < frames)
        {
            if (runs > 0)
            {
                drive.Begin(s => host.RunFor(s));
            }
            runs++;
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long bytes = GC.GetTotalAllocatedBytes(precise: true);
            int start = played;
            while (played < frames && !drive.Ended && !world.QuitRequested)
            {
                drive.Steer(played);
                clock.Restart();
                host.RunFrame();
                times[played++] = clock.Elapsed.TotalMilliseconds;
            }
            allocated += GC.GetTotalAllocatedBytes(precise: true) - bytes;
            collections += GC.CollectionCount(0) - gen0 + (GC.CollectionCount(1) - gen1) + (GC.CollectionCount(2) - gen2);
            if (played == start)
            {
                break;
            }
        }
        Array.Sort(times, 0, played);
        Console.WriteLine($"  played {played * Step / 60:F1} minutes of game time in {runs} runs of the activity: median {times[played / 2]:F3} ms, p99 {times[(int)(played * 0.99)]:F3} ms, max {times[played - 1]:F3} ms; "
            + $"{collections} garbage collections and {allocated / (double)Math.Max(1, played):F1} bytes allocated per frame by the whole process while it played ({(collections == 0 ? "none" : "SOME")})");
    }
}

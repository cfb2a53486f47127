using System.Diagnostics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.RenderBench;

/// <summary>
/// The gameplay scene's CPU time per frame without a window: activity 0 with Ruvov driving through the
/// traffic, and activity 7 with the blaster kids firing at him, both with the maps running; the median
/// and the 99th percentile of the frame times, and what the frames allocate.
/// </summary>
internal static class GamePlayTiming
{
    public static void Run(string contentRoot)
    {
        Measure(contentRoot, 0);
        Measure(contentRoot, 7);
    }

    private static void Measure(string contentRoot, int activity)
    {
        string data = Path.Combine(Path.GetTempPath(), "ruvov-gameplay-timing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var world = new World(new WorldOptions { ContentRoot = contentRoot, DataDirectory = data });
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        world.Input.Source = input;
        var host = new HeadlessHost(world, 1f / 60f);
        var drive = new GamePlayDrive(world, input, activity);
        drive.Begin(s => host.RunFor(s));

        const int Frames = 1200;
        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            drive.Steer(i);
            clock.Restart();
            host.RunFrame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"gameplay, activity {activity} ({drive.What}), headless, {Frames} frames of 1/60 s: median {times[Frames / 2]:F3} ms, p99 {times[(int)(Frames * 0.99)]:F3} ms, {allocated / (double)Frames:F1} bytes allocated per frame");
        world.Shutdown();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

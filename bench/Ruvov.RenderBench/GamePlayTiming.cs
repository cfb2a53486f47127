using System.Diagnostics;
using System.Numerics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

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
        Measure(contentRoot, 0, "drive through the traffic");
        Measure(contentRoot, 7, "backyard battle under fire");
    }

    private static void Measure(string contentRoot, int activity, string what)
    {
        string data = Path.Combine(Path.GetTempPath(), "ruvov-gameplay-timing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var world = new World(new WorldOptions { ContentRoot = contentRoot, DataDirectory = data });
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        world.Input.Source = input;
        world.Prefs.SetInt("Activity", activity);
        world.StartScene(world.CreateScene("Boot"));
        world.Scenes.LoadNow("GamePlay");
        var host = new HeadlessHost(world, 1f / 60f);
        host.RunFrame();
        world.FindObject("Canvas/Start Panel/Play")?.GetComponent<Button>()?.OnClick.Invoke();
        host.RunFor(1.0);
        if (activity == 0)
        {
            input.KeyDown(Key.W);
        }
        else
        {
            world.FindObject("Player")!.Transform.Position = new Vector3(11f, 0f, 14f);
        }
        host.RunFor(1.0);

        const int Frames = 1200;
        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            if (activity == 0 && i % 240 == 120)
            {
                input.KeyUp(Key.W);
                input.KeyDown(Key.D);
            }
            else if (activity == 0 && i % 240 == 180)
            {
                input.KeyUp(Key.D);
                input.KeyDown(Key.W);
            }
            clock.Restart();
            host.RunFrame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"gameplay, activity {activity} ({what}), headless, {Frames} frames of 1/60 s: median {times[Frames / 2]:F3} ms, p99 {times[(int)(Frames * 0.99)]:F3} ms, {allocated / (double)Frames:F1} bytes allocated per frame");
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

/*
 * Run plays a fresh world into the activity with GamePlayDrive, then times it in rounds of two
 * seconds with shadows on and one second with them off. Time runs the frames of each stretch, and
 * Run adds frames, wall time and CPU time to totals for each setting, from which the printed
 * averages come. The window must already be open. World data goes to a temporary directory that is
 * deleted at the end.
 */
using System.Diagnostics;
using Ruvov.Desktop.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.RenderBench;

/// <summary>
/// The gameplay scene's frame rate in the open window through the desktop's own frame (update, the
/// cameras, the canvases, present), vsync off, in short alternating runs with shadows on and off so
/// that other load on the machine falls on both alike; the same scripted play as the headless timing.
/// </summary>
internal static class GamePlayWindow
{
    private const float Step = 1f / 60f;

    public static void Run(string contentRoot, int activity, int rounds)
    {
        string data = Path.Combine(Path.GetTempPath(), "ruvov-gameplay-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var world = new World(new WorldOptions { ContentRoot = contentRoot, DataDirectory = data, Headless = false });
        var runner = new FrameRunner(world) { RenderScale = Ruvov.Desktop.Rendering.RenderScales.ForThisRenderer() };
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        world.Input.Source = input;
        var drive = new GamePlayDrive(world, input, activity);
        drive.Begin(seconds =>
        {
            // Turns game seconds into fixed steps, however long they take to draw: 1.0 gives 60
            // frames, and a single step's length gives one.
            for (double t = 0; t < seconds; t += Step)
            {
                runner.RunFrame(Step);
            }
        });
        RenderSettings? air = world.FindFirst<RenderSettings>();
        // Counts on through both kinds of stretch, because Steer picks its turns by frame number;
        // restarting at 0 would cut a turn short or leave its key held.
        int frame = 0;
        long onFrames = 0, offFrames = 0;
        double onTime = 0, offTime = 0, onCpu = 0, offCpu = 0;
        using Process self = Process.GetCurrentProcess();
        // Holds the time of each frame drawn with shadows on, not just the slow ones; sorting it
        // later gives the 99th percentile.
        var slowest = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            SetShadows(air, true);
            double cpu = Cpu(self);
            (long f, double t) = Time(runner, drive, ref frame, 2.0, slowest);
            onCpu += Cpu(self) - cpu;
            onFrames += f;
            onTime += t;
            SetShadows(air, false);
            cpu = Cpu(self);
            (f, t) = Time(runner, drive, ref frame, 1.0, null);
            offCpu += Cpu(self) - cpu;
            offFrames += f;
            offTime += t;
        }
        SetShadows(air, true);
        slowest.Sort();
        // With 1000 sorted times this reads index 990; with none, as when rounds is 0, it gives 0.
        double p99 = slowest.Count == 0 ? 0 : slowest[(int)(slowest.Count * 0.99)];
        Console.WriteLine($"gameplay window, activity {activity} ({drive.What}), 1280x720, vsync off, edges smoothed, world drawn at {runner.RenderScale:P0}, {world.Renderers.Meshes.Length} mesh renderers:");
        Console.WriteLine($"  shadows on  : {onFrames / onTime,7:F1} fps over {onFrames} frames (frame p99 {p99:F1} ms) {(onFrames / onTime >= 60 ? "meets" : "BELOW")} 60 fps; {onCpu / onFrames:F1} ms of CPU a frame (all threads, the software rasteriser's too)");
        Console.WriteLine($"  shadows off : {offFrames / offTime,7:F1} fps over {offFrames} frames; {offCpu / offFrames:F1} ms of CPU a frame");
        runner.Dispose();
        world.Shutdown();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static double Cpu(Process self)
    {
        // Process keeps figures it has already read, so without Refresh the difference between two
        // calls could miss the time spent between them.
        self.Refresh();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    private static void SetShadows(RenderSettings? air, bool on)
    {
        // A scene without RenderSettings has nothing to switch, so both settings then time the
        // same picture.
        if (air is not null)
        {
            air.Shadows = on;
        }
    }

    private static (long Frames, double Seconds) Time(FrameRunner runner, GamePlayDrive drive, ref int frame, double seconds, List<double>? frameTimes)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        double last = 0;
        // The clock is checked only between frames, so the last one may overrun. Frames of 300 ms
        // in a 1 second stretch give 4 frames in 1.2 seconds, which is why the measured time is
        // returned and not the requested one.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            drive.Steer(frame++);
            runner.RunFrame(Step);
            frames++;
            double now = clock.Elapsed.TotalMilliseconds;
            // Measured from the end of one frame to the end of the next, so steering is included.
            frameTimes?.Add(now - last);
            last = now;
        }
        return (frames, clock.Elapsed.TotalSeconds);
    }
}

using System.Diagnostics;
using Ruvov.Desktop.Hosting;
using Ruvov.Desktop.Rendering;
using Ruvov.Game.Tests.Playthrough;
using Ruvov.Runtime.Rendering;

namespace Ruvov.RenderBench;

/// <summary>
/// Activities played as the play-through plays them (their scripts under tests/…/playthrough/scripts),
/// in the open window through the desktop's own frame (update, the cameras with the scene's shadows,
/// edge smoothing, the canvases, present), vsync off: the frame rate over the whole activity, from the
/// start panel to the win, with the 99th-percentile and longest frame. The slowest activity is the bar.
/// </summary>
internal static class WindowScriptedTiming
{
    public static int Run(IReadOnlyList<int> activities, bool smoothing, float? renderScale)
    {
        double worst = double.MaxValue;
        int worstActivity = -1;
        foreach (int activity in activities)
        {
            double fps = RunOne(activity, smoothing, renderScale);
            if (fps < worst)
            {
                worst = fps;
                worstActivity = activity;
            }
        }
        Console.WriteLine($"slowest: activity {worstActivity} at {worst:F1} fps, {(worst >= 60 ? "meets" : "BELOW")} 60 fps");
        return 0;
    }

    private static double RunOne(int activity, bool smoothing, float? renderScale)
    {
        using var session = new PlaySession(headless: false);
        using var runner = new FrameRunner(session.World) { SmoothEdges = smoothing };
        // The game's own choice for this machine's renderer unless a share is given.
        runner.RenderScale = renderScale ?? RenderScales.ForThisRenderer();
        // The script's input, not the devices: the runner put its own source in.
        session.World.Input.Source = session.Input;
        var times = new List<double>(20_000);
        var clock = new Stopwatch();
        bool shadows = true;
        bool timing = false;
        session.DrawnFrame = () =>
        {
            clock.Restart();
            runner.RunFrame(1f / 60f);
            if (timing)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            shadows &= session.World.Renderers.Settings is not RenderSettings { Shadows: false };
        };
        // From the splash through the menus to the activity's entry, as the play-through opens it.
        session.World.Prefs.SetInt("Activity", 0);
        session.World.Prefs.SetInt("UnlockedLevel", activity);
        session.Boot();
        var driver = new ScriptDriver(session);
        foreach (StoryStep step in Story.Continue(activity))
        {
            driver.Play(step.Commands());
        }
        timing = true;
        var wall = Stopwatch.StartNew();
        string outcome = "won";
        try
        {
            driver.Play(Story.Script($"activity-{activity}").Commands());
        }
        catch (ScriptFailure ex)
        {
            outcome = "script stopped: " + ex.Message.Split('\n')[0];
        }
        double seconds = wall.Elapsed.TotalSeconds;
        if (times.Count == 0)
        {
            Console.WriteLine($"activity {activity}: no frame was played ({outcome})");
            return double.MaxValue;
        }
        double[] sorted = [.. times];
        Array.Sort(sorted);
        double total = 0;
        foreach (double t in sorted)
        {
            total += t;
        }
        double fps = sorted.Length / (total / 1000.0);
        Console.WriteLine($"activity {activity} in the window, 1280x720, shadows {(shadows ? "on" : "OFF")}, edges {(smoothing ? "smoothed" : "not smoothed")}, world drawn at {runner.RenderScale:P0}: "
            + $"{fps,5:F1} fps over {sorted.Length} frames ({seconds:F0} s, {outcome}); median {sorted[sorted.Length / 2]:F1} ms, "
            + $"p99 {sorted[(int)(sorted.Length * 0.99)]:F1} ms, longest {sorted[^1]:F1} ms");
        return fps;
    }
}

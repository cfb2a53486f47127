using System.Diagnostics;
using Ruvov.Game.Tests.Playthrough;
using Ruvov.Runtime.Scene;

namespace Ruvov.RenderBench;

/// <summary>
/// An activity played as the play-through plays it (its script under tests/…/playthrough/scripts),
/// headless through the scene service and the headless host, over and over until ten minutes of game
/// time have passed: the CPU time of the game's frames (median, p99, longest) and what they allocate,
/// measured from the host's start of a frame to its end, so the script driver's own work between
/// frames is left out (it allocates as a test's code does, so the process's collections say nothing
/// of the game's here; the headless `gameplay` timing counts those).
/// </summary>
internal static class ScriptedActivityTiming
{
    public static void Run(int activity, double minutes)
    {
        int frames = (int)Math.Ceiling(minutes * 3600);
        var times = new double[frames];
        int played = 0;
        int runs = 0;
        long allocated = 0;
        long frameStart = 0;
        using AllocationSampler? sampler = AllocationSampler.Wanted ? new AllocationSampler() : null;
        using var session = new PlaySession();
        var driver = new ScriptDriver(session);
        var clock = new Stopwatch();
        bool timing = false;
        session.Host.BeforeFrame = _ =>
        {
            sampler?.Listening = timing;
            frameStart = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
        };
        session.AfterFrame = () =>
        {
            double ms = clock.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            sampler?.Listening = false;
            if (timing && played < frames)
            {
                times[played++] = ms;
                allocated += bytes;
            }
        };
        while (played < frames)
        {
            // From the splash through the menus to the activity's entry, as the play-through opens it.
            session.World.Prefs.SetInt("Activity", 0);
            session.World.Prefs.SetInt("UnlockedLevel", activity);
            session.Boot();
            foreach (StoryStep step in Story.Continue(activity))
            {
                driver.Play(step.Commands());
            }
            int start = played;
            timing = true;
            try
            {
                driver.Play(Story.Script($"activity-{activity}").Commands());
            }
            catch (ScriptFailure) when (played >= frames)
            {
                // The ten minutes ran out inside a run.
            }
            timing = false;
            runs++;
            if (played == start)
            {
                break;
            }
        }
        Array.Sort(times, 0, played);
        Console.WriteLine($"activity {activity} as the play-through plays it, headless, {played * 1.0 / 3600:F1} minutes of game time in {runs} runs: "
            + $"median {times[played / 2]:F3} ms, p99 {times[(int)(played * 0.99)]:F3} ms, longest {times[played - 1]:F3} ms a frame; "
            + $"{allocated / (double)Math.Max(1, played):F1} bytes allocated per frame by the game's frames");
        sampler?.Report($"activity {activity}, the game's frames");
    }
}

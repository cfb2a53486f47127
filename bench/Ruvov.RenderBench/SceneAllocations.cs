/*
 * Plays each scene of the build list through a real FrameRunner and reports whether settled frames
 * allocate anything beyond new label strings. Run makes one world, one runner and one data folder
 * for the whole run, loads the scenes in turn and hands each to Measure, which returns the steady
 * frame count and two byte totals. The exit code is 0 when the non-text bytes came to 0 for every
 * scene, else 1.
 */
using Raylib_cs;
using Ruvov.Desktop.Hosting;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.RenderBench;

/// <summary>
/// Every scene of the build list through the desktop's own frame (input, update, cameras, canvases,
/// present) with the scene service, counting what the main thread allocates per steady frame. Frames
/// of a scene change, their warm-up and frames that take in work from other threads are left out, and
/// the strings of label texts that changed are counted apart.
/// </summary>
internal static class SceneAllocations
{
    private const int WarmUp = 120;
    private const int Steady = 1000;

    public static int Run(string contentRoot)
    {
        string data = Path.Combine(Path.GetTempPath(), "ruvov-bench-data-" + Guid.NewGuid().ToString("N"));
        int failures = 0;
        try
        {
            var world = new World(new WorldOptions { ContentRoot = contentRoot, DataDirectory = data, Headless = false });
            using var runner = new FrameRunner(world);
            BuildList list = world.Scenes.BuildList;
            for (int i = 0; i < list.Count; i++)
            {
                world.Scenes.LoadNow(i);
                (int steady, long other, long texts) = Measure(world, runner);
                Console.WriteLine($"{list.NameAt(i),-20}: {(double)other / Math.Max(1, steady),8:F2} bytes per frame over {steady} steady frames (+ {texts} bytes of new label texts), ending in \"{world.Scenes.ActiveSceneName}\"");
                if (other != 0)
                {
                    failures++;
                }
            }
            world.Shutdown();
        }
        finally
        {
            // The runner is already disposed here, since its scope is the try block. The check is
            // needed because Directory.Delete throws when the folder does not exist.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        return failures == 0 ? 0 : 1;
    }

    private static (int Steady, long Other, long Texts) Measure(World world, FrameRunner runner)
    {
        Ruvov.Runtime.Scene.Scene? active = world.ActiveScene;
        Label[] labels = [];
        int[] versions = [];
        int since = 0;
        int steady = 0;
        long other = 0;
        long texts = 0;
        // The cap of 20,000 frames ends a scene that keeps changing or taking in posted work and
        // so does not gather 1,000 steady frames.
        for (int frame = 0; frame < 20 * Steady && steady < Steady && !world.QuitRequested; frame++)
        {
            bool loading = world.Scenes.IsLoading;
            long posted = world.PostedWorkRun;
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.RunFrame(1f / 60f);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // This skip leaves active as it was, so a scene change inside such a frame is still
            // caught by the reference comparison on the next one.
            if (world.PostedWorkRun != posted)
            {
                continue;
            }
            if (loading || world.Scenes.IsLoading || !ReferenceEquals(active, world.ActiveScene))
            {
                active = world.ActiveScene;
                since = 0;
                continue;
            }
            // Frames 1 to 120 after a change are dropped and 121 is the first measured. The label
            // snapshot is taken at 120, after used was read, so its own arrays are not counted.
            if (++since <= WarmUp)
            {
                if (since == WarmUp)
                {
                    labels = world.FindAll<Label>(includeInactive: true);
                    versions = Array.ConvertAll(labels, l => l.TextVersion);
                }
                continue;
            }
            long changed = 0;
            for (int k = 0; k < labels.Length; k++)
            {
                if (labels[k].TextVersion != versions[k])
                {
                    versions[k] = labels[k].TextVersion;
                    // Size of a string object in a 64-bit process: 22 bytes plus 2 per character,
                    // rounded up to a multiple of 8. Five characters give 32, and (32 + 7) & ~7 is
                    // 32; six give 34, which becomes 40.
                    changed += (22 + (2L * labels[k].Text.Length) + 7) & ~7L;
                }
            }
            steady++;
            if (used - changed > 0 && Environment.GetEnvironmentVariable("RUVOV_BENCH_FRAMES") is not null)
            {
                Console.WriteLine($"  frame {world.Time.FrameCount}: {used} B, {changed} B of new label texts");
            }
            // The two totals split used without overlap: 40 bytes used with 32 of text adds 32 and
            // 8, while 0 used with 32 of text adds nothing to either.
            texts += Math.Min(used, changed);
            other += Math.Max(0, used - changed);
        }
        return (steady, other, texts);
    }
}

using Ruvov.Runtime.Content;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;

namespace Ruvov.Desktop.Hosting;

/// <summary>
/// Warms the scene loader while the player looks at the first screens: on a low-priority worker, every
/// other scene of the build list is loaded into a scratch world of the worker's own and run for a few
/// frames without input (its store is a scratch folder, its sound silent, its log lines dropped; the
/// game's singletons are per thread), so the code that loads and first runs a scene is compiled and its
/// files are cached before the player's first switch runs it on the main thread.
/// </summary>
internal static class SceneWarmup
{
    // Enough frames for every component's first-frame step and the first steps of physics and animation.
    private const int WarmFrames = 8;

    [ThreadStatic]
    private static bool t_onWorker;

    private static volatile bool s_stop;

    /// <summary>Whether the calling thread is the warm-up's (its log lines are not the player's).</summary>
    public static bool OnWorker => t_onWorker;

    /// <summary>Starts the warm-up of every scene but <paramref name="skipIndex"/>; returns the worker.</summary>
    public static Thread Start(string contentRoot, int skipIndex)
    {
        s_stop = false;
        var thread = new Thread(() => Run(contentRoot, skipIndex))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Scene warm-up",
        };
        thread.Start();
        return thread;
    }

    private static void Run(string contentRoot, int skipIndex)
    {
        t_onWorker = true;
        // Building touches no store; should a component ever ask for the data folder, it gets a scratch one.
        string scratch = Path.Combine(Path.GetTempPath(), "ruvov-warmup-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { ContentRoot = contentRoot, DataDirectory = scratch, Headless = true });
            SceneService scenes = world.Scenes;
            var host = new HeadlessHost(world, 1f / 60f);
            for (int i = 0; i < scenes.SceneCount; i++)
            {
                if (i == skipIndex)
                {
                    continue;
                }
                scenes.LoadNow(i);
                for (int f = 0; f < WarmFrames && !s_stop; f++)
                {
                    host.RunFrame();
                }
                if (s_stop)
                {
                    break;
                }
            }
        }
#pragma warning disable CA1031 // a head start only: a scene that fails here fails again, reported, when the game loads it
        catch (Exception)
#pragma warning restore CA1031
        {
        }
        finally
        {
            try
            {
                if (Directory.Exists(scratch))
                {
                    Directory.Delete(scratch, recursive: true);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Asks the worker to stop after its current step and waits a moment for it to tidy up.</summary>
    public static void Stop(Thread? worker)
    {
        s_stop = true;
        worker?.Join(TimeSpan.FromSeconds(2));
    }

    /// <summary>A log sink that passes on every line except the warm-up worker's.</summary>
    internal sealed class PlayersLines(ILogSink inner) : ILogSink
    {
        /// <inheritdoc />
        public void Write(LogLevel level, string message)
        {
            if (!t_onWorker)
            {
                inner.Write(level, message);
            }
        }
    }
}

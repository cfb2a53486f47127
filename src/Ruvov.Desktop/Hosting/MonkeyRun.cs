/*
 * Runs MonkeySoak on the game's content with a new temporary data folder, prints its progress and
 * report, and deletes the folder whether the soak ends or throws. The exit code is 0 only when the
 * report counts no unhandled errors.
 */
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Hosting;

namespace Ruvov.Desktop.Hosting;

/// <summary>The `monkey` command: a headless soak of every scene under a seeded random player, on a scratch data folder.</summary>
internal static class MonkeyRun
{
    public static int Run(MonkeyOptions options)
    {
        string root;
        try
        {
            root = ContentPaths.FindContentRoot(AppContext.BaseDirectory);
        }
        catch (DirectoryNotFoundException ex)
        {
            Console.Error.WriteLine($"ruvov monkey: {ex.Message}");
            return 1;
        }
        string data = Path.Combine(Path.GetTempPath(), "ruvov-monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            // SampleEvery is a sixtieth of the duration, held between 1 and 30 seconds: 10 minutes
            // gives 10 s, 30 seconds gives 1 s and 2 hours gives 30 s.
            var soak = new MonkeySoak
            {
                ContentRoot = root,
                DataDirectory = data,
                Seed = options.Seed,
                Duration = options.Duration,
                FramesPerScene = options.FramesPerScene,
                SampleEvery = TimeSpan.FromSeconds(Math.Clamp(options.Duration.TotalSeconds / 60, 1, 30)),
                Progress = line => Console.Out.WriteLine("ruvov monkey: " + line),
            };
            MonkeySoakReport report = soak.Run();
            Console.Out.WriteLine(report.ToString());
            return report.UnhandledErrors == 0 ? 0 : 1;
        }
        catch (ContentLoadException ex)
        {
            Console.Error.WriteLine($"ruvov monkey: {ex.Message}");
            return 1;
        }
        finally
        {
            // The folder is only named above, not created, so it may not exist if the soak failed
            // early.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}

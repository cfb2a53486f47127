/*
 * Takes a run from its options to an exit code. The public Run checks for a display, finds the
 * content folder, opens the input session and picks the data folder. The private Run then locks
 * that folder, hooks up the log sinks, builds the world and gives it to the headless loop or the
 * window host. The store must be open before the session seeds it with a replay's progress. A
 * windowed start opens the store on a worker, and the callback given to the host waits for that
 * worker before seeding.
 */
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;

namespace Ruvov.Desktop.Hosting;

/// <summary>Sets up the world from the options and runs it in a window or headless.</summary>
internal static class GameRunner
{
    public const int ExitOk = 0;
    public const int ExitError = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitAlreadyRunning = 3;

    public static int Run(HostOptions options)
    {
        // Comes before any other step, so a refusal leaves no data folder, lock or log file
        // behind.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("ruvov: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset). Run under a desktop session or a virtual display (xvfb-run), or pass --headless.");
            return ExitNoDisplay;
        }
        string contentRoot;
        try
        {
            contentRoot = ContentPaths.FindContentRoot(AppContext.BaseDirectory);
        }
        catch (DirectoryNotFoundException ex)
        {
            Console.Error.WriteLine($"ruvov: {ex.Message}");
            return ExitError;
        }
        using InputSession? session = OpenSession(options);
        // OpenSession has already printed the reason, so only the exit code is left to give.
        if (session is null)
        {
            return ExitError;
        }
        // A replay never touches the player's progress: it runs on a fresh folder holding the recorded one.
        string? replayFolder = session.Replay is not null && options.DataDirectory is null
            ? Path.Combine(Path.GetTempPath(), "ruvov-replay-" + Guid.NewGuid().ToString("N"))
            : null;
        // SeedStore writes the recorded progress into this folder's store, and files already there
        // would mix with it. A chosen folder that is missing or empty passes.
        if (session.Replay is not null && options.DataDirectory is string chosen && Directory.Exists(chosen) && Directory.EnumerateFileSystemEntries(chosen).Any())
        {
            Console.Error.WriteLine($"ruvov: a replay needs an empty data folder; {chosen} holds files. Leave out --data-dir to replay on a temporary one.");
            return ExitError;
        }
        try
        {
            return Run(options, session, contentRoot, replayFolder ?? options.DataDirectory);
        }
        finally
        {
            // The inner Run has disposed its log file and lock by now, which Windows needs before
            // the files can be deleted. The folder may be missing if the run failed early. A
            // folder named by --data-dir is never deleted here, because replayFolder is then null.
            if (replayFolder is not null && Directory.Exists(replayFolder))
            {
                Directory.Delete(replayFolder, recursive: true);
            }
        }
    }

    private static InputSession? OpenSession(HostOptions options)
    {
        try
        {
            // Reads a file only when a replay path is set; a recording's output file is opened
            // later, in Attach. DecoderFallbackException is an ArgumentException, so the I/O types
            // in the filter would not cover it.
            return InputSession.Create(options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.DecoderFallbackException)
        {
            Console.Error.WriteLine($"ruvov: the recording cannot be replayed: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Owns what lives as long as the run. The using locals are disposed in reverse order, host,
    /// log file, then lock, so the folder stays locked until the log is closed.
    /// </summary>
    private static int Run(HostOptions options, InputSession session, string contentRoot, string? dataFolder)
    {
        string dataDirectory;
        try
        {
            dataDirectory = DataPaths.ResolveDataDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // dataDirectory has no value when resolving throws, so the message names the folder as
            // it was asked for: the option, else the environment variable, else "(default)".
            Console.Error.WriteLine($"ruvov: the data folder {options.DataDirectory ?? Environment.GetEnvironmentVariable(DataPaths.DataDirectoryVariable) ?? "(default)"} cannot be used: {ex.Message}");
            return ExitError;
        }
        using InstanceLock? instance = InstanceLock.TryAcquire(dataDirectory, out InstanceLock.Refusal refusal, out string why);
        if (instance is null)
        {
            // A held lock gets its own exit code, 3, while a folder that cannot be used gives the
            // general 1.
            if (refusal == InstanceLock.Refusal.HeldByAnother)
            {
                Console.Error.WriteLine($"ruvov: another copy of the game is already running on the data folder {dataDirectory}. Close it first, or give this one another folder with --data-dir.");
                return ExitAlreadyRunning;
            }
            Console.Error.WriteLine($"ruvov: the data folder {dataDirectory} cannot be used: {why}.");
            return ExitError;
        }
        var console = new SceneWarmup.PlayersLines(new ConsoleLogSink());
        using var file = new FileLogSink(dataDirectory);
        var fileLines = new SceneWarmup.PlayersLines(file);
        Debug.AddSink(console);
        Debug.AddSink(fileLines);
        try
        {
            // A replay passes the recorded seed so that random draws repeat; in any other run the
            // seed is null.
            var world = new World(new WorldOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = dataDirectory,
                Headless = options.Headless,
                RandomSeed = session.Replay?.Seed,
            });
            if (options.Headless)
            {
                if (!OpenStore(world))
                {
                    // RunHeadless, whose finally block shuts the world down, is not reached on
                    // this path, so the world is disposed here.
                    world.Dispose();
                    return ExitError;
                }
                session.SeedStore(world);
                return RunHeadless(world, options, session);
            }
            // Opening the window takes the longest part of the start; the store opens and the scene files
            // are read on a worker meanwhile, and the window goes on only when both are done.
            Task<Exception?> opening = Task.Run(() => OpenInBackground(world, session.Scene));
            using var host = new WindowHost(world, options, session, () =>
            {
                // Blocks until the worker is done. A store problem comes back as a value and is
                // reported here; any other exception from the worker is rethrown by GetResult.
                if (opening.GetAwaiter().GetResult() is Exception problem)
                {
                    ReportStore(world, problem);
                    return false;
                }
                session.SeedStore(world);
                return true;
            });
            return host.Run();
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException or ContentLoadException)
        {
            // Written straight to the file sink, so the stack trace goes to the log and the
            // console gets only the line below.
            file.Write(LogLevel.Error, ex.ToString());
            // A FileNotFoundException without a file name falls back to its message. The trailing
            // full stop is cut because the printed sentence adds its own.
            string what = ex is FileNotFoundException { FileName: string name } ? $"{name} is missing" : ex.Message.TrimEnd('.');
            Console.Error.WriteLine($"ruvov: a content file cannot be read: {what}. Reinstall the game to restore its content folder.");
            return ExitError;
        }
#pragma warning disable CA1031 // the last stop: the player gets one line, the log keeps the whole story
        catch (Exception ex)
#pragma warning restore CA1031
        {
            file.Write(LogLevel.Error, ex.ToString());
            Console.Error.WriteLine($"ruvov: the game stopped on an error: {ex.GetType().Name}: {ex.Message} (details in {file.FilePath}).");
            return ExitError;
        }
        finally
        {
            // Debug is shared by the whole process. Both sinks come off before the log file is
            // disposed, so no later line reaches a closed file.
            Debug.RemoveSink(fileLines);
            Debug.RemoveSink(console);
        }
    }

    /// <summary>
    /// Opens the progress store before any scene runs, so that a store that cannot be used stops the
    /// game with one line naming the file and the reason, instead of failing in every component later.
    /// </summary>
    private static bool OpenStore(World world)
    {
        try
        {
            // Reading the property is what opens the store; the value itself is not needed.
            _ = world.Prefs;
            return true;
        }
        catch (Exception ex) when (IsStoreProblem(ex))
        {
            ReportStore(world, ex);
            return false;
        }
    }

    /// <summary>
    /// DbException does not derive from IOException, so it is listed by itself. Exceptions outside
    /// these three types pass on to the caller.
    /// </summary>
    private static bool IsStoreProblem(Exception ex) => ex is IOException or UnauthorizedAccessException or System.Data.Common.DbException;

    /// <summary>
    /// The store (a store problem is handed back to be reported on the main thread), then the build list
    /// and the start scene's file, read once so that the main thread finds them warm.
    /// </summary>
    private static Exception? OpenInBackground(World world, string? scene)
    {
        try
        {
            _ = world.Prefs;
        }
        catch (Exception ex) when (IsStoreProblem(ex))
        {
            return ex;
        }
        try
        {
            SceneService scenes = world.Scenes;
            // NumberStyles.None takes digits only: "2" is build index 2, while "-1", " 2" or a
            // number too big for an int is looked up as a name.
            int index = scene is null ? 0 : int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : scenes.BuildIndexOf(scene);
            // An index outside the list, such as 3 in a list of 3 scenes, is skipped without a
            // report.
            if (index >= 0 && index < scenes.SceneCount)
            {
                _ = ScenePlanner.Prepare(world.ContentRoot, scenes.BuildList.PathAt(index));
            }
        }
#pragma warning disable CA1031 // only a head start: the main thread meets and reports the same problem when it loads the scene
        catch (Exception)
#pragma warning restore CA1031
        {
        }
        // Null says only that the store opened; a scene that failed to prepare also ends here.
        return null;
    }

    private static void ReportStore(World world, Exception ex)
    {
        string path = Path.Combine(world.DataDirectory, DataPaths.PrefsFileName);
        // Cuts a leading path that the printed line already names: the path followed by ": access
        // denied" becomes "access denied".
        string reason = ex.Message.StartsWith(path, StringComparison.Ordinal) ? ex.Message[path.Length..].TrimStart(':', ' ') : ex.Message;
        if (Directory.Exists(path))
        {
            reason = "it is a folder, not a file";
        }
        Console.Error.WriteLine($"ruvov: the progress store {path} cannot be used: {reason.TrimEnd('.')}.");
    }

    /// <summary>Loads the start scene: the one named by --scene (a name or a build index), else index 0.</summary>
    public static bool LoadStartScene(World world, string? scene)
    {
        try
        {
            if (scene is null)
            {
                world.Scenes.LoadNow(0);
            }
            else if (int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
            {
                // Must read the text by the same rule as OpenInBackground, or the worker would
                // warm a different scene from the one loaded.
                world.Scenes.LoadNow(index);
            }
            else
            {
                world.Scenes.LoadNow(scene);
            }
            return true;
        }
        catch (Exception ex) when (ex is ContentLoadException or ArgumentException)
        {
            Console.Error.WriteLine($"ruvov: {ex.Message}");
            return false;
        }
    }

    private static int RunHeadless(World world, HostOptions options, InputSession session)
    {
        try
        {
            // Comes before the scene loads, because a recording copies the stored progress at this
            // point and must hold what the run started from.
            session.Attach(world);
            if (!LoadStartScene(world, session.Scene))
            {
                return ExitError;
            }
            float step = options.FixedStep ?? 1f / 60f;
            var host = new HeadlessHost(world, step);
            long frame = 0;
            // With Frames at 3, frames 0, 1 and 2 run; at 0 none does. Null leaves the end to a
            // quit request or the replay's last frame.
            while (!world.QuitRequested && !session.Finished && !(options.Frames is int n && frame >= n))
            {
                // Called once a frame, just before it runs, since the call either takes the
                // replay's next step or notes this one in the recording.
                host.Step = session.Step(step);
                host.RunFrame();
                frame++;
            }
            // Hashes the world's state, so it has to come before the shutdown in the finally
            // block.
            session.Finish(world);
            return ExitOk;
        }
        finally
        {
            world.Shutdown();
        }
    }
}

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

    public static int Run(HostOptions options)
    {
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
        string dataDirectory;
        try
        {
            dataDirectory = DataPaths.ResolveDataDirectory(options.DataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"ruvov: the data folder cannot be used: {ex.Message}");
            return ExitError;
        }
        var console = new ConsoleLogSink();
        using var file = new FileLogSink(dataDirectory);
        Debug.AddSink(console);
        Debug.AddSink(file);
        try
        {
            var world = new World(new WorldOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = dataDirectory,
                Headless = options.Headless,
            });
            if (options.Headless)
            {
                return RunHeadless(world, options);
            }
            using var host = new WindowHost(world, options);
            return host.Run();
        }
        finally
        {
            Debug.RemoveSink(file);
            Debug.RemoveSink(console);
        }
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

    private static int RunHeadless(World world, HostOptions options)
    {
        try
        {
            if (!LoadStartScene(world, options.Scene))
            {
                return ExitError;
            }
            var host = new HeadlessHost(world, options.FixedStep ?? 1f / 60f);
            if (options.Frames is int n)
            {
                host.RunFrames(n);
            }
            else
            {
                while (!world.QuitRequested)
                {
                    host.RunFrame();
                }
            }
            return ExitOk;
        }
        finally
        {
            world.Shutdown();
        }
    }
}

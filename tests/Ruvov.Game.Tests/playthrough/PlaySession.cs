namespace Ruvov.Game.Tests.Playthrough;

using Ruvov.Runtime.Content;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;

/// <summary>
/// The shipped game, headless, on a data folder, in 1/60 s frames: the world, its host and the scripted
/// input the play-through scripts drive. The world's random numbers come from a fixed seed, so a run repeats.
/// </summary>
internal sealed class PlaySession : IDisposable
{
    /// <summary>The seed of every session's random numbers.</summary>
    public const int Seed = 20261224;

    private readonly string? _ownedDirectory;

    /// <summary>
    /// A session on <paramref name="dataDirectory"/>, or on a fresh temporary folder deleted at the end;
    /// <paramref name="headless"/> false loads what a window draws (the render benchmark plays in one).
    /// </summary>
    public PlaySession(string? dataDirectory = null, bool headless = true)
    {
        if (dataDirectory is null)
        {
            dataDirectory = Path.Combine(Path.GetTempPath(), "ruvov-playthrough", Guid.NewGuid().ToString("N"));
            _ownedDirectory = dataDirectory;
        }
        Directory.CreateDirectory(dataDirectory);
        DataDirectory = dataDirectory;
        World = new World(new WorldOptions
        {
            DataDirectory = dataDirectory,
            ContentRoot = ContentPaths.FindContentRoot(),
            RethrowComponentErrors = true,
            RandomSeed = Seed,
            // The menus cover themselves with the offline panel when the machine has no network.
            NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork),
            Headless = headless,
        });
        Host = new HeadlessHost(World, 1f / 60f);
        World.Input.Source = Input;
    }

    /// <summary>The player's data folder (the progress store lives here).</summary>
    public string DataDirectory { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    /// <summary>Called after every frame (the kill-test runner watches the store here).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Opens the game at build index 0, as the desktop does, or at the named scene (as its --scene option does).</summary>
    public void Boot(string? scene = null)
    {
        if (scene is null)
        {
            World.Scenes.LoadNow(0);
        }
        else
        {
            World.Scenes.LoadNow(scene);
        }
        Frame();
    }

    /// <summary>When set, runs each frame instead of the headless host (a window's whole frame).</summary>
    public Action? DrawnFrame { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        if (DrawnFrame is { } drawn)
        {
            World.MakeCurrent();
            drawn();
        }
        else
        {
            Host.RunFrame();
        }
        Frames++;
        AfterFrame?.Invoke();
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownedDirectory is null)
        {
            return;
        }
        try
        {
            Directory.Delete(_ownedDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

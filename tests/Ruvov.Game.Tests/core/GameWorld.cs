namespace Ruvov.Game.Tests.Core;

using Ruvov.Game.Services;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;

/// <summary>A headless world with its own store in a temporary folder, run in 0.02 s frames.</summary>
internal sealed class GameWorld : IDisposable
{
    private readonly string _dataDirectory;

    /// <summary>
    /// A world whose content folder is <paramref name="contentRoot"/>, or a throwaway one (written here) holding
    /// <paramref name="scenes"/> (file, json) and a build list naming those under "scenes/" in order.
    /// </summary>
    public GameWorld(string sceneName = "Test", string? contentRoot = null, params (string File, string Json)[] scenes)
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "ruvov-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        if (contentRoot is null)
        {
            contentRoot = Path.Combine(_dataDirectory, "content");
            Directory.CreateDirectory(contentRoot);
            foreach ((string file, string json) in scenes)
            {
                string full = Path.Combine(contentRoot, file);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, json);
            }
            File.WriteAllText(Path.Combine(contentRoot, "build.json"), "{ \"scenes\": [" + string.Join(", ", scenes.Where(s => s.File.StartsWith("scenes/", StringComparison.Ordinal)).Select(s => "\"" + s.File + "\"")) + "] }");
        }
        World = new World(new WorldOptions
        {
            DataDirectory = _dataDirectory,
            ContentRoot = contentRoot,
            RethrowComponentErrors = true,
            NetworkProbe = OnlineProbe,
        });
        Scene = World.CreateScene(sceneName);
        Host = new HeadlessHost(World, 0.02f);
        AddsCalling.ClearRequests();
    }

    /// <summary>
    /// The network every test world sees unless a test sets its own: online, from the first sample, so an
    /// offline build machine does not put the offline panel up in the middle of a test.
    /// </summary>
    public static Ruvov.Runtime.Platform.INetworkProbe OnlineProbe { get; } =
        new Ruvov.Runtime.Platform.FixedNetworkProbe(Ruvov.Runtime.Platform.NetworkReachability.ReachableViaLocalAreaNetwork);

    public World World { get; }

    /// <summary>The content folder of this world.</summary>
    public string ContentRoot => World.ContentRoot;

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public PrefsStore Prefs => World.Prefs;

    public IReadOnlyList<string> Log => World.Log.Messages;

    /// <summary>An object at the root of the scene, or under <paramref name="parent"/>.</summary>
    public SceneObject Add(string name, SceneObject? parent = null, bool active = true)
    {
        SceneObject o = Scene.CreateObject(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        if (!active)
        {
            o.SetActive(false);
        }
        return o;
    }

    /// <summary>An object carrying one component.</summary>
    public T Add<T>(string name, SceneObject? parent = null, bool active = true)
        where T : Component, new() => Add(name, parent, active).AddComponent<T>();

    public void Start() => World.StartScene(Scene);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public void RunFrames(int n) => Host.RunFrames(n);

    public void RunFrame() => Host.RunFrame();

    /// <summary>
    /// Runs frames until the condition holds, giving a background scene load (read on a worker thread)
    /// up to ten seconds of real time.
    /// </summary>
    public bool RunUntilLoaded(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }
            Host.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

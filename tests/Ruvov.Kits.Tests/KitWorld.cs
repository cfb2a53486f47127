/*
 * Gives kit tests an empty scene in a world with its own temporary data folder. A test adds
 * objects with Add, sets up their components, calls Start, and then advances time through
 * RunFrames or RunFor. Dispose releases the world and then removes the folder.
 */
namespace Ruvov.Kits.Tests;

using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;

/// <summary>A headless world with a store in a temporary folder, run in 0.02 s frames.</summary>
internal sealed class KitWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ruvov-kits-tests", Guid.NewGuid().ToString("N"));

    public KitWorld()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "content"));
        File.WriteAllText(Path.Combine(_folder, "content", "build.json"), "{ \"scenes\": [] }");
        World = new World(new WorldOptions { DataDirectory = _folder, ContentRoot = Path.Combine(_folder, "content"), RethrowComponentErrors = true });
        Scene = World.CreateScene("Kit");
        Host = new HeadlessHost(World, 0.02f);
    }

    public World World { get; }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public SceneObject Add(string name) => Scene.CreateObject(name);

    public void Start() => World.StartScene(Scene);

    public void RunFrames(int n) => Host.RunFrames(n);

    /// <summary>
    /// A part of a frame counts as a whole one, so 0.03 s runs two frames and at least the
    /// requested time passes.
    /// </summary>
    public void RunFor(double seconds) => Host.RunFrames((int)Math.Ceiling(seconds / 0.02));

    public void Dispose()
    {
        // The world is released before its folder is deleted; an IOException there does not fail
        // the test.
        World.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

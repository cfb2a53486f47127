/*
 * Checks how a World hands out its prefs store, platform and HTTP services. Each is read twice and
 * must be the same instance, and after shutdown or disposal the properties must throw
 * ObjectDisposedException. Every test builds its world over a TempFolder, so a second world opened
 * on the same folder can show what the first one left on disk.
 */
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class WorldServicesTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>A component that stores progress when the game quits, as the jigsaw mode does.</summary>
    public sealed class SaveOnQuit : Component
    {
        /// <summary>
        /// Shutdown has to run this while the store is still open. If the store were closed first,
        /// the write would fail and the next world would not find the value.
        /// </summary>
        protected internal override void OnApplicationQuit()
        {
            World.Prefs.SetString("Puzzle", "saved at quit");
            World.Prefs.Flush();
        }
    }

    [Fact]
    public void Prefs_OpensOnceInTheWorldsDataFolder_AndClosesAtShutdown()
    {
        var world = new World(new WorldOptions { DataDirectory = _data.Path });
        PrefsStore prefs = world.Prefs;
        Assert.Same(prefs, world.Prefs);
        Assert.Equal(_data.File("prefs.db"), prefs.FilePath);
        Assert.Equal(_data.Path, world.DataDirectory);
        prefs.SetInt("Cash", 120);
        Scene.Scene scene = world.CreateScene("Jigsaw");
        scene.CreateObject("Saver").AddComponent<SaveOnQuit>();
        world.StartScene(scene);

        world.Shutdown();

        Assert.Throws<ObjectDisposedException>(() => prefs.GetInt("Cash"));
        Assert.Throws<ObjectDisposedException>(() => world.Prefs);
        // SQLite removes its write-ahead log when the last connection closes cleanly, so a
        // leftover log means a connection was still open.
        Assert.False(File.Exists(_data.File("prefs.db-wal")), "the store was not closed");
        using var next = new World(new WorldOptions { DataDirectory = _data.Path });
        Assert.Equal(120, next.Prefs.GetInt("Cash"));
        Assert.Equal("saved at quit", next.Prefs.GetString("Puzzle"));
    }

    [Fact]
    public void PlatformAndHttp_AreCreatedOnce_AndRefusedAfterShutdown()
    {
        var world = new World(new WorldOptions { DataDirectory = _data.Path });
        Assert.Same(world.Platform, world.Platform);
        Assert.Same(world.Http, world.Http);

        world.Dispose();

        Assert.Throws<ObjectDisposedException>(() => world.Platform);
        Assert.Throws<ObjectDisposedException>(() => world.Http);
    }

    [Fact]
    public void AWorldThatNeverUsedItsServices_TouchesNoDataFolder()
    {
        string folder = _data.File("untouched");
        using (var world = new World(new WorldOptions { DataDirectory = folder }))
        {
            world.RunFrame(0.02f);
        }
        // Checked after disposal, so neither construction, a frame nor shutdown may create the
        // folder.
        Assert.False(Directory.Exists(folder));
    }
}

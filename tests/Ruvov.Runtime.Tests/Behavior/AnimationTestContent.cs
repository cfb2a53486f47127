using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

/// <summary>A temporary content folder that tests write small fixture files into, and a world over it.</summary>
internal sealed class TestContent : IDisposable
{
    public TestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "ruvov-anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        World = new World(new WorldOptions { ContentRoot = Root, RethrowComponentErrors = true });
        Scene = World.CreateScene("Test");
        Host = new HeadlessHost(World, 0.02f);
    }

    public string Root { get; }

    public World World { get; }

    public Ruvov.Runtime.Scene.Scene Scene { get; }

    public HeadlessHost Host { get; }

    /// <summary>Writes a file under the content folder and returns its relative path.</summary>
    public string Write(string relativePath, string text)
    {
        string full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return relativePath;
    }

    /// <summary>Writes bytes under the content folder and returns the relative path.</summary>
    public string Write(string relativePath, byte[] bytes)
    {
        string full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return relativePath;
    }

    /// <summary>Copies a shipped fixture (under the test project's Fixtures folder) into the content folder.</summary>
    public string CopyFixture(string fixturePath)
    {
        string source = FindFixture(fixturePath);
        string target = Path.Combine(Root, fixturePath);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(source, target, overwrite: true);
        return fixturePath;
    }

    public void Start() => World.StartScene(Scene);

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string FindFixture(string fixturePath)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "tests", "Ruvov.Runtime.Tests", "Fixtures", fixturePath);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException($"Fixture '{fixturePath}' not found above {AppContext.BaseDirectory}.");
    }
}

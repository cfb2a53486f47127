using Ruvov.Runtime.Content;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Tests.Content;

// Inside the namespace, so that the type wins over the game's Ruvov.Game.Surroundings namespace.
using World = Ruvov.Runtime.Scene.World;

/// <summary>The shipped content: every scene of the build list validates, loads and runs a few frames.</summary>
public sealed class BuildListTests
{
    private static string ContentRoot => ContentPaths.FindContentRoot();

    [Fact]
    public void EverySceneOfTheBuildList_Validates()
    {
        IReadOnlyList<ContentProblem> problems = SceneValidator.ValidateBuildList(ContentRoot);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void EveryScene_LoadsAndRunsWithoutComponentErrors()
    {
        var failures = new List<string>();
        BuildList list = BuildList.Load(ContentRoot);
        for (int i = 0; i < list.Count; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "ruvov-data-" + Guid.NewGuid().ToString("N"));
            using var world = new World(new WorldOptions { ContentRoot = ContentRoot, DataDirectory = data });
            world.Scenes.LoadNow(i);
            new HeadlessHost(world).RunFrames(30);
            failures.AddRange(world.Log.OfLevel(Ruvov.Runtime.Diagnostics.LogLevel.Error).Select(e => $"{list.NameAt(i)}: {e.Message}"));
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }
}

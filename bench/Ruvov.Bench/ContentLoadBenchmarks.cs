using BenchmarkDotNet.Attributes;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Scene;

namespace Ruvov.Bench;

/// <summary>
/// Reading the gameplay scene file into a plan (read, strict UTF-8, parse, string check, prefabs
/// expanded) and building it into a world, the work a scene switch does before the scene starts.
/// </summary>
[MemoryDiagnoser]
public class ContentLoadBenchmarks
{
    private string _root = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = ContentPaths.FindContentRoot();
        _world = new World(new WorldOptions { ContentRoot = _root });
        _ = _world.Scenes.BuildList;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "plan scenes/gameplay.json")]
    public ScenePlan Plan() => ScenePlanner.Prepare(_root, "scenes/gameplay.json");

    [Benchmark(Description = "plan and build scenes/gameplay.json")]
    public int PlanAndBuild()
    {
        ScenePlan plan = ScenePlanner.Prepare(_root, "scenes/gameplay.json");
        var builder = new SceneBuilder(_world, plan, -1);
        builder.RunAll();
        return builder.StepCount;
    }
}

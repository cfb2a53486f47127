using BenchmarkDotNet.Attributes;
using Ruvov.Runtime.Scene;

namespace Ruvov.Bench;

/// <summary>
/// Copying a 17-object prefab (a root, four children, twelve grandchildren, a component on each that
/// refers into the tree) into a running scene, and moving a root object under a parent and back, with
/// 30, 1,000 and 32,000 root objects in the scene. Both should cost the same at every root count.
/// </summary>
[MemoryDiagnoser]
public class InstantiationBenchmarks
{
    private World _world = null!;
    private SceneObject _template = null!;
    private Transform _holder = null!;
    private SceneObject _mover = null!;

    /// <summary>The number of root objects in the scene.</summary>
    [Params(30, 1_000, 32_000)]
    public int Roots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Scene scene = _world.CreateScene("Bench");
        _template = scene.CreateObject("Prefab");
        _template.AddComponent<Link>().Target = _template;
        for (int c = 0; c < 4; c++)
        {
            SceneObject child = scene.CreateObject("Child " + c);
            child.Transform.SetParent(_template.Transform, keepWorldPose: false);
            child.AddComponent<Link>().Target = _template;
            for (int g = 0; g < 3; g++)
            {
                SceneObject grandchild = scene.CreateObject("Grandchild " + g);
                grandchild.Transform.SetParent(child.Transform, keepWorldPose: false);
                grandchild.AddComponent<Link>().Target = child;
            }
        }
        _template.SetActive(false);
        _holder = scene.CreateObject("Holder").Transform;
        _mover = scene.CreateObject("Mover");
        for (int i = 3; i < Roots; i++)
        {
            scene.CreateObject("Root " + i);
        }
        _world.StartScene(scene);
        _world.RunFrame(0.016f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "copy a 17-object prefab to the roots, then destroy it")]
    public void InstantiateAtRoot()
    {
        SceneObject copy = _world.Instantiate(_template);
        _world.DestroyNow(copy);
    }

    [Benchmark(Description = "copy a 17-object prefab under a parent, then destroy it")]
    public void InstantiateUnderParent()
    {
        SceneObject copy = _world.Instantiate(_template, _holder);
        _world.DestroyNow(copy);
    }

    [Benchmark(Description = "move a root object under a parent and back")]
    public void Reparent()
    {
        _mover.Transform.SetParent(_holder, keepWorldPose: false);
        _mover.Transform.SetParent(null, keepWorldPose: false);
    }

    /// <summary>A component that refers into its prefab's tree, so a copy has references to remap.</summary>
    public sealed class Link : Component
    {
        /// <summary>An object of the same tree.</summary>
        public SceneObject? Target;
    }
}

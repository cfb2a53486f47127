using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using JitterWorld = Jitter2.World;

namespace Ruvov.Bench;

/// <summary>
/// One physics step of 200 dynamic boxes resting on a floor: raw Jitter2 (no triggers, no scene) as the
/// baseline, against a whole frame of our runtime with the same bodies as scene objects plus 50 trigger
/// volumes around them (pose sync, trigger pairs, callbacks). Without sleeping every body is solved
/// each step; with it they all sleep, where the step is cheapest and our bookkeeping weighs most.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Bodies = 200;
    private const int Volumes = 50;
    private const float Step = 0.02f;

    private JitterWorld _raw = null!;
    private World _world = null!;

    /// <summary>Whether bodies may fall asleep once at rest.</summary>
    [Params(false, true)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _raw = new JitterWorld { AllowDeactivation = Sleeping };
        RigidBody floor = _raw.CreateRigidBody();
        floor.AddShape(new BoxShape(new JVector(80, 1, 80)));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        for (int i = 0; i < Bodies; i++)
        {
            RigidBody b = _raw.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = BodyPosition(i).ToJitterVector();
        }

        _world = new World(new WorldOptions { Headless = true });
        Scene scene = _world.CreateScene("Bench");
        SceneObject ground = scene.CreateObject("Floor");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        for (int i = 0; i < Bodies; i++)
        {
            SceneObject o = scene.CreateObject($"Box{i}");
            o.Transform.Position = BodyPosition(i);
            o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>();
        }
        for (int v = 0; v < Volumes; v++)
        {
            // Each volume covers a 2×2 patch of the grid, so most bodies stand in one.
            SceneObject o = scene.CreateObject($"Zone{v}");
            o.Transform.Position = BodyPosition((v / 5) * 40 + (v % 5) * 4) + new Vector3(1, 0.5f, 1);
            BoxCollider zone = o.AddComponent<BoxCollider>();
            zone.Size = new Vector3(3.8f, 2, 3.8f);
            zone.IsTrigger = true;
            o.AddComponent<ZoneCounter>();
        }
        _world.StartScene(scene);
        _world.Physics.AllowSleeping = Sleeping;

        for (int i = 0; i < 300; i++)
        {
            _raw.Step(Step, multiThread: false);
            _world.RunFrame(Step);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Shutdown();
        _raw.Dispose();
    }

    /// <summary>Raw Jitter2: one single-threaded step of the bodies, nothing else.</summary>
    [Benchmark(Baseline = true)]
    public void RawJitterStep() => _raw.Step(Step, multiThread: false);

    /// <summary>Our runtime: one whole headless frame, which runs one fixed physics step.</summary>
    [Benchmark]
    public void RuntimeFrame() => _world.RunFrame(Step);

    /// <summary>A 20 × 10 grid of boxes standing on the floor, 2 units apart.</summary>
    private static Vector3 BodyPosition(int i) => new((i % 20) * 2f - 20f, 0.5f, (i / 20) * 2f - 10f);

    /// <summary>Counts what enters and leaves, so that trigger callbacks have a receiver.</summary>
    private sealed class ZoneCounter : Component
    {
        public int Inside;

        protected internal override void OnTriggerEnter(Collider other) => Inside++;

        protected internal override void OnTriggerExit(Collider other) => Inside--;
    }
}

internal static class BenchVectors
{
    public static JVector ToJitterVector(this Vector3 v) => new(v.X, v.Y, v.Z);
}

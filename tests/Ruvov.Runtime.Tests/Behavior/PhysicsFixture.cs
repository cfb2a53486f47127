using System.Numerics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

/// <summary>A world with one running scene and a host stepping 0.02 s frames (one physics step each).</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(bool rethrow = true)
    {
        World = new World(new WorldOptions { RethrowComponentErrors = rethrow });
        Scene = World.CreateScene("Physics");
        World.StartScene(Scene);
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public Scene.Scene Scene { get; }

    public HeadlessHost Host { get; }

    public List<string> Journal { get; } = [];

    public SceneObject Object(string name, Vector3 position, Transform? parent = null)
    {
        SceneObject o = Scene.CreateObject(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorldPose: false);
        }
        o.Transform.Position = position;
        return o;
    }

    /// <summary>A static box floor whose top is at y = 0.</summary>
    public SceneObject Floor(float size = 40f)
    {
        SceneObject floor = Object("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return floor;
    }

    public T Box<T>(string name, Vector3 position, Vector3 size, bool trigger = false)
        where T : Collider, new()
    {
        SceneObject o = Object(name, position);
        var c = new T();
        if (c is BoxCollider box)
        {
            box.Size = size;
        }
        c.IsTrigger = trigger;
        o.AddComponent(c);
        return c;
    }

    /// <summary>A static box volume (a trigger unless told otherwise).</summary>
    public BoxCollider Volume(string name, Vector3 position, Vector3 size, bool trigger = true) => Box<BoxCollider>(name, position, size, trigger);

    /// <summary>A dynamic (or kinematic) unit box.</summary>
    public Rigidbody Body(string name, Vector3 position, bool kinematic = false, bool gravity = true)
    {
        SceneObject o = Object(name, position);
        var rb = new Rigidbody { IsKinematic = kinematic, UseGravity = gravity };
        o.AddComponent(rb);
        o.AddComponent<BoxCollider>();
        return rb;
    }

    /// <summary>Adds a probe that writes "label.enter(other)" and "label.exit(other)" to the journal.</summary>
    public TriggerProbe Probe(SceneObject o, string? label = null)
    {
        var p = new TriggerProbe { Label = label ?? o.Name, Journal = Journal };
        o.AddComponent(p);
        return p;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Writes every trigger callback it receives into a journal.</summary>
public class TriggerProbe : Component
{
    public string Label = "";
    public List<string> Journal = [];

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.enter({other.SceneObject.Name})");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Label}.exit({other.SceneObject.Name})");
}

/*
 * Builds the world that the vehicle tests share: a road, a car and a driver already at the wheel.
 * The constructor adds the road, the car and any extra objects, then starts the scene, and only
 * after that creates the driver and seats them. Tests then set the car's inputs and step time with
 * Run, and dispose the rig to dispose the world.
 */
using System.Numerics;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Kits.Tests.Vehicle;

/// <summary>A headless world with a large flat road at y = 0 and one car on it, run in 0.02 s frames.</summary>
internal sealed class CarRig : IDisposable
{
    public CarRig(Vector3? at = null, float yaw = 0f, Action<Scene>? extra = null)
    {
        World = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene = World.CreateScene("Road");
        SceneObject road = Scene.CreateObject("Road");
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        // Without a given place the car starts 0.8 m up and drops on to its suspension, so tests
        // usually run a second before they measure.
        Car = AddCar(Scene, "Car", at ?? new Vector3(0f, 0.8f, 0f), yaw);
        Body = Car.GetComponent<Rigidbody>()!;
        // Called before the scene starts, so what it adds is there from the first frame. Car, Body
        // and Scene are already set, but Host and Driver are not.
        extra?.Invoke(Scene);
        World.StartScene(Scene);
        Host = new HeadlessHost(World, 0.02f);
        Driver = Scene.CreateObject("Driver");
        Driver.Tag = "Player";
        Car.Enter(Driver);
    }

    public RuntimeWorld World { get; }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public Kits.Vehicle.Vehicle Car { get; }

    public Rigidbody Body { get; }

    public SceneObject Driver { get; }

    public Transform CarTransform => Car.Transform;

    public static Kits.Vehicle.Vehicle AddCar(Scene scene, string name, Vector3 at, float yaw)
    {
        SceneObject car = scene.CreateObject(name);
        car.Transform.Position = at;
        car.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        return car.AddComponent<Kits.Vehicle.Vehicle>();
    }

    public void Run(double seconds) => Host.RunFor(seconds);

    /// <summary>Runs frame by frame for <paramref name="seconds"/>, calling <paramref name="each"/> after each frame.</summary>
    public void Run(double seconds, Action each)
    {
        // Rounded because a quotient just below a whole number would lose a frame if it were cut
        // off: 15 s gives 750 frames.
        int frames = (int)Math.Round(seconds / 0.02);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
            each();
        }
    }

    public void Dispose() => World.Dispose();
}

/*
 * Runs cars round a rectangular road and checks that they stay on it, keep apart and stop for an
 * obstacle. Town builds the route, the blocker and one car per start distance, starts the scene
 * and returns a host that steps 0.1 s a frame. The tests move the blocker or read the cars between
 * frames, and each disposes the world it gets. Places on the road are distances along the loop
 * from its first point.
 */
using System.Numerics;
using Ruvov.Kits.Traffic;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Kits.Tests.Traffic;

/// <summary>Cars driving round a loop of road: staying on it, keeping apart, giving way.</summary>
public sealed class TrafficTests
{
    /// <summary>
    /// A rectangle of 100 by 33 m. The first leg runs from x = 50 to x = -50 at z = 33, so a
    /// distance d of up to 100 lies at x = 50 - d.
    /// </summary>
    private static readonly Vector3[] Loop =
        [new(50f, 0.5f, 33f), new(-50f, 0.5f, 33f), new(-50f, 0.5f, 66f), new(50f, 0.5f, 66f)];

    /// <summary>
    /// The two arrays are matched by index, so speeds needs at least as many entries as starts.
    /// Empty arrays give a route without cars.
    /// </summary>
    private static (RuntimeWorld World, HeadlessHost Host, TrafficRoute Route, TrafficCar[] Cars, SceneObject Blocker) Town(float[] starts, float[] speeds)
    {
        var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene scene = world.CreateScene("Town");
        var route = scene.CreateObject("Route").AddComponent<TrafficRoute>();
        route.Points = Loop;
        SceneObject blocker = scene.CreateObject("Player Car");
        // Parked at z = -100, far from the nearest leg at z = 33, so it holds nobody up until a
        // test moves it.
        blocker.Transform.Position = new Vector3(0f, 0.5f, -100f);
        var cars = new TrafficCar[starts.Length];
        for (int i = 0; i < starts.Length; i++)
        {
            SceneObject o = scene.CreateObject("Car " + i);
            // This spot is off the road. StartDistance is what brings the car on to the line, and
            // the first frame of the long run already checks that it is there.
            o.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            o.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
            cars[i] = o.AddComponent<TrafficCar>();
            cars[i].Route = route;
            cars[i].StartDistance = starts[i];
            cars[i].Speed = speeds[i];
            cars[i].GiveWayTo = [blocker];
        }
        world.StartScene(scene);
        return (world, new HeadlessHost(world, 0.1f), route, cars, blocker);
    }

    [Fact]
    public void Traffic_RunsTenMinutesOnTheRoadWithoutTwoCarsOverlapping()
    {
        (RuntimeWorld world, HeadlessHost host, TrafficRoute route, TrafficCar[] cars, _) =
            Town([0f, 20f, 120f, 200f], [9f, 6f, 8f, 4f]);
        using RuntimeWorld owner = world;
        float travelled = 0f;
        float last = cars[1].Distance;
        // 6000 frames of 0.1 s are ten minutes of game time.
        for (int frame = 0; frame < 6000; frame++)
        {
            host.RunFrame();
            for (int i = 0; i < cars.Length; i++)
            {
                Vector3 p = cars[i].Transform.Position;
                Assert.True(route.DistanceFromLine(p) < 0.5f, $"car {i} left the road at {p}");
                for (int j = i + 1; j < cars.Length; j++)
                {
                    // Measured in a straight line between the cars' centres, so at least one car
                    // length keeps two cars in line from touching.
                    float apart = Vector3.Distance(p, cars[j].Transform.Position);
                    Assert.True(apart >= cars[i].CarLength, $"cars {i} and {j} overlap ({apart} m apart) at frame {frame}");
                }
            }
            // Adds up the gap from frame to frame, so that whole laps count; one gap between the
            // first and last positions would lose them.
            travelled += route.Gap(last, cars[1].Distance);
            last = cars[1].Distance;
        }
        // Five laps are 1330 m. The slowest car, at 4 m/s, could cover 2400 m in the time, so the
        // bound leaves room for queueing behind it.
        Assert.True(travelled > route.Length * 5f, $"car 1 went {travelled} m");
    }

    [Fact]
    public void Traffic_StopsForTheBlockerInItsLaneAndGoesOnWhenItMoves()
    {
        (RuntimeWorld world, HeadlessHost host, _, TrafficCar[] cars, SceneObject blocker) = Town([10f, 240f], [8f, 8f]);
        using RuntimeWorld owner = world;
        // x = 20 is 30 m along the first leg, 20 m ahead of the first car. The second starts at
        // 240 of 266 m, so it comes up from behind, 36 m back across the loop's start.
        blocker.Transform.Position = new Vector3(20f, 0.5f, 33f);
        host.RunFor(10.0);
        TrafficCar first = cars[0];
        Assert.True(first.Waiting);
        Assert.Equal(0f, first.CurrentSpeed);
        // Cars on this leg drive towards -X, so a positive gap means the car stopped short of the
        // blocker.
        float gap = first.Transform.Position.X - blocker.Transform.Position.X;
        Assert.InRange(gap, 4f, 9f);
        Assert.True(cars[1].Waiting, "the car behind waits too");
        // The second car is behind and so has the larger X, which makes the difference negative:
        // at least a car length, at most that plus the wanted gap and 0.5 m.
        Assert.InRange(first.Transform.Position.X - cars[1].Transform.Position.X, -first.CarLength - first.Gap - 0.5f, -first.CarLength);

        blocker.Transform.Position = new Vector3(20f, 0.5f, 10f);
        host.RunFor(3.0);
        Assert.False(first.Waiting);
        // The blocker stood at x = 20, so x below 15 shows that the car drove on past the spot.
        Assert.True(first.Transform.Position.X < 15f);
    }

    [Fact]
    public void Route_SamplesAndWrapsRoundTheLoop()
    {
        (RuntimeWorld world, _, TrafficRoute route, _, _) = Town([], []);
        using RuntimeWorld owner = world;
        // 100 + 33 + 100 + 33 = 266.
        Assert.Equal(266f, route.Length, 3);
        Assert.Equal(new Vector3(0f, 0.5f, 33f), route.Sample(50f, out Vector3 dir));
        Assert.Equal(-Vector3.UnitX, dir);
        // Distances wrap both ways: 10 + 266 is the same place as 10, and -5 the same as 261.
        Assert.Equal(route.Sample(10f, out _), route.Sample(10f + route.Length, out _));
        Assert.Equal(route.Sample(route.Length - 5f, out _), route.Sample(-5f, out _));
    }
}

/*
 * Checks an arrow that floats over a car and points along a chain of waypoints. The nested fixture
 * builds a small headless world with a car, an arrow, a guide component and three waypoint
 * objects, then starts the scene, so each test gets a fresh world and disposes of it. Tests move
 * the car by setting its position and running one frame, because the guide's index and the arrow's
 * pose are read after that frame. The waypoint array is shared by the fixture and by the expected
 * headings, so changing a point shifts both.
 */
using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Game.Tests.World;

/// <summary>The arrow over the car that shows the way turn by turn.</summary>
public sealed class RouteGuideTests
{
    // An L-shaped road: west along z = 40, then south along x = 15, the goal at the bottom.
    private static readonly Vector3[] Turns = [new(15f, 0f, 40f), new(15f, 0f, 8f), new(3.5f, 0f, 4f)];

    private sealed class Route : IDisposable
    {
        public Route()
        {
            // World already exists here, since property initializers run before the constructor
            // body.
            Scene scene = World.CreateScene("Route");
            Car = scene.CreateObject("Car");
            Car.Transform.Position = new Vector3(55f, 0.4f, 40f);
            Arrow = scene.CreateObject("Arrow");
            Guide = scene.CreateObject("Guide").AddComponent<RouteGuide>();
            Guide.Follow = Car;
            Guide.Arrow = Arrow;
            Guide.Offset = new Vector3(0f, 1.2f, 0f);
            Guide.Reach = 2f;
            Guide.Waypoints = [.. Turns.Select((p, i) =>
            {
                SceneObject w = scene.CreateObject($"Turn {i}");
                w.Transform.Position = p;
                return w;
            })];
            // The guide is fully wired before the scene starts, so its first update already has a
            // car, an arrow and waypoints to work with.
            World.StartScene(scene);
            Host = new HeadlessHost(World, 0.02f);
        }

        public RuntimeWorld World { get; } = new(new WorldOptions { RethrowComponentErrors = true });

        public HeadlessHost Host { get; }

        public SceneObject Car { get; }

        public SceneObject Arrow { get; }

        public RouteGuide Guide { get; }

        public void DriveTo(float x, float z)
        {
            Car.Transform.Position = new Vector3(x, 0.4f, z);
            Host.RunFrames(1);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Arrow_RidesAboveTheCarLevelAndPointsAtTheFirstTurn()
    {
        using var route = new Route();
        route.Host.RunFrames(1);

        Assert.True(route.Arrow.ActiveSelf);
        // The height is the car's 0.4 plus the offset's 1.2.
        VectorAssert.Near(new Vector3(55f, 1.6f, 40f), route.Arrow.Transform.Position);
        VectorAssert.Near(-Vector3.UnitX, route.Arrow.Transform.Forward, 1e-3f, "pointing west along the road");

        // Two units off the road's line the heading is no longer due west, yet it must stay level
        // although the waypoint lies at height 0.
        route.DriveTo(30f, 42f);
        VectorAssert.Near(new Vector3(30f, 1.6f, 42f), route.Arrow.Transform.Position);
        Assert.Equal(0f, route.Arrow.Transform.Forward.Y, 4);
        Assert.Equal(0, route.Guide.Next);
    }

    /// <summary>
    /// With a reach of 2, (16.5, 40.5) is about 1.58 from the first turn and counts, while (17.1,
    /// 40) is 2.1 away and does not. The point (15, 9) is 1 from the second turn, which moves the
    /// index straight to 2.
    /// </summary>
    [Theory]
    // Driven in order: each turn reached hands over to the next; the goal is never passed.
    [InlineData(new[] { 16.5f, 40.5f }, 1)]
    [InlineData(new[] { 16.5f, 40.5f, 15f, 20f }, 1)]
    [InlineData(new[] { 16.5f, 40.5f, 14f, 9f }, 2)]
    [InlineData(new[] { 16.5f, 40.5f, 14f, 9f, 3.5f, 4f }, 2)]
    // Just outside the reach counts for nothing; a short cut past the first turn skips it.
    [InlineData(new[] { 17.1f, 40f }, 0)]
    [InlineData(new[] { 15f, 9f }, 2)]
    // Once a turn is passed, going back there does not point the arrow back at it.
    [InlineData(new[] { 15f, 9f, 15f, 40f }, 2)]
    public void Next_FollowsTheTurnsReached(float[] path, int expected)
    {
        using var route = new Route();
        route.Host.RunFrames(1);

        for (int i = 0; i < path.Length; i += 2)
        {
            route.DriveTo(path[i], path[i + 1]);
        }

        Assert.Equal(expected, route.Guide.Next);
        Vector3 at = route.Arrow.Transform.Position;
        // The turn is lifted to the arrow's height so that the expected heading is level.
        Vector3 goal = Turns[expected] with { Y = at.Y };
        // At the goal itself the arrow hangs right over the waypoint, so there is no direction to
        // normalize and the heading is not checked.
        if (Vector3.Distance(goal, at) > 0.01f)
        {
            VectorAssert.Near(Vector3.Normalize(goal - at), route.Arrow.Transform.Forward, 1e-3f, "the arrow's heading");
        }
    }

    [Fact]
    public void Arrow_HidesWhileTheCarIsOffAndRestartPointsAtTheFirstTurnAgain()
    {
        using var route = new Route();
        route.DriveTo(15f, 9f);
        Assert.Equal(2, route.Guide.Next);

        route.Car.SetActive(false);
        route.Host.RunFrames(1);
        Assert.False(route.Arrow.ActiveSelf);

        route.Car.SetActive(true);
        route.Guide.Restart();
        // The restart is judged after a frame at a spot 25 units from the first turn, so the index
        // cannot move on by reach.
        route.DriveTo(40f, 40f);
        Assert.True(route.Arrow.ActiveSelf);
        Assert.Equal(0, route.Guide.Next);
        Assert.Equal(0, route.World.ComponentErrorCount);
    }
}

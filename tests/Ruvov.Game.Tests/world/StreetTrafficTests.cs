namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Kits.Traffic;
using Ruvov.Runtime.Scene;

/// <summary>The shipped street's traffic: its loop keeps to the roads' right-hand lanes, and a car waits for Grandma's car.</summary>
public sealed class StreetTrafficTests
{
    // The loop's roads (centre lines, 3 wide): the south and north roads along x, the west and east roads along z.
    private static bool OnTheRoad(Vector3 p) =>
        (MathF.Abs(p.Z - 8f) <= 1.5f && MathF.Abs(p.X) <= 61.5f)
        || (MathF.Abs(p.Z - 40f) <= 1.5f && MathF.Abs(p.X) <= 61.5f)
        || (MathF.Abs(MathF.Abs(p.X) - 60f) <= 1.5f && p.Z >= 6.5f && p.Z <= 41.5f);

    [Fact]
    public void TheLoop_RunsOnTheRoadsOneLaneInFromTheCentreLine_AndTheCarsAreSpreadRoundIt()
    {
        using var run = new GamePlayRun(6);
        TrafficRoute loop = run.Find("Traffic Loop").GetComponent<TrafficRoute>()!;
        Assert.InRange(loop.Length, 250f, 310f);
        for (float d = 0f; d < loop.Length; d += 0.5f)
        {
            Vector3 p = loop.Sample(d, out Vector3 direction);
            Assert.True(OnTheRoad(p), $"the loop leaves the road at {p}");
            // On the straights, the car's right-hand side is the road's edge: it drives on the right.
            Vector3 right = Vector3.Cross(Vector3.UnitY, direction);
            Vector3 centreSide = p - (right * 0.75f);
            if (MathF.Abs(direction.X) > 0.999f)
            {
                Assert.True(MathF.Abs(centreSide.Z - 8f) < 0.05f || MathF.Abs(centreSide.Z - 40f) < 0.05f, $"at {p} going {direction} the car is not in the right-hand lane");
            }
            else if (MathF.Abs(direction.Z) > 0.999f)
            {
                Assert.True(MathF.Abs(MathF.Abs(centreSide.X) - 60f) < 0.05f, $"at {p} going {direction} the car is not in the right-hand lane");
            }
        }
        TrafficCar[] cars = run.Game.World.FindAll<TrafficCar>();
        Assert.InRange(cars.Length, 3, 4);
        float[] at = [.. cars.Select(c => c.Distance).Order()];
        for (int i = 0; i < at.Length; i++)
        {
            float gap = loop.Gap(at[i], at[(i + 1) % at.Length]);
            Assert.True(gap > 40f, $"two cars start {gap} apart");
        }
    }

    [Fact]
    public void ACar_WaitsBehindGrandmasCarStandingInItsLane_AndDrivesOnWhenItIsGone()
    {
        using var run = new GamePlayRun(6);
        TrafficCar first = run.Find("Traffic Car 1").GetComponent<TrafficCar>()!;
        SceneObject grandmasCar = run.Find("Grandma's Car");
        run.Game.RunFor(1.0);
        // Park Grandma's car in the lane, 8 ahead of the traffic car.
        Vector3 ahead = first.Transform.Position + (first.Transform.Forward * 8f);
        grandmasCar.Transform.Position = ahead with { Y = 0.45f };
        grandmasCar.Transform.Rotation = first.Transform.Rotation;
        run.Game.RunFor(6.0);
        Assert.True(first.Waiting, "the traffic car waits");
        float apart = Vector3.Distance(first.Transform.Position, grandmasCar.Transform.Position);
        Assert.InRange(apart, first.CarLength, first.CarLength + first.Gap + 1f);

        grandmasCar.Transform.Position = new Vector3(3.5f, 0.45f, 4.2f);
        run.Game.RunFor(3.0);
        Assert.False(first.Waiting);
        Assert.True(first.CurrentSpeed > 1f);
    }
}

/*
 * Checks a PatrolRoute against positions worked out by hand from distance and speed. Round builds
 * a level with a three-point loop, closes the start panel, because the walker stands still while
 * it is open, and hands the level to the caller to dispose. The tests then run simulated time and
 * compare where the walker stands.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Game.Tests.World;
using Ruvov.Runtime.Scene;

/// <summary>A watcher walking its round: in order, at its speed, waiting at points, holding while the player reads.</summary>
public sealed class PatrolRouteTests
{
    private static (LevelFixture Level, PatrolRoute Route) Round()
    {
        var level = new LevelFixture(storedActivity: 4);
        SceneObject walker = level.Game.Add("Grandma On Patrol");
        var route = walker.AddComponent<PatrolRoute>();
        route.Speed = 0.5f;
        // High enough that turning takes almost no time, so travel times follow from distance and
        // Speed alone.
        route.TurnRate = 3600f;
        route.Points =
        [
            Point(level, "A", new Vector3(1, 0, 0)),
            Point(level, "B", new Vector3(1, 0, 1)),
            Point(level, "C", new Vector3(0, 0, 0)),
        ];
        route.Pauses = [0f, 1f, 0f];
        level.Start();
        level.Manager.Starting_panal1!.SetActive(false);
        return (level, route);
    }

    private static SceneObject Point(LevelFixture level, string name, Vector3 at)
    {
        SceneObject point = level.Game.Add(name);
        // The points hang 0.7 above the floor while the walker is expected to stay at height 0, so
        // only their horizontal place may count.
        point.Transform.Position = at + new Vector3(0, 0.7f, 0);
        return point;
    }

    [Fact]
    public void Walker_GoesRoundThePointsAtItsSpeedWaitingWhereAsked()
    {
        var (level, route) = Round();
        using var _ = level;
        Transform walker = route.Transform;

        level.Game.RunFor(1);
        Assert.Equal(0.5f, walker.Position.X, 0.03f);
        Assert.Equal(0f, walker.Position.Y);
        Assert.Equal(1f, walker.Forward.X, 0.01f);

        // A is 1 unit away and B 1 more, so at 0.5 a second B is reached after 4 seconds. At 4.05
        // the one-second pause has begun, and 0.8 later it still holds.
        level.Game.RunFor(3.05);
        VectorAssert.Near(new Vector3(1, 0, 1), walker.Position, 1e-4f, "at B");
        Assert.Equal(1, route.NextPoint);
        Vector3 atB = walker.Position;
        level.Game.RunFor(0.8);
        Assert.Equal(atB, walker.Position);

        // After B's pause it heads back to C at the origin and round again to A.
        level.Game.RunFor(0.2 + Math.Sqrt(2) / 0.5 + 1.0);
        // The walker leaves B at 5 seconds, needs about 2.83 to reach C, and has then walked about
        // one second, or 0.5 units, towards A.
        Assert.Equal(0, route.NextPoint);
        Assert.Equal(0.5f, walker.Position.X, 0.05f);
    }

    [Fact]
    public void Walker_HoldsWhileThePlayerReadsAndStopsForGoodWhenHalted()
    {
        var (level, route) = Round();
        using var _ = level;
        Transform walker = route.Transform;

        level.Manager.Starting_panal1!.SetActive(true);
        level.Game.RunFor(2);
        Assert.Equal(Vector3.Zero, walker.Position);

        level.Manager.Starting_panal1.SetActive(false);
        level.Game.RunFor(1);
        route.Halt();
        Vector3 stopped = walker.Position;
        level.Game.RunFor(5);

        Assert.Equal(0.5f, stopped.X, 0.03f);
        Assert.Equal(stopped, walker.Position);
    }
}

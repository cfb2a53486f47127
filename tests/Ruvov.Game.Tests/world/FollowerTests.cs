/*
 * Checks that a Follower retraces its leader's path, keeps its distance, catches up after a jump,
 * stays put when close enough and allocates nothing while walking. Walk builds the pair and runs a
 * first frame, and Lead moves the leader by hand, running one frame per move so that the follower
 * reacts step by step. The allocation test measures two equal walks, with the follower enabled and
 * then disabled, and compares them.
 */
namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Scene;

/// <summary>A follower (Grandma on the way to the stadium) walks the way its leader went and keeps its distance.</summary>
public sealed class FollowerTests
{
    /// <summary>
    /// The follower starts 0.6 behind the leader on the x axis. The caller must dispose the
    /// returned world.
    /// </summary>
    private static (GameWorld Game, SceneObject Leader, Follower Follower) Walk()
    {
        var game = new GameWorld("Walk");
        SceneObject leader = game.Add("Ruvov");
        Follower follower = game.Add<Follower>("Grandma");
        follower.Leader = leader;
        follower.Transform.Position = new Vector3(-0.6f, 0, 0);
        game.Start();
        game.RunFrame();
        return (game, leader, follower);
    }

    // Moves the leader at a steady speed to a point, one frame at a time, calling back after every frame.
    private static void Lead(GameWorld game, SceneObject leader, Vector3 to, float speed, Action? each = null)
    {
        const float step = 1f / 60f;
        while (Vector3.Distance(leader.Transform.Position, to) > 1e-3f)
        {
            Vector3 from = leader.Transform.Position;
            Vector3 way = to - from;
            // Capped at the distance left, so the leader lands on the target instead of
            // overshooting and circling it. At speed 2 a full move is 1/30 of a unit.
            float move = Math.Min(way.Length(), speed * step);
            leader.Transform.Position = from + (Vector3.Normalize(way) * move);
            game.RunFrame();
            each?.Invoke();
        }
    }

    [Theory]
    [InlineData(0.625f)]
    [InlineData(2f)]
    public void ARunOrWalkRoundACorner_IsFollowedAlongThePathAtItsDistance(float speed)
    {
        var (game, leader, follower) = Walk();
        using var _ = game;
        var corner = new Vector3(4, 0, 0);
        float nearest = float.MaxValue;
        float closest = float.MaxValue;
        // Runs after every frame, because cutting the corner or crowding the leader may last only
        // a moment and would not show in the final position.
        void Watch()
        {
            nearest = Math.Min(nearest, Vector3.Distance(follower.Transform.Position, corner));
            closest = Math.Min(closest, follower.DistanceToLeader);
        }

        Lead(game, leader, corner, speed, Watch);
        Lead(game, leader, new Vector3(4, 0, 4), speed, Watch);
        // Gives the follower time to close up and stop before its resting distance is checked.
        game.RunFor(3);

        // A follower heading straight for the leader would turn early and miss the corner by more
        // than this.
        Assert.True(nearest < 0.2f, $"the follower cut the corner, passing {nearest} from it");
        Assert.True(closest >= follower.KeepDistance - 0.01f, $"the follower came {closest} close");
        Assert.InRange(follower.DistanceToLeader, follower.KeepDistance - 0.01f, follower.KeepDistance + 0.05f);
        Assert.False(follower.Walking);
        Vector3 facing = follower.Transform.Forward;
        Assert.True(facing.Z > 0.9f, $"the follower faces {facing}, not the way it walked");
    }

    [Fact]
    public void ALeaderMovedFarAway_HasTheFollowerStepInBehindAtOnce()
    {
        var (game, leader, follower) = Walk();
        using var _ = game;
        leader.Transform.Position = new Vector3(-16, 0, 42);
        // Minus a quarter turn about Y takes the forward axis from +z to -x, so behind the leader
        // means a larger x.
        leader.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

        // A single frame: walking the roughly 45 units would take far longer, so the follower has
        // to be placed there directly.
        game.RunFrame();

        Assert.InRange(follower.DistanceToLeader, follower.KeepDistance - 0.01f, follower.KeepDistance + 0.01f);
        Assert.True(follower.Transform.Position.X > leader.Transform.Position.X, "the follower stands behind the leader, who faces -x");
    }

    [Fact]
    public void ALeaderStandingClose_LeavesTheFollowerWhereItIs()
    {
        var (game, leader, follower) = Walk();
        using var _ = game;
        follower.Transform.Position = new Vector3(-0.5f, 0, 0);
        Vector3 before = follower.Transform.Position;

        game.RunFor(2);

        // Compared exactly, so even a slight drift over the two seconds fails.
        Assert.Equal(before, follower.Transform.Position);
        Assert.False(follower.Walking);
    }

    [Fact]
    public void Following_AllocatesNothingPerFrame()
    {
        // A difference in one run alone is the runtime's own one-off (see AllocationRuns): the runs must agree once.
        (long following, long alone) = FollowingAndAlone();
        // Measures once more only when the first pair differs; a real allocation in each frame
        // would show up in the second pair too.
        if (following != alone)
        {
            (following, alone) = FollowingAndAlone();
        }

        Assert.Equal(alone, following);
    }

    private static (long Following, long Alone) FollowingAndAlone()
    {
        var (game, leader, follower) = Walk();
        using var _ = game;
        // Walks round a corner before measuring, so that first-time work is not counted and the
        // follower is already under way.
        Lead(game, leader, new Vector3(3, 0, 0), 2f);
        Lead(game, leader, new Vector3(3, 0, 3), 2f);

        long following = Measure(game, leader, new Vector3(-3, 0, 3));
        // Guards the measurement: a follower standing still would make the comparison meaningless.
        Assert.True(follower.Walking);
        follower.Enabled = false;
        // Also six units at the same speed, about 180 frames, so the two counts differ only by
        // what the follower adds.
        long alone = Measure(game, leader, new Vector3(-3, 0, 9));
        return (following, alone);
    }

    // What the frames allocate while the leader walks six units.
    private static long Measure(GameWorld game, SceneObject leader, Vector3 to)
    {
        // Counts this thread's allocations only, and the total never drops after a collection, so
        // the difference is what the walk allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Lead(game, leader, to, 2f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

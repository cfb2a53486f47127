/*
 * Fires a water blaster at a single target and checks whether and when it is knocked down. A
 * shared builder sets up the player, the board and an optional wall, then starts the game. The
 * tests call the blaster directly and let game time pass, since the hit lands after a delay and
 * not inside the call.
 */
namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

/// <summary>Ruvov's water blaster fired by its key: which target it reaches, and when.</summary>
public sealed class WaterBlasterTests
{
    // Ruvov at the origin facing +z, a target at (x, 0.45, z), a wall across the line at z = 1.5 when asked.
    private static (GameWorld Game, WaterBlaster Blaster, BlasterTarget Target) Range(float x, float z, bool wall)
    {
        var game = new GameWorld("Range");
        SceneObject ruvov = game.Add("Ruvov");
        ruvov.Tag = "Player";
        ruvov.AddComponent<Rigidbody>().IsKinematic = true;
        ruvov.AddComponent<CapsuleCollider>();
        SceneObject board = game.Add("Board");
        board.Transform.Position = new Vector3(x, 0.45f, z);
        board.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.06f);
        var target = board.AddComponent<BlasterTarget>();
        if (wall)
        {
            SceneObject w = game.Add("Wall");
            // Halfway along the line to the target, so a board at z = 3 has the wall at 1.5.
            w.Transform.Position = new Vector3(x * 0.5f, 0.5f, z * 0.5f);
            w.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 0.1f);
        }
        var blaster = game.Add<WaterBlaster>("Blaster");
        game.Start();
        game.RunFrames(2);
        return (game, blaster, target);
    }

    /// <summary>
    /// The hits lie straight ahead and about 22 degrees aside. The misses are too far at 6, about
    /// 56 degrees aside, behind, or blocked by the wall.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, false, true)]
    [InlineData(1.2f, 3f, false, true)]
    [InlineData(0f, 6f, false, false)]
    [InlineData(3f, 2f, false, false)]
    [InlineData(0f, -3f, false, false)]
    [InlineData(0f, 3f, true, false)]
    public void TheFireKey_ReachesOnlyAStandingTargetInRangeInsideTheConeWithNothingBetween(float x, float z, bool wall, bool hit)
    {
        var (game, blaster, target) = Range(x, z, wall);
        using var _ = game;

        blaster.Fire();
        // Long enough for the water to arrive, so a miss is a real miss and not a hit still to
        // come.
        game.RunFor(1.5);

        Assert.Equal(hit, target.Knocked);
        // A shot counts even when it reaches nothing.
        Assert.Equal(1, blaster.Shots);
        Assert.Equal(hit ? 1 : 0, blaster.TargetsHit);
    }

    [Fact]
    public void TheWater_KnocksTheTargetDownWhenItGetsThere_AndOnlyOnce()
    {
        var (game, blaster, target) = Range(0f, 3f, false);
        using var _ = game;
        int hits = 0;
        target.OnHit = new Ruvov.Runtime.Events.EventList();
        target.OnHit.AddListener(() => hits++);

        blaster.Fire();
        game.RunFor(0.2);
        Assert.False(target.Knocked, "the water is still on its way");
        game.RunFor(0.6);
        Assert.True(target.Knocked);

        // Waiting out the fire interval keeps it from being the reason the second shot adds no
        // hit.
        game.RunFor(blaster.FireInterval);
        blaster.Fire();
        game.RunFor(1);
        Assert.Equal(1, hits);

        // Switching the object off and on is what stands a knocked target up again.
        target.SceneObject.SetActive(false);
        target.SceneObject.SetActive(true);
        Assert.True(target.Standing, "a target switched on again stands again");
    }
}

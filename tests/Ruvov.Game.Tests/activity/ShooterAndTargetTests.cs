/*
 * Covers the shot fired by playerDie and the open flag of a target board. Range sets up a shooter
 * at the origin and one tagged box, then starts the world and runs a frame before the shot. A hit
 * is read from the log and the sound from the silent audio backend, which records what was played.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

public sealed class ShooterAndTargetTests
{
    /// <summary>
    /// Returns a started world that the caller must dispose. The sound file has to be written
    /// before the clip is loaded from it.
    /// </summary>
    private static (GameWorld Game, PlayerDamage Shooter) Range(string targetTag, Vector3 targetAt, bool colliderOnChild = false)
    {
        var game = new GameWorld("Range");
        TestAssets.WriteWav(game.ContentRoot, "audio/shot.wav");
        SceneObject shooterObject = game.Add("Kid");
        var sound = shooterObject.AddComponent<AudioSource>();
        sound.Clip = game.World.Assets.Load<AudioClip>("audio/shot.wav");
        var shooter = shooterObject.AddComponent<PlayerDamage>();
        shooter.sightDistance = 10f;
        shooter.heightMultiplier = 1f;

        SceneObject target = game.Add("Target");
        target.Tag = targetTag;
        target.Transform.Position = targetAt;
        // Kinematic, so gravity does not pull the target out of the line of fire before the shot.
        target.AddComponent<Rigidbody>().IsKinematic = true;
        // With the collider on a child, the tag and the body stay on the parent, so the hit has to
        // be traced from the shape to its parent.
        SceneObject shape = colliderOnChild ? game.Add("Shape", target) : target;
        shape.AddComponent<BoxCollider>().Size = new Vector3(1f);
        game.Start();
        game.RunFrame();
        return (game, shooter);
    }

    /// <summary>
    /// The ray starts at height 1 and reaches 10, and the box is 1 wide. At distance 12 its near
    /// face is at 11.5, out of reach; at height -1 it tops out at -0.5; at x = 3 it begins at 2.5.
    /// The tag must match in case too, so "player" is no hit.
    /// </summary>
    [Theory]
    [InlineData("Player", 0f, 1f, 5f, false, true)]
    [InlineData("Player", 0f, 1f, 5f, true, true)]
    [InlineData("Player", 0f, 1f, 12f, false, false)]
    [InlineData("Player", 0f, -1f, 5f, false, false)]
    [InlineData("Player", 3f, 1f, 5f, false, false)]
    [InlineData("player", 0f, 1f, 5f, false, false)]
    [InlineData("Enemy", 0f, 1f, 5f, false, false)]
    public void Shot_LogsAHitOnlyWhenTheRayFromTheRaisedPositionMeetsThePlayer(string tag, float x, float y, float z, bool colliderOnChild, bool hit)
    {
        var (game, shooter) = Range(tag, new Vector3(x, y, z), colliderOnChild);
        using var _ = game;

        shooter.playerDie();

        Assert.Equal(hit, game.World.Log.Contains("AI Bullet hit"));
        var played = ((SilentAudioBackend)game.World.Audio.Backend).Played;
        // The sound plays once for a miss as well as for a hit.
        Assert.Single(played);
        Assert.Same(shooter.GetComponent<AudioSource>(), shooter.hitSound);
    }

    [Fact]
    public void Shot_NeitherDamagesNorFailsAnything()
    {
        using var level = new LevelFixture(storedActivity: 7);
        var shooter = level.Game.Add<PlayerDamage>("Kid");
        shooter.sightDistance = 10f;
        SceneObject player = level.Game.Add("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0, 0, 4);
        player.AddComponent<BoxCollider>().Size = new Vector3(1f);
        level.Start();

        shooter.playerDie();
        // Leaves time for a delayed failure to show. The logged hit below proves that the shot did
        // reach the player.
        level.Game.RunFor(3);

        Assert.Contains("AI Bullet hit", level.Game.Log);
        Assert.False(level.Manager.LosePanel!.ActiveSelf);
    }

    [Fact]
    public void Target_OpensWheneverSwitchedOnAndClosesOnRequest()
    {
        using var game = new GameWorld("Targets", null, ("animations/target.json", TestAssets.BoolController("open")));
        // Stays inactive through the start, so the flag is still false until the board is first
        // switched on.
        SceneObject board = game.Add("Target", active: false);
        var animator = board.AddComponent<Animator>();
        animator.Controller = game.World.Assets.Load<AnimatorController>("animations/target.json");
        var target = board.AddComponent<TargetsAnimatorController>();
        game.Start();
        Assert.False(animator.GetBool("open"));

        board.SetActive(true);
        Assert.True(animator.GetBool("open"));
        target.CloseTarget();
        Assert.False(animator.GetBool("open"));

        // The flag was closed just above, so finding it open again shows that every switch-on sets
        // it, not just the first.
        board.SetActive(false);
        board.SetActive(true);
        Assert.True(animator.GetBool("open"));
    }
}

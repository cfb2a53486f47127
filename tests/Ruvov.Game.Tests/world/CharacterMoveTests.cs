/*
 * Checks charactermove through PlayerRig, which supplies a body, an animator and scripted keys, by
 * holding keys for a number of frames and reading velocity, yaw and animator parameters. Hold
 * takes the complete set of keys, so a key left out of the next call is released. A few frames run
 * first so that the component has found its parts and the character is on the ground, because
 * movement keys act only there. Order within a frame matters: the forward pace uses the run flag
 * from the frame before, so several checks count single frames.
 */
using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Game.Tests.World;

/// <summary>Walking, running, side-stepping and turning on the ground and in the air.</summary>
public sealed class CharacterMoveTests
{
    // keys held, yaw, expected speed along the character's forward and right axes, expected "strafe".
    [Theory]
    [InlineData("W", 0f, 0.625f, 0f, 0f)]
    [InlineData("W", 90f, 0.625f, 0f, 0f)]
    [InlineData("W+Shift", 0f, 2f, 0f, 0f)]
    [InlineData("W+Shift", -135f, 2f, 0f, 0f)]
    [InlineData("S", 0f, -0.625f, 0f, 0f)]
    [InlineData("S+Shift", 30f, -1.5f, 0f, 0f)]
    [InlineData("W+S", 0f, -0.625f, 0f, 0f)]
    [InlineData("E", 0f, 0f, 0.625f, 1f)]
    [InlineData("E+Shift", 0f, 0f, 1.2f, 2f)]
    [InlineData("Q", 60f, 0f, -0.625f, -1f)]
    [InlineData("Q+Shift", 0f, 0f, -1.2f, -2f)]
    [InlineData("E+Q", 0f, 0f, -0.625f, -1f)]
    [InlineData("E+Q+Shift", 0f, 0f, -1.2f, -2f)]
    [InlineData("W+E", 0f, 0.625f, 0f, 0f)]
    [InlineData("S+Q+Shift", 0f, -1.5f, 0f, 0f)]
    [InlineData("W+S+E", 0f, 0f, 0.625f, 1f)]
    public void HeldKeys_SetTheVelocityAlongTheCharactersAxes(string keys, float yaw, float forward, float right, float strafe)
    {
        using PlayerRig rig = PlayerRig.Create(yaw: yaw);
        rig.Frames(3);
        rig.Hold(keys);
        // Three frames carry the run flag past its one-frame delay, so the Shift cases are read at
        // their full speed.
        rig.Frames(3);

        // The cases fix which key wins: S over W, Q over E, and walking over side-stepping. W and
        // S together leave room for a side-step, so W+S+E moves right at 0.625 instead of
        // backwards.
        Vector3 expected = PlayerRig.Facing(yaw) * forward + PlayerRig.Facing(yaw + 90f) * right;
        VectorAssert.Near(expected, rig.Body.Velocity, 1e-4f, "velocity");
        Assert.Equal(strafe, rig.Anim.GetFloat("strafe"));
        Assert.True(rig.Move.gr);

        Vector3 start = rig.Position;
        rig.Frames(25);
        // 25 frames are 0.5 s, so running at 2 units a second should cover 1 unit. This catches a
        // velocity that is reported but does not move the body.
        VectorAssert.Near(start + expected * 0.5f, rig.Position, 0.02f, "position after 0.5 s");
    }

    // Forward and backward speeds read the run flag of the frame before; side-steps read this frame's.
    [Theory]
    [InlineData("W", 0.625f, 2f, 2f, 0f, 1f)]
    [InlineData("S", -0.625f, -1.5f, -1.5f, 0f, 1f)]
    [InlineData("E", 1.2f, 1.2f, 1.2f, 1f, 0f)]
    [InlineData("Q", -1.2f, -1.2f, -1.2f, 1f, 0f)]
    public void Shift_ChangesTheForwardPaceOneFrameLateAndTheSidePaceAtOnce(string key, float first, float second, float third, float rightAxis, float forwardAxis)
    {
        using PlayerRig rig = PlayerRig.Create();
        rig.Frames(3);
        rig.Hold(key + "+Shift");
        var speeds = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            rig.Frames(1);
            Vector3 v = rig.Body.Velocity;
            // At yaw 0 forward is Z and right is X. The two factors are 1 and 0, so they pick the
            // one component that the key drives.
            speeds.Add(v.Z * forwardAxis + v.X * rightAxis);
        }
        Assert.Equal([first, second, third], speeds.Select(s => MathF.Round(s, 4)));
    }

    [Fact]
    public void LettingGoOfShift_KeepsTheRunningSpeedForOneMoreFrame()
    {
        using PlayerRig rig = PlayerRig.Create();
        rig.Frames(3);
        rig.Hold("W+Shift");
        rig.Frames(3);
        rig.Hold("W");
        rig.Frames(1);
        // On the first frame without Shift the speed is still 2 although "run" is already false,
        // because the speed was chosen from the old flag. The walking speed of 0.625 follows one
        // frame later.
        Assert.Equal(2f, rig.Body.Velocity.Z, 4);
        Assert.False(rig.Anim.GetBool("run"));
        rig.Frames(1);
        Assert.Equal(0.625f, rig.Body.Velocity.Z, 4);
    }

    [Fact]
    public void LettingGoOfTheKeys_LeavesTheLastVelocityToThePhysics()
    {
        using PlayerRig rig = PlayerRig.Create(friction: 0.4f);
        rig.Frames(3);
        rig.Hold("W+Shift");
        rig.Frames(10);
        rig.Hold("");
        rig.Frames(1);
        float justAfter = rig.Body.Velocity.Z;
        // A script that zeroed the velocity on release would give 0 here. The body has lost only a
        // little speed after one frame, and friction brings it to rest over the next 50.
        Assert.InRange(justAfter, 1.5f, 2f);
        Assert.Equal(0f, rig.Anim.GetFloat("strafe"));
        rig.Frames(50);
        Assert.Equal(0f, rig.Body.Velocity.Z, 2);
    }

    // keys held, time scale, expected turn in degrees after 50 frames, expected "turn".
    [Theory]
    [InlineData("A", 1f, -90f, -1f)]
    [InlineData("D", 1f, 90f, 1f)]
    [InlineData("A+D", 1f, 0f, 0f)]
    [InlineData("D+W", 1f, 90f, 1f)]
    [InlineData("D", 0.5f, 45f, 1f)]
    [InlineData("A", 0f, 0f, -1f)]
    public void TurningKeys_TurnNinetyDegreesPerSecondOfGameTime(string keys, float timeScale, float degrees, float turn)
    {
        using PlayerRig rig = PlayerRig.Create(yaw: 10f);
        rig.Frames(3);
        rig.World.Time.TimeScale = timeScale;
        rig.Hold(keys);
        rig.Frames(50);

        // 50 frames make one second, so D turns from 10 to 100 degrees at full scale and to 55 at
        // half scale.
        Assert.Equal(10f + degrees, rig.Yaw, 0.05f);
        // The parameter reports the key and not the rotation, so A at time scale 0 still gives -1
        // while the yaw does not change.
        Assert.Equal(turn, rig.Anim.GetFloat("turn"));
        VectorAssert.Near(Vector3.UnitY, rig.Player.Transform.Up, 1e-4f, "up");
    }

    [Fact]
    public void WalkAndTurnParameters_FollowTheRawAxes()
    {
        using PlayerRig rig = PlayerRig.Create();
        rig.Frames(2);
        rig.Hold("S+D");
        rig.Frames(1);
        Assert.Equal(-1f, rig.Anim.GetFloat("walk"));
        Assert.Equal(1f, rig.Anim.GetFloat("turn"));
        // The keys are released before the axes are set directly, so the new values can come only
        // from the axes, with their signs reversed from the step before.
        rig.Hold("");
        rig.Input.SetAxis("Vertical", 1f);
        rig.Input.SetAxis("Horizontal", -1f);
        rig.Frames(1);
        Assert.Equal(1f, rig.Anim.GetFloat("walk"));
        Assert.Equal(-1f, rig.Anim.GetFloat("turn"));
    }

    [Theory]
    [InlineData("W")]
    [InlineData("S+Shift")]
    [InlineData("E")]
    [InlineData("Q+Shift")]
    [InlineData("W+Shift")]
    public void InTheAir_MovementKeysChangeNothingButTurningStillWorks(string keys)
    {
        using PlayerRig rig = PlayerRig.Create(position: new Vector3(0f, 3f, 0f));
        rig.Frames(2);
        rig.Hold(keys + "+D");
        rig.Frames(10);

        Assert.False(rig.Move.gr);
        Assert.False(rig.Anim.GetBool("grounded"));
        Vector3 v = rig.Body.Velocity;
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(0f, v.Z, 4);
        Assert.True(v.Y < -1f, $"still falling: {v.Y}");
        // Ten frames of 0.02 s at 90 degrees a second make 18 degrees, the same rate as on the
        // ground.
        Assert.Equal(10f * 0.02f * 90f, rig.Yaw, 0.05f);
        Assert.Equal(0f, rig.Anim.GetFloat("strafe"));
    }

    [Fact]
    public void SideStepValue_StaysWhileAKeyIsHeldWithoutSideStepping()
    {
        // Holding E while walking leaves "strafe" as it was; only letting go of E and Q clears it.
        using PlayerRig rig = PlayerRig.Create();
        rig.Frames(2);
        rig.Hold("E");
        rig.Frames(2);
        rig.Hold("E+W");
        rig.Frames(2);
        Assert.Equal(1f, rig.Anim.GetFloat("strafe"));
        // Walking has taken over the velocity, so the "strafe" value of 1 no longer describes the
        // actual movement.
        Assert.Equal(0.625f, rig.Body.Velocity.Z, 4);
        rig.Hold("W");
        rig.Frames(1);
        Assert.Equal(0f, rig.Anim.GetFloat("strafe"));
    }

    [Fact]
    public void Idle_IsANewRandomNumberBelow1200EveryFrame()
    {
        using PlayerRig rig = PlayerRig.Create();
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            rig.Frames(1);
            int idle = rig.Anim.GetInteger("idle");
            Assert.InRange(idle, 0, 1199);
            seen.Add(idle);
        }
        // 300 even draws from 1200 values give about 265 different ones on average, so more than
        // 200 leaves a wide margin for chance while still ruling out a value that rarely changes.
        Assert.True(seen.Count > 200, $"only {seen.Count} distinct values in 300 frames");
    }

    [Fact]
    public void FirstFrame_TakesTheBodyAnimatorTransformAndJumpStrength()
    {
        using PlayerRig rig = PlayerRig.Create();
        rig.Move.jumpforce = 7f;
        rig.Frames(1);
        Assert.Same(rig.Anim, rig.Move.anim);
        Assert.Same(rig.Body, rig.Move.rigid);
        Assert.Same(rig.Player.Transform, rig.Move.trans);
        // The first frame overwrites the 7 set above, so a jump strength assigned before the
        // component starts has no effect.
        Assert.Equal(100f, rig.Move.jumpforce);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void WithoutABodyOrAnimator_ItSaysWhatIsMissingAndStaysOff(bool withAnimator, bool withBody)
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        var input = new ScriptedInput();
        world.Input.Source = input;
        Scene scene = world.CreateScene("Broken");
        SceneObject o = scene.CreateObject("Someone");
        if (withAnimator)
        {
            o.AddComponent<Animator>();
        }
        if (withBody)
        {
            o.AddComponent<Rigidbody>();
        }
        charactermove move = o.AddComponent<charactermove>();
        world.StartScene(scene);
        // Walking and jumping are both requested, so a component that went on running would have
        // to use the parts it lacks.
        input.KeyDown(Key.W);
        input.TapKey(Key.Space);

        new Ruvov.Runtime.Hosting.HeadlessHost(world, PlayerRig.Step).RunFrames(5);

        Assert.False(move.Enabled);
        // Exactly one entry after five frames shows that the problem is reported once and not on
        // each frame.
        LogEntry error = Assert.Single(world.Log.OfLevel(LogLevel.Error));
        Assert.Contains("Someone", error.Message, StringComparison.Ordinal);
        // The message states both parts whether present or missing, so with only an Animator it
        // must contain "an Animator" and "no Rigidbody".
        Assert.Contains(withAnimator ? "an Animator" : "no Animator", error.Message, StringComparison.Ordinal);
        Assert.Contains(withBody ? "a Rigidbody" : "no Rigidbody", error.Message, StringComparison.Ordinal);
    }
}

using System.Numerics;
using Ruvov.Runtime.Input;

namespace Ruvov.Game.Tests.World;

/// <summary>
/// Jumps: one physics step of acceleration, chosen by the forward input and the run flag. The body
/// floats just above the floor without gravity, so the change of velocity over the next physics step
/// is the jump's acceleration × 0.02 s alone.
/// </summary>
public sealed class JumpTests
{
    // keys held before Space, yaw, jump strength, expected acceleration (x, y, z), expected state.
    [Theory]
    [InlineData("", 0f, 100f, 0f, 110f, 0f, "TK_IP_jump")]
    [InlineData("S", 0f, 100f, 0f, 110f, 0f, "TK_IP_jump")]
    [InlineData("S+Shift", 0f, 100f, 0f, 110f, 0f, "TK_IP_jump")]
    [InlineData("E", 0f, 100f, 0f, 110f, 0f, "TK_IP_jump")]
    [InlineData("W", 0f, 100f, 0f, 135f, 45f, "TK_IP_runjump")]
    [InlineData("W+Shift", 0f, 100f, 0f, 200f, 100f, "TK_IP_runjump")]
    [InlineData("W+Shift", 90f, 100f, 100f, 200f, 0f, "TK_IP_runjump")]
    [InlineData("W", 180f, 100f, 0f, 135f, -45f, "TK_IP_runjump")]
    [InlineData("", 0f, 50f, 0f, 55f, 0f, "TK_IP_jump")]
    [InlineData("W+Shift", 0f, 50f, 0f, 100f, 50f, "TK_IP_runjump")]
    public void Space_AsksForOneStepOfAcceleration(string keys, float yaw, float jumpforce, float ax, float ay, float az, string state)
    {
        using PlayerRig rig = PlayerRig.Create(position: new Vector3(0f, 0.02f, 0f), yaw: yaw, gravity: false);
        rig.Frames(2);
        rig.Move.jumpforce = jumpforce;
        rig.Hold(keys);
        rig.Frames(2);
        rig.Input.TapKey(Key.Space);
        rig.Frames(1);
        Assert.Equal(state, rig.Anim.GetCurrentStateName(0));
        Vector3 before = rig.Body.Velocity;

        rig.Hold("");
        rig.Frames(1);

        VectorAssert.Near(new Vector3(ax, ay, az) * PlayerRig.Step, rig.Body.Velocity - before, 1e-3f, "change of velocity");
    }

    [Fact]
    public void Space_InTheAir_DoesNotJump()
    {
        using PlayerRig rig = PlayerRig.Create(position: new Vector3(0f, 0.5f, 0f), gravity: false);
        rig.Frames(2);
        rig.Input.TapKey(Key.Space);
        rig.Frames(2);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.NotEqual("TK_IP_jump", rig.Anim.GetCurrentStateName(0));
    }

    [Fact]
    public void HoldingSpace_JumpsOnceOnly()
    {
        using PlayerRig rig = PlayerRig.Create(position: new Vector3(0f, 0.02f, 0f), gravity: false);
        rig.Frames(2);
        rig.Hold("Space");
        rig.Frames(2);
        Assert.Equal(110f * PlayerRig.Step, rig.Body.Velocity.Y, 3);
        for (int i = 0; i < 5; i++)
        {
            // Back on the floor and at rest every frame: a second jump would show as upward speed.
            rig.Body.Velocity = Vector3.Zero;
            rig.Player.Transform.Position = new Vector3(0f, 0.02f, 0f);
            rig.Frames(1);
            Assert.True(rig.Move.gr);
            Assert.Equal(0f, rig.Body.Velocity.Y, 3);
        }
    }

    [Fact]
    public void StandingJump_LeavesTheGroundAndLandsAgain()
    {
        using PlayerRig rig = PlayerRig.Create();
        rig.Frames(5);
        rig.Input.TapKey(Key.Space);
        float highest = 0f;
        bool leftGround = false;
        for (int i = 0; i < 40; i++)
        {
            rig.Frames(1);
            highest = MathF.Max(highest, rig.Position.Y);
            leftGround |= !rig.Move.gr;
        }
        Assert.True(leftGround);
        Assert.InRange(highest, 0.15f, 0.3f); // 2.2 up less a step of gravity: about 0.2
        Assert.True(rig.Move.gr);
        Assert.Equal(0f, rig.Position.Y, 1);
    }
}

using System.Numerics;
using Ruvov.Runtime.Input;

namespace Ruvov.Game.Tests.World;

/// <summary>The arrows and a gamepad's stick walk and turn the player as W, S, A and D do.</summary>
public sealed class DocumentedControlsTests
{
    // letter keys, the same move by arrows or the stick (x, y); both must give the same velocity and yaw.
    [Theory]
    [InlineData("W", "Up", 0f, 0f)]
    [InlineData("S", "Down", 0f, 0f)]
    [InlineData("A", "Left", 0f, 0f)]
    [InlineData("D", "Right", 0f, 0f)]
    [InlineData("W+Shift", "Up+Shift", 0f, 0f)]
    [InlineData("W+D", "Up+Right", 0f, 0f)]
    [InlineData("W", "", 0f, 1f)]
    [InlineData("S", "", 0f, -0.8f)]
    [InlineData("A", "", -1f, 0f)]
    [InlineData("W+D", "", 0.9f, 0.9f)]
    public void ArrowsAndTheStickWalkAndTurnLikeTheLetterKeys(string letters, string other, float stickX, float stickY)
    {
        (Vector3 velocity, float yaw, float walk) expected = Play(letters, Vector2.Zero);
        (Vector3 velocity, float yaw, float walk) actual = Play(other, new Vector2(stickX, stickY));

        VectorAssert.Near(expected.velocity, actual.velocity, 1e-4f, "velocity");
        Assert.Equal(expected.yaw, actual.yaw, 3);
        Assert.True(expected.velocity.Length() > 0.1f || MathF.Abs(expected.yaw) > 10f, "the move does something");
        Assert.Equal(MathF.Sign(expected.walk), MathF.Sign(actual.walk));
    }

    [Fact]
    public void AStickInsideTheThresholdNeitherWalksNorTurns()
    {
        (Vector3 velocity, float yaw, _) = Play("", new Vector2(0.4f, 0.45f));
        VectorAssert.Near(Vector3.Zero, velocity, 1e-4f, "velocity");
        Assert.Equal(0f, yaw, 3);
    }

    private static (Vector3 Velocity, float Yaw, float Walk) Play(string keys, Vector2 stick)
    {
        using PlayerRig rig = PlayerRig.Create();
        rig.Frames(3);
        rig.Hold(keys);
        rig.Input.Stick = stick;
        rig.Frames(20);
        return (rig.Body.Velocity, rig.Yaw, rig.Anim.GetFloat("walk"));
    }
}

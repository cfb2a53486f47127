using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Tests.World;

/// <summary>
/// The ground test: four rays straight down, 0.1 long, from 0.05 above the character's position at
/// fixed world offsets. The character is held in place (kinematic) so only the rays decide.
/// </summary>
public sealed class GroundTestTests
{
    private static readonly Vector2[] RayOffsets = [new(0.1f, 0.1f), new(0.075f, -0.02f), new(-0.1f, 0.08f), new(-0.1f, -0.05f)];

    // Height of the character's position above the floor's top.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.04f, true)]
    [InlineData(-0.04f, true)]
    [InlineData(0.06f, false)]
    [InlineData(0.5f, false)]
    [InlineData(-0.06f, false)] // every ray starts inside the floor, which therefore does not count
    public void Floor_IsGroundOnlyWithinFiveHundredthsBelowOrAbove(float height, bool grounded)
    {
        using PlayerRig rig = PlayerRig.Create(position: new Vector3(0f, height, 0f), kinematic: true);
        rig.Frames(2);
        Assert.Equal(grounded, rig.Move.gr);
        Assert.Equal(grounded, rig.Anim.GetBool("grounded"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APostUnderAnyOneRay_IsEnough(int ray)
    {
        Vector2 at = RayOffsets[ray];
        using PlayerRig rig = OverPost(new Vector3(at.X, 0f, at.Y), yaw: 0f);
        Assert.True(rig.Move.gr);
    }

    // The offsets are world offsets: turning the character does not move the rays.
    [Theory]
    [InlineData(0f, 0.1f, 0.1f, true)]
    [InlineData(180f, 0.1f, 0.1f, true)]
    [InlineData(180f, -0.1f, -0.1f, false)]
    [InlineData(90f, 0.1f, -0.1f, false)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, 0.2f, 0.2f, false)]
    public void Rays_DoNotTurnWithTheCharacter(float yaw, float x, float z, bool grounded)
    {
        using PlayerRig rig = OverPost(new Vector3(x, 0f, z), yaw);
        Assert.Equal(grounded, rig.Move.gr);
    }

    [Fact]
    public void TriggerVolume_IsNotGround()
    {
        using PlayerRig rig = PlayerRig.Create(
            position: new Vector3(0f, 2f, 0f),
            kinematic: true,
            extra: s => PlayerRig.AddBox(s, "Zone", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true));
        rig.Frames(2);
        Assert.False(rig.Move.gr);
    }

    [Fact]
    public void Grounded_IsRecomputedEveryFrame()
    {
        using PlayerRig rig = PlayerRig.Create(kinematic: true);
        rig.Frames(2);
        Assert.True(rig.Move.gr);
        rig.Player.Transform.Position = new Vector3(0f, 1f, 0f);
        rig.Frames(2);
        Assert.False(rig.Move.gr);
        rig.Player.Transform.Position = new Vector3(0f, 0.02f, 0f);
        rig.Frames(2);
        Assert.True(rig.Move.gr);
    }

    /// <summary>No floor, only a thin post whose top is at y = 0 under the given point; the character stands on it.</summary>
    private static PlayerRig OverPost(Vector3 post, float yaw)
    {
        PlayerRig rig = PlayerRig.Create(
            yaw: yaw,
            ground: false,
            kinematic: true,
            extra: s => PlayerRig.AddBox(s, "Post", new Vector3(post.X, -0.5f, post.Z), new Vector3(0.01f, 1f, 0.01f)));
        rig.Frames(2);
        return rig;
    }
}

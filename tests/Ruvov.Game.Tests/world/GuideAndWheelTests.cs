/*
 * Checks a component that turns an arrow towards a target object and one that spins a wheel, each
 * in a small world built in code. A test creates its objects, sets the component's fields, starts
 * the scene and then steps it through a HeadlessHost at 0.02 s per frame. The rotations change
 * only while frames run, so state is read before and after RunFrames. Component errors are
 * rethrown, so an exception inside a component fails the test that caused it.
 */
using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Game.Tests.World;

/// <summary>The guide arrow that points at its target, and the spinning wheel.</summary>
public sealed class GuideAndWheelTests
{
    [Fact]
    public void Arrow_FollowsItsTargetEveryFrameWithWorldUp()
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene scene = world.CreateScene("Guide");
        SceneObject arrow = scene.CreateObject("Arrow");
        arrow.Transform.Position = new Vector3(1f, 2f, 0f);
        SceneObject target = scene.CreateObject("Target");
        target.Transform.Position = new Vector3(5f, 0f, 4f);
        GetDirection guide = scene.CreateObject("Guide").AddComponent<GetDirection>();
        guide.Arrow = arrow;
        guide.direction = target;
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);

        // One frame is enough, because the arrow is turned in full within the frame and not eased
        // towards the target.
        host.RunFrames(1);
        AssertPointsAt(arrow, target);

        target.Transform.Position = new Vector3(-3f, 6f, -2f);
        host.RunFrames(1);
        AssertPointsAt(arrow, target);
    }

    [Fact]
    public void SetDirection_TurnsTheArrowToTheNewTargetFromTheNextFrame()
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene scene = world.CreateScene("Guide");
        SceneObject arrow = scene.CreateObject("Arrow");
        SceneObject first = scene.CreateObject("First");
        first.Transform.Position = new Vector3(0f, 0f, 5f);
        SceneObject second = scene.CreateObject("Second");
        second.Transform.Position = new Vector3(-5f, 0f, 0f);
        GetDirection guide = scene.CreateObject("Guide").AddComponent<GetDirection>();
        guide.Arrow = arrow;
        guide.SetDirection(first);
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);
        host.RunFrames(1);
        AssertPointsAt(arrow, first);

        guide.SetDirection(second);
        Assert.Same(second, guide.direction);
        // Setting the target only stores it. The arrow keeps its old rotation until the next frame
        // runs.
        AssertPointsAt(arrow, first);
        host.RunFrames(1);
        AssertPointsAt(arrow, second);
    }

    [Theory]
    [InlineData("no arrow")]
    [InlineData("no target")]
    [InlineData("target destroyed")]
    [InlineData("arrow destroyed")]
    [InlineData("target on the arrow")]
    public void Arrow_StaysAsItIsWithoutSomethingToPointAt(string situation)
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene scene = world.CreateScene("Guide");
        SceneObject arrow = scene.CreateObject("Arrow");
        arrow.Transform.EulerAngles = new Vector3(10f, 20f, 30f);
        SceneObject target = scene.CreateObject("Target");
        // The arrow is left at the origin, so a target at zero lies exactly on it and there is no
        // direction to turn to.
        target.Transform.Position = situation == "target on the arrow" ? Vector3.Zero : new Vector3(3f, 1f, 2f);
        GetDirection guide = scene.CreateObject("Guide").AddComponent<GetDirection>();
        guide.Arrow = situation == "no arrow" ? null : arrow;
        guide.direction = situation == "no target" ? null : target;
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);
        // Taken before either object is destroyed, so the comparison covers the destruction as
        // well as the frames after it.
        Quaternion before = arrow.Transform.Rotation;
        if (situation == "target destroyed")
        {
            target.Destroy();
        }
        if (situation == "arrow destroyed")
        {
            arrow.Destroy();
        }

        host.RunFrames(3);

        // The dot product of two equal unit quaternions is 1, so anything above 0.99999 means the
        // arrow kept its tilted starting rotation.
        Assert.True(Quaternion.Dot(before, arrow.Transform.Rotation) > 0.99999f);
        Assert.Equal(0, world.ComponentErrorCount);
    }

    /// <summary>
    /// The wheel turns 180 degrees per second of scaled time: 25 frames of 0.02 s are 0.5 s and
    /// give 90 degrees, as do 50 frames at half speed. A time scale of 0 stops it.
    /// </summary>
    [Theory]
    [InlineData(1f, 25, 90f)]
    [InlineData(1f, 50, 180f)]
    [InlineData(0.5f, 50, 90f)]
    [InlineData(0f, 50, 0f)]
    public void Wheel_SpinsAboutItsOwnXAxisAtHalfATurnPerSecond(float timeScale, int frames, float degrees)
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene scene = world.CreateScene("Wheel");
        SceneObject wheel = scene.CreateObject("Wheel");
        // A tilted start sets the wheel's own x axis apart from the world's, so a spin about the
        // wrong one would show.
        Quaternion start = Ruvov.Runtime.Scene.MathUtil.FromEuler(0f, 40f, 90f);
        wheel.Transform.Rotation = start;
        wheel.AddComponent<rotationwheel>();
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);
        Vector3 axis = wheel.Transform.Right;
        world.Time.TimeScale = timeScale;

        host.RunFrames(frames);

        VectorAssert.Near(axis, wheel.Transform.Right, 1e-4f, "the wheel's own x axis");
        // Concatenate applies its first argument first, so the turn happens about the local x axis
        // and the starting rotation then carries it into the world.
        Quaternion expected = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f), start);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.Transform.Rotation)) > 0.99999f,
            $"expected a turn of {degrees} degrees, found {wheel.Transform.EulerAngles}");
    }

    /// <summary>
    /// Compares the arrow's forward axis with the unit vector to the target. The two must not share
    /// a position, since normalizing a zero vector gives NaN. Forward alone would leave the roll
    /// about that axis free, so the right axis is checked too.
    /// </summary>
    private static void AssertPointsAt(SceneObject arrow, SceneObject target)
    {
        Vector3 towards = Vector3.Normalize(target.Transform.Position - arrow.Transform.Position);
        VectorAssert.Near(towards, arrow.Transform.Forward, 1e-4f, "the arrow's forward axis");
        // World up as the up hint: the arrow's right axis stays level.
        Assert.Equal(0f, arrow.Transform.Right.Y, 4);
    }
}

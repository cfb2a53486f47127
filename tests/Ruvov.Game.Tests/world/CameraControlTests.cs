/*
 * Measures how camerarotate and camerazoom respond to scripted input in small worlds built for the
 * purpose, stepped at 0.02 s a frame. Two frames usually run first so that the components have
 * started before the input begins and the starting pose is read. Pointer motion and wheel steps
 * are supplied again through BeforeFrame because they belong to a single frame, while a key stays
 * down until it is released. Turning is a rate over scaled game time, whereas zooming is a fixed
 * step per frame, so the expected values are computed differently.
 */
using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Game.Tests.World;

/// <summary>The camera rig's turning from keys and pointer motion, and the camera's zoom from the wheel.</summary>
public sealed class CameraControlTests
{
    // keys held, pointer pixels moved right per frame, time scale, expected degrees per second about the rig's up axis.
    [Theory]
    [InlineData("A", 0f, 1f, 90f)]
    [InlineData("D", 0f, 1f, -90f)]
    [InlineData("", 3f, 1f, 90f)]
    [InlineData("", 800f, 1f, 90f)]
    [InlineData("", -0.5f, 1f, -90f)]
    [InlineData("A", 40f, 1f, 180f)]
    [InlineData("D", -40f, 1f, -180f)]
    [InlineData("A+D", 0f, 1f, 0f)]
    [InlineData("A", -40f, 1f, 0f)]
    [InlineData("W+S", 0f, 1f, 0f)]
    [InlineData("A", 0f, 0.5f, 45f)]
    [InlineData("A", 40f, 0f, 0f)]
    public void Rig_TurnsAtAFixedRatePerSource(string keys, float pointerPixels, float timeScale, float degreesPerSecond)
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        var input = new ScriptedInput();
        world.Input.Source = input;
        Scene scene = world.CreateScene("Rig");
        SceneObject rig = scene.CreateObject("CameraRig");
        // The rig is tilted on purpose, so its own up axis differs from the world's. A turn about
        // the world's vertical axis would move Up and fail the check below.
        rig.Transform.EulerAngles = new Vector3(20f, 30f, 15f);
        rig.AddComponent<camerarotate>();
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);
        host.RunFrames(2);
        Vector3 up = rig.Transform.Up;
        Vector3 forward = rig.Transform.Forward;
        world.Time.TimeScale = timeScale;
        // The keys and the pointer each add 90 degrees a second with their own sign, so A with a
        // rightward pointer gives 180 and A with a leftward one gives 0. The size of the motion
        // has no effect: 3 and 800 pixels turn the rig equally.
        foreach (Key key in PlayerRig.ParseKeys(keys))
        {
            input.KeyDown(key);
        }
        host.BeforeFrame = _ =>
        {
            if (pointerPixels != 0f)
            {
                input.SetMouseDelta(new Vector2(pointerPixels, 0f));
            }
        };

        host.RunFrames(25);

        VectorAssert.Near(up, rig.Transform.Up, 1e-4f, "the rig's up axis");
        float turned = SignedAngleAbout(up, forward, rig.Transform.Forward);
        // 25 frames of 0.02 s make half a second, so 90 degrees a second becomes 45. The fastest
        // case reaches 90, well inside the 180 degrees that an unsigned angle can tell apart.
        Assert.Equal(degreesPerSecond * 0.5f, turned, 0.05f);
    }

    // wheel notches per frame, time scale, expected distance moved along the camera's forward axis per frame.
    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(40f, 1f, 0.25f)]
    [InlineData(0.01f, 1f, 0.25f)]
    [InlineData(-1f, 1f, -0.25f)]
    [InlineData(-25f, 1f, -0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0.25f)]
    [InlineData(-1f, 0.5f, -0.25f)]
    public void Zoom_StepsAQuarterUnitPerFrameAlongTheViewWhateverTheTurnAndTimeScale(float notches, float timeScale, float perFrame)
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        var input = new ScriptedInput();
        world.Input.Source = input;
        Scene scene = world.CreateScene("Zoom");
        SceneObject parent = scene.CreateObject("Rig");
        parent.Transform.EulerAngles = new Vector3(0f, 50f, 0f);
        SceneObject camera = scene.CreateObject("Camera");
        camera.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Set after the parenting, so these values are relative to the turned rig. The turn and
        // the downward pitch together make the view axis differ from every world axis.
        camera.Transform.LocalPosition = new Vector3(0f, 0.5f, -3f);
        camera.Transform.LocalEulerAngles = new Vector3(25f, 0f, 0f);
        camera.AddComponent<camerazoom>();
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);
        host.RunFrames(2);
        Vector3 start = camera.Transform.Position;
        // Read once before the wheel moves, which is enough because zooming shifts the camera
        // without turning it.
        Vector3 forward = camera.Transform.Forward;
        world.Time.TimeScale = timeScale;
        host.BeforeFrame = _ =>
        {
            if (notches != 0f)
            {
                input.Scroll(notches);
            }
        };

        host.RunFrames(8);

        // Eight frames of 0.25 give 2 units, backwards for negative notches. Only the sign of the
        // wheel counts, and a time scale of 0 still moves the camera because the step does not
        // depend on elapsed time.
        VectorAssert.Near(start + forward * perFrame * 8f, camera.Transform.Position, 1e-4f, "camera position");
    }

    [Fact]
    public void Zoom_HasNoLimitOfItsOwn()
    {
        // The wheel keeps stepping for as long as it turns; nothing stops the camera at the rig.
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        var input = new ScriptedInput();
        world.Input.Source = input;
        Scene scene = world.CreateScene("Zoom");
        SceneObject camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -3f);
        camera.AddComponent<camerazoom>();
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f) { BeforeFrame = _ => input.Scroll(1f) };
        host.RunFrames(40);
        // 40 steps of 0.25 are 10 units, which takes the camera from -3 through the origin to 7.
        Assert.Equal(7f, camera.Transform.Position.Z, 3);
    }

    // Pointer x on a 1280 × 720 screen whose left half is a panel; keys held; expected turn per second; whether the wheel zooms.
    [Theory]
    [InlineData(900f, "", 90f, true)]
    [InlineData(300f, "", 0f, false)]
    [InlineData(300f, "A", 90f, false)]
    [InlineData(300f, "D", -90f, false)]
    public void PointerOverThePanels_NeitherTurnsNorZooms(float pointerX, string keys, float degreesPerSecond, bool zooms)
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        world.Input.Source = input;
        Scene scene = world.CreateScene("Rig and panel");
        SceneObject canvas = scene.CreateObject("Canvas");
        // The reference resolution equals the screen size, so the panel's right edge at half the
        // width falls on pixel 640.
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280f, 720f);
        SceneObject panel = scene.CreateObject("Panel");
        panel.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        panel.AddComponent<UiRect>().SetLayout(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        panel.AddComponent<Image>();
        SceneObject rig = scene.CreateObject("CameraRig");
        rig.AddComponent<camerarotate>();
        SceneObject camera = scene.CreateObject("Camera");
        camera.Transform.SetParent(rig.Transform, keepWorldPose: false);
        camera.AddComponent<camerazoom>();
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);
        // Placed before the first frames so that the pointer is already over the panel, or clear
        // of it, when the motion and wheel input begin.
        input.MoveMouse(pointerX, 360f);
        host.RunFrames(2);
        foreach (Key key in PlayerRig.ParseKeys(keys))
        {
            input.KeyDown(key);
        }
        host.BeforeFrame = _ =>
        {
            // The pointer reports motion while its position stays put, so it cannot slide off the
            // panel during the run.
            input.SetMouseDelta(new Vector2(20f, 0f));
            input.Scroll(1f);
        };

        host.RunFrames(25);

        Assert.Equal(pointerX < 640f, world.Input.IsPointerOverUi);
        // The angle is taken from the world's Z axis, where the rig starts, so an unwanted turn in
        // the two opening frames would show up too. Held keys must still turn the rig while the
        // pointer is over the panel.
        Assert.Equal(degreesPerSecond * 0.5f, SignedAngleAbout(Vector3.UnitY, Vector3.UnitZ, rig.Transform.Forward), 0.05f);
        // The local position is compared because the turning rig carries the camera round in world
        // space. When zooming is allowed, 25 steps of 0.25 give 6.25.
        Assert.Equal(zooms ? 25 * 0.25f : 0f, camera.Transform.LocalPosition.Z, 3);
    }

    /// <summary>
    /// Both directions should be perpendicular to the axis, otherwise the angle between them is not
    /// the angle turned. From Z to X about Y the cross product points along Y, giving +90; from X
    /// to Z it gives -90.
    /// </summary>
    private static float SignedAngleAbout(Vector3 axis, Vector3 from, Vector3 to)
    {
        float angle = VectorAssert.AngleBetween(from, to);
        // A positive turn (forward towards right in this left-handed world) makes from × to point along the axis.
        float side = Vector3.Dot(Vector3.Cross(from, to), axis);
        return side >= 0f ? angle : -angle;
    }
}

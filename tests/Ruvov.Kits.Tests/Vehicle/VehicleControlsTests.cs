/*
 * Presses scripted keys and buttons on the shared car rig and checks what the controls do to the
 * car, the driver and the screen. CarRig seats a driver, so a test about someone on foot first
 * calls Leave. Controls and input are added after the scene has started, and a key takes effect
 * only once the rig has run some frames. KeyDown holds a key until KeyUp, which is why the tests
 * let go of the pedals before the next step.
 */
using System.Numerics;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Tests.Vehicle;

/// <summary>Keyboard driving, getting in and out, and the follow camera.</summary>
public sealed class VehicleControlsTests
{
    [Fact]
    public void Keys_DriveAndSteerOnlyWhileSomeoneDrives()
    {
        using var rig = new CarRig();
        var controls = rig.Car.SceneObject.AddComponent<VehicleControls>();
        var input = new ScriptedInput();
        rig.World.Input.Source = input;
        // Lets the car settle on its wheels before the throttle is pressed.
        rig.Run(1.0);
        input.KeyDown(Key.W);
        input.KeyDown(Key.D);
        rig.Run(1.0);
        Assert.Equal(1f, rig.Car.Throttle);
        Assert.Equal(1f, rig.Car.Steer);
        Assert.True(rig.Car.ForwardSpeed > 2f);

        input.KeyUp(Key.W);
        input.KeyUp(Key.D);
        input.KeyDown(Key.Space);
        rig.Run(3.0);
        // The car has to be slower than LeaveSpeed before F is tapped, so that its speed is no
        // reason to refuse getting out.
        Assert.True(MathF.Abs(rig.Car.ForwardSpeed) < controls.LeaveSpeed);
        input.KeyUp(Key.Space);

        input.TapKey(Key.F);
        rig.Run(0.1);
        Assert.Null(rig.Car.Driver);
        Assert.True(rig.Driver.ActiveSelf);
        // W stays down for a second with the seat empty. The key must not reach the car.
        input.KeyDown(Key.W);
        rig.Run(1.0);
        Assert.True(MathF.Abs(rig.Car.ForwardSpeed) < 0.1f, "nobody drives: the parking brake holds");
        input.KeyUp(Key.W);

        // The same key gets the driver back in: nobody has moved them, so they still stand where
        // they got out, beside the car.
        input.TapKey(Key.F);
        rig.Run(0.1);
        Assert.Same(rig.Driver, rig.Car.Driver);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnFootGroups_HideAtTheWheelAndComeBackOnGettingOut(bool startAtTheWheel)
    {
        using var rig = new CarRig();
        if (!startAtTheWheel)
        {
            rig.Car.Leave();
        }
        var onFoot = rig.Scene.CreateObject("On Foot").AddComponent<Ruvov.Runtime.UI.CanvasGroup>();
        // Neither 0 nor 1, so a group left alone can be told from one that was hidden or shown.
        onFoot.Alpha = 0.5f;
        var controls = rig.Car.SceneObject.AddComponent<VehicleControls>();
        // The null entry checks that an empty slot is skipped. The world rethrows component
        // errors, so an exception here would fail the test.
        controls.HideWhileDriving = [onFoot, null];
        var input = new ScriptedInput();
        rig.World.Input.Source = input;
        rig.Run(0.1);
        // At the wheel the group is hidden from the start. On foot it keeps its 0.5, because
        // nothing has changed yet and the controls do not force it to 1.
        Assert.Equal(startAtTheWheel ? 0f : 0.5f, onFoot.Alpha);
        Assert.Equal(!startAtTheWheel, onFoot.BlocksRaycasts);

        input.TapKey(Key.F);
        rig.Run(0.1);
        // Getting out shows the group at full alpha 1, not at the 0.5 it had before. Getting in
        // hides it.
        Assert.Equal(startAtTheWheel ? 1f : 0f, onFoot.Alpha);
        Assert.Equal(startAtTheWheel, onFoot.BlocksRaycasts);

        // Someone else showing them while at the wheel (a resumed pause) keeps the last word until the next change.
        onFoot.Alpha = 0.7f;
        rig.Run(0.5);
        Assert.Equal(0.7f, onFoot.Alpha);
    }

    [Fact]
    public void HeldInput_GivesNoPedalsAndNoGettingOut_UntilItIsLetGo()
    {
        using var rig = new CarRig();
        var controls = rig.Car.SceneObject.AddComponent<VehicleControls>();
        var input = new ScriptedInput();
        rig.World.Input.Source = input;
        input.KeyDown(Key.W);
        input.KeyDown(Key.D);
        rig.Run(0.5);
        Assert.Equal(1f, rig.Car.Throttle);

        controls.InputHeld = true;
        // W and D are still down and Space is added, so all three inputs would be non-zero if the
        // hold did not clear them.
        input.KeyDown(Key.Space);
        rig.Run(0.1);
        Assert.Equal((0f, 0f, 0f), (rig.Car.Throttle, rig.Car.Steer, rig.Car.Brake));
        input.KeyUp(Key.W);
        input.KeyUp(Key.D);
        input.KeyUp(Key.Space);
        // With the pedals let go the car needs time to roll out. Below LeaveSpeed, only the hold
        // can be what keeps the driver in when F is tapped.
        rig.Run(3.0);
        Assert.True(MathF.Abs(rig.Car.ForwardSpeed) < controls.LeaveSpeed, "the car should have slowed to a stop");
        input.TapKey(Key.F);
        rig.Run(0.1);
        Assert.Same(rig.Driver, rig.Car.Driver);

        controls.InputHeld = false;
        // Input works again as soon as the hold is lifted, with no need to enable the controls
        // anew.
        input.KeyDown(Key.W);
        rig.Run(0.1);
        Assert.Equal(1f, rig.Car.Throttle);
    }

    [Fact]
    public void DisabledControls_LetThePedalsGo()
    {
        using var rig = new CarRig();
        var controls = rig.Car.SceneObject.AddComponent<VehicleControls>();
        var input = new ScriptedInput();
        rig.World.Input.Source = input;
        input.KeyDown(Key.W);
        input.KeyDown(Key.A);
        rig.Run(0.5);
        Assert.Equal((1f, -1f), (rig.Car.Throttle, rig.Car.Steer));

        // W and A are still down. Turning the controls off has to zero the pedals itself, or the
        // car would go on with the last values.
        controls.Enabled = false;
        rig.Run(0.1);
        Assert.Equal((0f, 0f), (rig.Car.Throttle, rig.Car.Steer));
    }

    [Fact]
    public void EnterKey_DoesNothingFarFromTheCar()
    {
        using var rig = new CarRig();
        rig.Car.SceneObject.AddComponent<VehicleControls>();
        var input = new ScriptedInput();
        rig.World.Input.Source = input;
        rig.Car.Leave();
        // 30 m from the car, which stands near the origin, so the tap on F has to be ignored.
        rig.Driver.Transform.Position = new Vector3(30f, 0f, 0f);
        input.TapKey(Key.F);
        rig.Run(0.1);
        Assert.Null(rig.Car.Driver);
    }

    [Fact]
    public void GetInButton_ShowsOnlyWhileThePlayerStandsNearTheEmptyCarAndPutsThemIn()
    {
        using var rig = new CarRig();
        var controls = rig.Car.SceneObject.AddComponent<VehicleControls>();
        SceneObject buttonObject = rig.Scene.CreateObject("Get In");
        var button = buttonObject.AddComponent<Ruvov.Runtime.UI.Button>();
        controls.GetInButton = button;
        // The controls were already running when the button was assigned, so they are turned off
        // and on to be enabled again with the button in place.
        controls.Enabled = false;
        controls.Enabled = true;
        rig.Car.Leave();
        rig.Run(0.1);
        Assert.True(buttonObject.ActiveSelf);

        rig.Driver.Transform.Position = new Vector3(20f, 0f, 0f);
        rig.Run(0.1);
        Assert.False(buttonObject.ActiveSelf);

        // 2 m to the left of the car's centre counts as near, while 20 m did not.
        rig.Driver.Transform.Position = new Vector3(-2f, 0f, 0f);
        rig.Run(0.1);
        Assert.True(buttonObject.ActiveSelf);
        // The click seats the driver at once, without a frame. The button itself is hidden only
        // when the next frames run.
        button.OnClick.Invoke();
        Assert.Same(rig.Driver, rig.Car.Driver);
        rig.Run(0.1);
        Assert.False(buttonObject.ActiveSelf);
    }

    [Fact]
    public void FollowCamera_StaysBehindTheCarAndWallsPullItIn()
    {
        // Filled by the callback, which the rig's constructor runs before it returns, so it is set
        // by the time it is used below.
        SceneObject? wall = null;
        using var rig = new CarRig(extra: scene =>
        {
            wall = scene.CreateObject("Wall");
            // The car faces +Z from z = 0, so a wall at z = -4 stands between it and the place
            // where the camera wants to be.
            wall.Transform.Position = new Vector3(0f, 2f, -4f);
            wall.AddComponent<Ruvov.Runtime.Physics.BoxCollider>().Size = new Vector3(10f, 4f, 0.2f);
        });
        SceneObject cameraObject = rig.Scene.CreateObject("Camera");
        var follow = cameraObject.AddComponent<VehicleFollowCamera>();
        follow.Target = rig.Car.SceneObject;
        // Comes after Target is set, because the snap needs a car to go to.
        follow.Snap();
        rig.Run(0.5);
        Assert.True(cameraObject.Transform.Position.Z > -4f, "the wall at z = -4 keeps the camera in front of it");

        wall!.SetActive(false);
        rig.Run(3.0);
        Vector3 offset = cameraObject.Transform.Position - rig.CarTransform.Position;
        // Behind the car is negative Z, so the offset should be close to minus the follow distance
        // once the wall is gone.
        Assert.InRange(offset.Z, -follow.Distance - 0.3f, -follow.Distance + 0.3f);
        // A dot product above 0.8 allows about 37 degrees between the two directions, which leaves
        // room for a camera that looks down at the car.
        Assert.True(Vector3.Dot(cameraObject.Transform.Forward, rig.CarTransform.Forward) > 0.8f);
    }
}

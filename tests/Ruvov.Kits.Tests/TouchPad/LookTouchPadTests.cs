/*
 * Sends scripted touches to a look pad in a headless world and checks when a drag counts and how
 * far it turns the view. Screen builds the canvas and pad, starts the scene, runs one frame and
 * hands everything back, and each test then owns the world and disposes it. Touches reach the pad
 * only when the host runs a frame, so every change of input is followed by one. Calling TouchDown
 * again with the same finger number moves that finger.
 */
using System.Numerics;
using Ruvov.Kits.TouchPad;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Kits.Tests.TouchPad;

/// <summary>The look touch-pad: drags that start on it, scaled by its sensitivities.</summary>
public sealed class LookTouchPadTests
{
    private static (RuntimeWorld World, HeadlessHost Host, ScriptedInput Input, LookTouchPad Pad) Screen()
    {
        var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        world.Input.Source = input;
        Scene scene = world.CreateScene("Pad");
        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        SceneObject area = scene.CreateObject("Pad");
        area.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        // The anchors (0.5, 0) to (1, 1) cover the right half of the screen, x from 640 to 1280.
        // Touches at x = 900 therefore land on the pad, and those at 100 or 200 miss it.
        area.AddComponent<UiRect>().SetLayout(new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        area.AddComponent<Image>();
        var pad = area.AddComponent<LookTouchPad>();
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);
        host.RunFrame();
        return (world, host, input, pad);
    }

    [Fact]
    public void DragStartedOnThePad_GivesItsMotionScaledBySensitivity()
    {
        (RuntimeWorld world, HeadlessHost host, ScriptedInput input, LookTouchPad pad) = Screen();
        using RuntimeWorld owner = world;
        pad.HorizontalSensitivity = 2f;
        pad.VerticalSensitivity = 0.5f;
        input.TouchDown(1, new Vector2(900f, 300f));
        host.RunFrame();
        Assert.True(pad.IsDragging);
        input.TouchDown(1, new Vector2(920f, 310f));
        host.RunFrame();
        Assert.Same(pad, LookTouchPad.Dragging(world));
        // The finger went from (900, 300) to (920, 310), so the raw motion is 20 and 10 px. Each
        // axis is multiplied by the world's mouse scale and by its own sensitivity, here 2 and
        // 0.5.
        Assert.Equal(20f * world.Input.MouseAxisScale * 2f, pad.LookX, 4);
        Assert.Equal(10f * world.Input.MouseAxisScale * 0.5f, pad.LookY, 4);

        // x = 200 is on the left half, off the pad. The move of -720 px must still count, because
        // the drag belongs to the pad once it has started there.
        input.TouchDown(1, new Vector2(200f, 310f));
        host.RunFrame();
        Assert.True(pad.LookX < 0f, "the drag goes on when it leaves the pad");
        input.TouchUp(1);
        // The pad is given two frames after the release to end the drag and bring its look value
        // back to zero.
        host.RunFrame();
        host.RunFrame();
        Assert.False(pad.IsDragging);
        Assert.Null(LookTouchPad.Dragging(world));
        Assert.Equal(0f, pad.LookX);
    }

    [Fact]
    public void DragStartedOffThePad_DoesNotLook()
    {
        (RuntimeWorld world, HeadlessHost host, ScriptedInput input, LookTouchPad pad) = Screen();
        using RuntimeWorld owner = world;
        // The finger lands at x = 100, off the pad, and then slides on to it. Where the touch
        // began decides, not where it is now.
        input.TouchDown(2, new Vector2(100f, 300f));
        host.RunFrame();
        input.TouchDown(2, new Vector2(900f, 300f));
        host.RunFrame();
        Assert.False(pad.IsDragging);
        Assert.Equal(0f, pad.LookX);
    }
    [Fact]
    public void PadHiddenByAGroupThatLetsThePointerThrough_TakesNoDragUntilShownAgain()
    {
        (RuntimeWorld world, HeadlessHost host, ScriptedInput input, LookTouchPad pad) = Screen();
        using RuntimeWorld owner = world;
        // The group sits on the canvas, the pad's parent, so this also checks that the pad heeds a
        // group above it and not just one on its own object.
        var group = world.FindObject("Canvas")!.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        host.RunFrame();
        input.TouchDown(1, new Vector2(900f, 300f));
        host.RunFrame();
        input.TouchDown(1, new Vector2(920f, 300f));
        host.RunFrame();
        Assert.False(pad.IsDragging);
        Assert.Equal(0f, pad.LookX);
        // Lifts the finger so that the touch after the pad is shown again is a new press, not the
        // rest of one that began while it was hidden.
        input.TouchUp(1);
        host.RunFrame();

        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        host.RunFrame();
        input.TouchDown(1, new Vector2(900f, 300f));
        host.RunFrame();
        Assert.True(pad.IsDragging);
    }
}

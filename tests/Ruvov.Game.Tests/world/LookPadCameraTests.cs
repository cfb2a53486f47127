/*
 * Checks that dragging a finger on the look pad turns the camera rig, while the same drag on
 * another UI panel does not. A scripted touch passes through the world's input to the UI and the
 * rig, one frame per step, and the change of yaw is compared by sign only.
 */
namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Game.Tests.Core;
using Ruvov.Kits.TouchPad;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The camera turns with a drag on the look touch-pad although the pad is UI.</summary>
public sealed class LookPadCameraTests
{
    [Theory]
    [InlineData(900f, 40f, 1)]
    [InlineData(900f, -40f, -1)]
    [InlineData(200f, 40f, 0)]
    public void Rig_TurnsWithADragOnThePadButNotWithOneOnOtherUi(float startX, float dragX, int turn)
    {
        using var game = new GameWorld("Look");
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        game.World.Input.Source = input;
        SceneObject canvas = game.Add("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        SceneObject pad = game.Add("Pad", canvas);
        // The pad's anchors span the right half of the canvas and the panel's the left, so on a
        // 1280 wide screen x = 900 is on the pad and x = 200 on the panel.
        pad.AddComponent<UiRect>().SetLayout(new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        pad.AddComponent<Image>();
        pad.AddComponent<LookTouchPad>();
        SceneObject panel = game.Add("Panel", canvas);
        panel.AddComponent<UiRect>().SetLayout(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.AddComponent<Image>();
        SceneObject rig = game.Add("Rig");
        rig.AddComponent<camerarotate>();
        game.Start();
        game.RunFrame();

        input.TouchDown(1, new Vector2(startX, 300f));
        game.RunFrame();
        float before = MiniMapUI.Yaw(rig.Transform);
        for (int i = 0; i < 10; i++)
        {
            input.TouchDown(1, new Vector2(startX + (dragX * (i + 1) / 10f), 300f));
            game.RunFrame();
        }
        // Wraps the difference into -180 to 180: from 350 to 10 degrees, -340 + 540 = 200, and 200
        // - 180 = 20.
        float turned = ((MiniMapUI.Yaw(rig.Transform) - before + 540f) % 360f) - 180f;
        Assert.True(game.World.Input.IsPointerOverUi);
        Assert.True(turn == MathF.Sign(MathF.Round(turned, 3)), $"turned {turned} from {before}");
    }
}

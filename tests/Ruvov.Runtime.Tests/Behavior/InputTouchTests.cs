/*
 * Checks how InputState turns scripted touches and mouse input into touches with phases, deltas
 * and tap counts, and how a touch drives the mouse on a device without one. The constructor plugs
 * one ScriptedInput into the world, and the tests then alternate between changing that input and
 * running a frame, because the readable state moves on with the frame. Touches() flattens the
 * current touches into a string, so a whole frame can be compared at once. Tests that need a mouse
 * turn HasMouse on before their first frame.
 */
using System.Numerics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class InputTouchTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RethrowComponentErrors = true });
    /// <summary>
    /// Starts without a mouse, so touches come from the script and mouse readings have to be
    /// derived from them.
    /// </summary>
    private readonly ScriptedInput _input = new() { HasMouse = false };
    private readonly HeadlessHost _host;

    public InputTouchTests()
    {
        _world.Input.Source = _input;
        _host = new HeadlessHost(_world);
    }

    public void Dispose() => _world.Dispose();

    private InputState Input => _world.Input;

    /// <summary>
    /// Writes id:phase@x,y+dx,dy per touch, in index order and parted by spaces. No touches give an
    /// empty string.
    /// </summary>
    private string Touches()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}+{t.DeltaPosition.X},{t.DeltaPosition.Y}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Phases_FollowTheFingerFromFrameToFrame_AndEndedIsReportedOnce()
    {
        var frames = new List<string>();
        // The script runs first, so frames[n] shows the effect of the nth step in the very frame
        // that follows it.
        void Step(Action script)
        {
            script();
            _host.RunFrame();
            frames.Add(Touches());
        }

        Step(() => _input.TouchDown(3, new Vector2(10, 20)));
        Step(() => { });
        Step(() => _input.TouchMove(3, new Vector2(15, 18)));
        Step(() => _input.TouchDown(5, new Vector2(100, 100)));
        Step(() => _input.TouchUp(3));
        // Finger 3 ended in the step before and is already gone here, so only the cancelled finger
        // 5 is listed. The last, empty step shows that it too is reported once.
        Step(() => _input.CancelTouch(5));
        Step(() => { });

        Assert.Equal(
        [
            "3:Began@10,20+0,0",
            "3:Stationary@10,20+0,0",
            "3:Moved@15,18+5,-2",
            "3:Stationary@15,18+0,0 5:Began@100,100+0,0",
            "3:Ended@15,18+0,0 5:Stationary@100,100+0,0",
            "5:Canceled@100,100+0,0",
            "",
        ], frames);
    }

    [Fact]
    public void GetTouch_OutOfRange_SaysHowManyThereAre()
    {
        _host.RunFrame();
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        Assert.Contains("0 touches", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 5f, 2)]      // quick and close: a double tap
    [InlineData(0, 100f, 1)]    // too far away
    [InlineData(20, 5f, 1)]     // too late (20 frames of 0.02 s > 0.3 s)
    public void TapCount_CountsQuickTapsAtAboutTheSamePlace(int framesBetween, float offset, int expected)
    {
        _input.TouchDown(0, new Vector2(200, 200));
        _host.RunFrame();
        _input.TouchUp(0);
        _host.RunFrame();
        // With 0 this runs nothing and the second touch begins on the frame right after the
        // release. With 20 it adds 0.4 s, which is past the 0.3 s limit.
        _host.RunFrames(framesBetween);
        _input.TouchDown(1, new Vector2(200 + offset, 200));
        _host.RunFrame();
        Assert.Equal(expected, Input.GetTouch(0).TapCount);
    }

    [Fact]
    public void TouchOnlyDevice_MouseFollowsTouchZero_WithButtonEdges()
    {
        _input.TouchDown(7, new Vector2(40, 50));
        _host.RunFrame();
        Assert.Equal((true, true, new Vector2(40, 50)), (Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.MousePosition));

        _input.TouchMove(7, new Vector2(60, 50));
        _host.RunFrame();
        // The finger moved 20 pixels, from x 40 to 60, and the axis reads 2, so a pixel counts as
        // 0.1.
        Assert.Equal(2f, Input.GetAxis("Mouse X"), 4);

        _input.TouchUp(7);
        _host.RunFrame();
        // The position stays where the finger was last seen, at 60,50, instead of jumping away
        // once the touch has ended.
        Assert.Equal((true, false, new Vector2(60, 50)), (Input.GetMouseButtonUp(0), Input.GetMouseButton(0), Input.MousePosition));
    }

    [Fact]
    public void Mouse_MakesTouchZero_AndControlAddsASecondTouchMirroredAboutTheCentre()
    {
        _input.HasMouse = true;
        _input.ScreenWidth = 800;
        _input.ScreenHeight = 600;
        _input.MoveMouse(500, 400);
        _host.RunFrame();
        Assert.Equal(0, Input.TouchCount);

        _input.MouseDown();
        _host.RunFrame();
        Assert.Equal("0:Began@500,400+0,0", Touches());
        // These touches are made from the mouse, and this flag tells them apart from touches that
        // the source reports itself.
        Assert.False(Input.TouchesFromSource);

        _input.KeyDown(Key.LeftControl);
        _input.MoveMouse(520, 400);
        _host.RunFrame();
        // The second touch is the mouse mirrored about the centre of the 800x600 screen:
        // 800-520=280 and 600-400=200. It begins now, although touch 0 began a frame earlier.
        Assert.Equal("0:Moved@520,400+20,0 1:Began@280,200+0,0", Touches());

        _input.MoveMouse(540, 410);
        _host.RunFrame();
        // The mirror moves the opposite way: from 280,200 to 260,190 is -20,-10 while the mouse
        // moved +20,+10.
        Assert.Equal("0:Moved@540,410+20,10 1:Moved@260,190+-20,-10", Touches());

        _input.MouseUp();
        _host.RunFrame();
        Assert.Equal("0:Ended@540,410+0,0 1:Ended@260,190+0,0", Touches());
        _host.RunFrame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void QuickClick_MakesATouchThatBeginsAndEndsOnTheNextFrame()
    {
        _input.HasMouse = true;
        _input.MoveMouse(10, 10);
        // Press and release both arrive before one frame, yet the touch is spread over two, so
        // code that looks for Began and Ended sees both.
        _input.QuickClick();
        _host.RunFrame();
        Assert.Equal("0:Began@10,10+0,0", Touches());
        _host.RunFrame();
        Assert.Equal("0:Ended@10,10+0,0", Touches());
    }
}

/*
 * Checks what InputState reports frame by frame for keys, buttons, axes, pointer motion and typed
 * text. Tests change a scripted source between frames, and a change becomes visible to the queries
 * when the host runs the next frame. RunKeyScript turns a string of key states into a string of
 * readings, so the timing of presses can be compared at a glance. The remaining tests set up the
 * source directly and read the axes or the text after one or more frames.
 */
using System.Numerics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class InputKeyTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RethrowComponentErrors = true });
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;

    public InputKeyTests()
    {
        _world.Input.Source = _input;
        _host = new HeadlessHost(_world);
    }

    public void Dispose() => _world.Dispose();

    private InputState Input => _world.Input;

    /// <summary>
    /// Runs one frame per character of the script ('1' held, '0' let go, 't' tapped between frames, 'r'
    /// held after a release and a new press between frames) and writes what each frame read.
    /// </summary>
    private string RunKeyScript(string script)
    {
        var read = new List<string>();
        // Key and mouse button go through the same changes, and their readings are compared in
        // each frame, so one script covers both.
        foreach (char c in script)
        {
            if (c == '1')
            {
                _input.KeyDown(Key.Space);
                _input.MouseDown(1);
            }
            else
            {
                // Also runs for 't' and 'r', which therefore start from a released key: for 'r'
                // after '1' this is the release that comes before the new press.
                _input.KeyUp(Key.Space);
                _input.MouseUp(1);
            }
            if (c == 't')
            {
                _input.TapKey(Key.Space);
                _input.QuickClick(1);
            }
            if (c == 'r')
            {
                _input.RetapKey(Key.Space);
                _input.Reclick(1);
            }
            _host.RunFrame();
            // D is the frame of the press, H is held and U is the frame of the release. A press
            // reads "DH" because the key counts as held from its first frame, while a release
            // frame no longer does.
            string key = $"{(Input.GetKeyDown(Key.Space) ? "D" : "")}{(Input.GetKey(Key.Space) ? "H" : "")}{(Input.GetKeyUp(Key.Space) ? "U" : "")}";
            string button = $"{(Input.GetMouseButtonDown(1) ? "D" : "")}{(Input.GetMouseButton(1) ? "H" : "")}{(Input.GetMouseButtonUp(1) ? "U" : "")}";
            Assert.Equal(key, button);
            read.Add(key == "" ? "-" : key);
        }
        return string.Join(" ", read);
    }

    /// <summary>
    /// Edges hidden between two frames are spread over later ones. In "1r1" the second frame shows
    /// the release and the third the new press; in "1r0" the key is up again by then, so the new
    /// press is never shown. In "t1" the key is down again by the second frame, so no release
    /// appears.
    /// </summary>
    [Theory]
    [InlineData("0110", "- DH H U")]
    [InlineData("11100", "DH H H U -")]
    [InlineData("1010", "DH U DH U")]
    // A press and release between two frames still gives one frame down and one frame up.
    [InlineData("0t00", "- DH U -")]
    [InlineData("t1", "DH H")]
    // A release and a new press between two frames: one frame up, then down again.
    [InlineData("1r1", "DH U DH")]
    [InlineData("1r0", "DH U -")]
    [InlineData("0r1", "- DH H")]
    public void KeyAndButtonEdges_LastExactlyOneFrame(string script, string expected) =>
        Assert.Equal(expected, RunKeyScript(script));

    /// <summary>
    /// Keys for one direction count once, however many are held, and opposite directions cancel. In
    /// the last row W and Up together still give 1, S takes that to 0, and A gives -1 sideways.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0, 0)]
    [InlineData(new[] { Key.D }, 1, 0)]
    [InlineData(new[] { Key.A }, -1, 0)]
    [InlineData(new[] { Key.Left }, -1, 0)]
    [InlineData(new[] { Key.A, Key.D }, 0, 0)]
    [InlineData(new[] { Key.Right, Key.D }, 1, 0)]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Down, Key.S }, 0, -1)]
    [InlineData(new[] { Key.W, Key.Up, Key.S, Key.A }, -1, 0)]
    public void RawMoveAxes_AreMinusOneZeroOrOneFromKeys(Key[] held, float horizontal, float vertical)
    {
        foreach (Key k in held)
        {
            _input.KeyDown(k);
        }
        _host.RunFrame();
        Assert.Equal((horizontal, vertical), (Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")));
    }

    /// <summary>
    /// 0.5 comes through unchanged, so the dead zone cuts off small values without rescaling the
    /// rest.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0.1f, false, 0f)]     // inside the dead zone
    [InlineData(-3f, false, -1f)]     // clamped
    [InlineData(-0.7f, true, 1f)]     // a held key wins over the stick
    public void RawHorizontal_TakesTheStickWhenNoKeyIsHeld(float stickX, bool holdD, float expected)
    {
        _input.Stick = new Vector2(stickX, 0);
        if (holdD)
        {
            _input.KeyDown(Key.D);
        }
        _host.RunFrame();
        Assert.Equal(expected, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void PointerAxes_ScaleThisFramesMotionAndWheel()
    {
        // The first position has nothing to be compared with, so it gives no motion.
        _input.MoveMouse(100, 100);
        _host.RunFrame();
        Assert.Equal((0f, 0f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));

        _input.MoveMouse(130, 80);
        _input.Scroll(2);
        _host.RunFrame();
        // Pointer axes are the motion times 0.1: 30 to the right gives 3, 20 down the y axis gives
        // -2 and 2 wheel steps give 0.2. ScrollDelta keeps the unscaled steps.
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, Input.GetAxisRaw("Mouse Y"), 4);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(0, 2), Input.ScrollDelta);

        _host.RunFrame();
        Assert.Equal((0f, 0f, 0f), (Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"), Input.GetAxis("Mouse ScrollWheel")));

        // A confined pointer stays put; the host reports the motion instead.
        _input.SetMouseDelta(new Vector2(-10, 0));
        _host.RunFrame();
        Assert.Equal(-1f, Input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void SmoothedAxis_RampsAtSensitivity_SnapsOnReversal_AndRawStaysWhole()
    {
        _input.KeyDown(Key.D);
        _host.RunFrame();
        // The axis climbs 3 per second, which is 0.06 in a frame of 0.02 s. It needs 17 frames to
        // reach 1, so the 20 below leave it at the limit.
        Assert.Equal(0.06f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        _host.RunFrames(20);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        _input.KeyUp(Key.D);
        _input.KeyDown(Key.A);
        _host.RunFrame();
        // A reversal starts again from 0. Without that jump the axis would go from 1 to 0.94 and
        // answer the new direction late.
        Assert.Equal(-0.06f, Input.GetAxis("Horizontal"), 4);

        _input.KeyUp(Key.A);
        _host.RunFrame();
        Assert.Equal(0f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void AxisOverride_Wins_AndAnUnknownAxisReadsZeroWithOneWarning()
    {
        _input.SetAxis("Mouse X", 0.75f);
        _input.SetAxis("Throttle", 0.5f);
        // The pointer jumps by 500 between the two frames, which alone would give -50; the value
        // set for the axis hides it. Throttle shows that a name not otherwise known can be set
        // this way too.
        _input.MoveMouse(500, 0);
        _host.RunFrame();
        _input.MoveMouse(0, 0);
        _host.RunFrame();
        Assert.Equal(0.75f, Input.GetAxis("Mouse X"));
        Assert.Equal(0.5f, Input.GetAxisRaw("Throttle"));

        _input.ClearAxis("Mouse X");
        _host.RunFrame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.Equal(0f, Input.GetAxisRaw("Jump"));
        // Two reads, one of them raw, leave a single warning between them, so polling an unknown
        // name in each frame can't flood the log.
        Assert.Single(_world.Log.Entries, e => e.Message.Contains("\"Jump\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TypedText_LastsOneFrame_AndBackspaceAndReturnKeysAddTheirCharacters()
    {
        _input.Type("hé");
        _host.RunFrame();
        Assert.Equal("hé", Input.TypedText);

        _host.RunFrame();
        // Same instance as string.Empty, so a frame without typing costs no new string.
        Assert.Same(string.Empty, Input.TypedText);

        _input.KeyDown(Key.Backspace);
        _input.KeyDown(Key.Return);
        _host.RunFrame();
        Assert.Equal("\b\n", Input.TypedText);

        // A source that reports the characters itself is not doubled.
        _input.KeyUp(Key.Backspace);
        // The keys have to be seen as released for a frame, or the next KeyDown would be no new
        // press and would add no character to compare with.
        _input.KeyUp(Key.Return);
        _host.RunFrame();
        _input.KeyDown(Key.Backspace);
        _input.Type("\b\b");
        _host.RunFrame();
        // Two characters, not three: those from the source replace the one that the key press
        // would add.
        Assert.Equal("\b\b", Input.TypedText);
    }

    [Fact]
    public void NoSource_ReadsNothingHeld_AndLetsGoOfWhatWasHeld()
    {
        _input.KeyDown(Key.W);
        _host.RunFrame();
        Assert.True(Input.GetKey(Key.W));

        // Removing the source counts as letting go: the next frame reports the release of W, so
        // game code waiting for it isn't left hanging.
        Input.Source = null;
        _host.RunFrame();
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.False(Input.GetKey(Key.W));
        // Key and button numbers outside the known range read as not held and don't throw.
        Assert.False(Input.GetKey((Key)9999));
        Assert.False(Input.GetMouseButton(7));
    }
}

using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Input;

namespace Ruvov.Desktop.Input;

/// <summary>
/// The keyboard, mouse, wheel, typed text and first gamepad, read from raylib once a frame. The mouse
/// is the primary pointer with raylib's top-left origin turned into the runtime's bottom-left, y up;
/// the runtime makes touch 0 from its left button, and holding Ctrl with it adds touch 1 mirrored about
/// the window's centre (pinch and two-finger turn with one mouse); a second quick click is a double
/// tap. The gamepad's left stick feeds the "Horizontal" and "Vertical" axes, its d-pad the arrow keys,
/// its bottom face button Space and Return, its right face button and Start Escape. Presses and
/// releases that came and went between two frames come from <see cref="WindowEvents"/>, so a tap shorter
/// than a frame still clicks.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    private static readonly (GamepadButton Button, Key Key)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceDown, Key.Return),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleRight, Key.Escape),
    ];

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private static readonly Key[] KeyOfRaylib = BuildKeyOfRaylib();

    private readonly InputState _state;
    private readonly bool _hooked;
    private bool _confined;

    public RaylibInput(InputState state)
    {
        _state = state;
        _hooked = WindowEvents.TryHook();
    }

    /// <summary>Whether every press and release reaches the game (the window's events are hooked), not only each frame's state.</summary>
    public bool SeesEveryEvent => _hooked;

    public void ReadFrame(InputFrame frame)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        frame.ScreenWidth = width;
        frame.ScreenHeight = height;
        ApplyConfinement();

        foreach ((Key key, KeyboardKey rl) in Keys)
        {
            bool down = Raylib.IsKeyDown(rl);
            frame.SetKey(key, down);
            if (Raylib.IsKeyPressed(rl) || !down && WindowEvents.KeyPresses(rl) > 0)
            {
                frame.NoteKeyPress(key);
            }
            else if (down && WindowEvents.KeyReleases(rl) > 0 && WindowEvents.KeyPresses(rl) > 0)
            {
                frame.NoteKeyRelease(key);
            }
        }
        if (!_hooked)
        {
            // raylib queues the keys pressed since the last frame: a tap shorter than a frame is still there.
            for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            {
                if ((uint)k < (uint)KeyOfRaylib.Length && KeyOfRaylib[k] != Key.None)
                {
                    frame.NoteKeyPress(KeyOfRaylib[k]);
                }
            }
        }

        frame.HasMouse = true;
        Vector2 mouse = Raylib.GetMousePosition();
        frame.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        if (_confined)
        {
            Vector2 d = Raylib.GetMouseDelta();
            frame.SetMouseDelta(new Vector2(d.X, -d.Y));
        }
        for (int b = 0; b < Buttons.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(Buttons[b]);
            frame.SetMouseButton(b, down);
            int presses = WindowEvents.ButtonPresses(Buttons[b]);
            if (Raylib.IsMouseButtonPressed(Buttons[b]) || !down && presses > 0)
            {
                frame.NoteMousePress(b);
            }
            else if (down && presses > 0 && WindowEvents.ButtonReleases(Buttons[b]) > 0)
            {
                frame.NoteMouseRelease(b);
            }
        }
        frame.Scroll = Raylib.GetMouseWheelMoveV();

        // raylib keeps 16 characters a frame and drops the rest: drain every one.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            AddCodepoint(frame, c);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            frame.AddText('\b');
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            frame.AddText('\n');
        }

        ReadGamepad(frame);
        WindowEvents.Clear();
    }

    /// <summary>Lets go of the window's events (the window is closing).</summary>
    public static void Release() => WindowEvents.Unhook();

    private void ApplyConfinement()
    {
        if (_state.ConfinePointer == _confined)
        {
            return;
        }
        // raylib confines the cursor only by locking it (hidden, held in place, motion only), which takes the
        // pointer away from a screen that points and drags while confined (the jigsaw); so the cursor stays
        // visible and free, and its motion is still reported as deltas while confined.
        _confined = _state.ConfinePointer;
    }

    private static void ReadGamepad(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }
        frame.Stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        foreach ((GamepadButton button, Key key) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(0, button))
            {
                frame.SetKey(key, true);
            }
            if (Raylib.IsGamepadButtonPressed(0, button))
            {
                frame.NoteKeyPress(key);
            }
        }
    }

    private static void AddCodepoint(InputFrame frame, int codepoint)
    {
        if (codepoint < 0x20 || !System.Text.Rune.IsValid(codepoint))
        {
            return;
        }
        Span<char> utf16 = stackalloc char[2];
        int n = new System.Text.Rune(codepoint).EncodeToUtf16(utf16);
        frame.AddText(utf16[..n]);
    }

    private static Key[] BuildKeyOfRaylib()
    {
        var map = new Key[512];
        foreach ((Key key, KeyboardKey rl) in Keys)
        {
            if ((uint)rl < (uint)map.Length)
            {
                map[(int)rl] = key;
            }
        }
        return map;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Return, KeyboardKey.Enter),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.BackQuote, KeyboardKey.Grave),
        ]);
        return [.. list];
    }
}

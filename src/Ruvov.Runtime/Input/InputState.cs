using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Input;

/// <summary>
/// The input of the current frame, read once at its start from <see cref="Source"/>: keys and mouse
/// buttons held, pressed and released this frame (an edge lasts exactly one frame), the pointer and its
/// motion, the wheel, touches with their phases, typed text, named axes, and whether the pointer is over
/// the UI (known once the UI has seen the frame's pointer, before physics and <c>OnFrame</c>).
/// <para>
/// Screen coordinates are pixels with the origin at the bottom-left corner and y up. On a device with a
/// mouse and no touches, holding the left button makes touch 0 at the pointer, and holding Left or Right
/// Control with it makes touch 1 mirrored about the screen's centre (pinch and two-finger turn with a
/// mouse). On a touch-only device the mouse follows touch 0 and its left button is held while a finger is down.
/// </para>
/// <para>
/// While a text field has the keyboard (<see cref="TextInputActive"/>), the keys that type or edit text
/// (letters, digits, punctuation, space, backspace, delete, arrows, home, end, keypad digits) read as not
/// held, so "Horizontal", "Vertical" and movement keys stay still while the player types. Escape,
/// Return, Tab, modifiers and function keys still reach the game.
/// </para>
/// <para>
/// The arrows and a gamepad's stick walk and turn as W, S, A and D do: Up, Down, Left and Right also
/// hold W, S, A and D, and a stick leaning past <see cref="StickKeyThreshold"/> holds them too, so
/// components that read the letter keys follow every documented control.
/// </para>
/// </summary>
public sealed partial class InputState
{
    private readonly World _world;
    private readonly InputFrame _frame = new();
    private char[] _typed = new char[32];
    private int _typedLength;
    private string? _typedText;
    private bool _pointerOverUi;

    internal InputState(World world)
    {
        _world = world;
    }

    /// <summary>Where the input comes from; null reads as nothing held.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Whether the host should keep the pointer inside the window (and hide it where the platform does); the host applies it.</summary>
    public bool ConfinePointer { get; set; }

    /// <summary>Whether a mouse makes touches when the source reports none (see the class summary).</summary>
    public bool SimulateTouchesWithMouse { get; set; } = true;

    /// <summary>How "Mouse X" and "Mouse Y" scale the pointer's motion: axis = pixels moved this frame × this (0.1).</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>How "Mouse ScrollWheel" scales the wheel: axis = notches this frame × this (0.1).</summary>
    public float ScrollAxisScale { get; set; } = 0.1f;

    /// <summary>How fast the smoothed key axes of <see cref="GetAxis"/> move towards the keys, in units per real second (3).</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>Stick values nearer 0 than this read as 0 (0.2).</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>The longest real time between a tap's end and the next touch's start that counts as a repeated tap (0.3 s).</summary>
    public float MultiTapTime { get; set; } = 0.3f;

    /// <summary>The farthest a repeated tap may land from the last one, in pixels (40).</summary>
    public float MultiTapDistance { get; set; } = 40f;

    /// <summary>The screen width in pixels, as the source last reported it.</summary>
    public int ScreenWidth => _frame.ScreenWidth;

    /// <summary>The screen height in pixels, as the source last reported it.</summary>
    public int ScreenHeight => _frame.ScreenHeight;

    /// <summary>Whether the source reports a mouse (false on touch-only devices).</summary>
    public bool HasMouse => _frame.HasMouse;

    /// <summary>The wheel's turn this frame in notches (+Y away from the player).</summary>
    public Vector2 ScrollDelta => _frame.Scroll;

    /// <summary>
    /// Whether the primary pointer is over a UI element that catches the pointer. While a press is held,
    /// and on the frame it is released, this tells whether the press began over the UI, so a press that
    /// starts on a widget never reaches the world and one that starts in the world stays there.
    /// </summary>
    public bool IsPointerOverUi => _pointerOverUi;

    /// <summary>Whether a text field has the keyboard (see the class summary).</summary>
    public bool TextInputActive => _world.UiIfCreated?.FocusedField is not null;

    /// <summary>
    /// The characters typed this frame: printable ones, '\b' for each backspace and '\n' for Return.
    /// Empty (no allocation) on frames without typing.
    /// </summary>
    public string TypedText => _typedText ??= _typedLength == 0 ? string.Empty : new string(_typed, 0, _typedLength);

    /// <summary>The characters typed this frame, without making a string.</summary>
    public ReadOnlySpan<char> TypedChars => _typed.AsSpan(0, _typedLength);

    /// <summary>
    /// Whether the touch with this finger id is over the UI, in the sense of <see cref="IsPointerOverUi"/>.
    /// Touches made from the mouse answer for the mouse.
    /// </summary>
    public bool IsTouchOverUi(int fingerId)
    {
        if (!TouchesFromSource)
        {
            return _pointerOverUi && HasTouch(fingerId);
        }
        return _world.UiIfCreated?.IsPointerOverUi(fingerId) ?? false;
    }

    /// <summary>Reads the frame from the source and works out this frame's edges, touches, axes and text.</summary>
    internal void BeginFrame()
    {
        float dt = _world.Time.UnscaledDeltaTime;
        double now = _world.Time.UnscaledTime;
        RestoreAfterHide();
        _frame.Clear();
        Source?.ReadFrame(_frame);
        ApplyMoveKeys();
        UpdateKeys();
        if (_frame.HasMouse)
        {
            UpdateMouse(_frame.Buttons, _frame.ButtonPresses, _frame.ButtonReleases, _frame.MousePosition, _frame.MouseDeltaOverride);
            UpdateTouches(now, fromMouse: _frame.TouchCount == 0 && SimulateTouchesWithMouse);
        }
        else
        {
            UpdateTouches(now, fromMouse: false);
            UpdateMouseFromTouch();
        }
        UpdateSmoothedAxes(dt);
        UpdateText();
    }

    internal void SetPointerOverUi(bool over) => _pointerOverUi = over;

    private void UpdateText()
    {
        ReadOnlySpan<char> text = _frame.TextSpan;
        _typedLength = 0;
        _typedText = null;
        if (_typed.Length < text.Length + 2)
        {
            _typed = new char[Math.Max(_typed.Length * 2, text.Length + 2)];
        }
        text.CopyTo(_typed);
        _typedLength = text.Length;
        if (_keyDown[(int)Key.Backspace] && text.IndexOf('\b') < 0)
        {
            _typed[_typedLength++] = '\b';
        }
        if ((_keyDown[(int)Key.Return] || _keyDown[(int)Key.KeypadEnter]) && text.IndexOfAny('\n', '\r') < 0)
        {
            _typed[_typedLength++] = '\n';
        }
    }
}

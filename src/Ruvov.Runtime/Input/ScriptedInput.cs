using System.Numerics;
using System.Text;

namespace Ruvov.Runtime.Input;

/// <summary>
/// An input source a test drives frame by frame. Keys, mouse buttons and touches stay held until let
/// go; text, wheel turns and quick taps last for the next frame only; axis values stay until cleared.
/// Attach it with <c>world.Input.Source = input</c> and change it between frames (for example in
/// <c>HeadlessHost.BeforeFrame</c>).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _tappedKeys = [];
    private readonly bool[] _buttons = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] _clicks = new bool[InputFrame.MouseButtonCount];
    private readonly HashSet<Key> _retappedKeys = [];
    private readonly bool[] _reclicks = new bool[InputFrame.MouseButtonCount];
    private readonly List<(int Id, Vector2 Position, bool Canceled)> _touches = [];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly StringBuilder _text = new();
    private Vector2 _scroll;
    private Vector2? _mouseDelta;

    /// <summary>Whether the scripted device has a mouse (true); false makes it a touch-only device.</summary>
    public bool HasMouse { get; set; } = true;

    /// <summary>The mouse position in pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>A gamepad stick value, each axis -1 to 1.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>The screen width in pixels (1280).</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The screen height in pixels (720).</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Holds a key down from the next frame on.</summary>
    public void KeyDown(Key key) => _held.Add(key);

    /// <summary>Lets a key go from the next frame on.</summary>
    public void KeyUp(Key key) => _held.Remove(key);

    /// <summary>Presses and lets go of a key before the next frame: it reads down on that frame and up on the one after.</summary>
    public void TapKey(Key key) => _tappedKeys.Add(key);

    /// <summary>Lets a held key go and presses it again before the next frame: it reads up on that frame and down on the one after.</summary>
    public void RetapKey(Key key)
    {
        _held.Add(key);
        _retappedKeys.Add(key);
    }

    /// <summary>Moves the mouse.</summary>
    public void MoveMouse(Vector2 position) => MousePosition = position;

    /// <summary>Moves the mouse.</summary>
    public void MoveMouse(float x, float y) => MousePosition = new Vector2(x, y);

    /// <summary>Holds a mouse button (0 left, 1 right, 2 middle).</summary>
    public void MouseDown(int button = 0) => _buttons[button] = true;

    /// <summary>Lets a mouse button go.</summary>
    public void MouseUp(int button = 0) => _buttons[button] = false;

    /// <summary>Presses and lets go of a mouse button before the next frame (a touchpad tap).</summary>
    public void QuickClick(int button = 0) => _clicks[button] = true;

    /// <summary>Lets a held mouse button go and presses it again before the next frame (a quick second click).</summary>
    public void Reclick(int button = 0)
    {
        _buttons[button] = true;
        _reclicks[button] = true;
    }

    /// <summary>Reports this motion for the next frame instead of the change of position (a confined pointer).</summary>
    public void SetMouseDelta(Vector2 delta) => _mouseDelta = delta;

    /// <summary>Turns the wheel by some notches before the next frame (+ away from the player).</summary>
    public void Scroll(float notches) => _scroll += new Vector2(0f, notches);

    /// <summary>Types text before the next frame ('\b' backspace, '\n' Return).</summary>
    public void Type(string text) => _text.Append(text);

    /// <summary>Puts a finger down (or moves it if it is down).</summary>
    public void TouchDown(int fingerId, Vector2 position) => SetTouch(fingerId, position, canceled: false);

    /// <summary>Moves a finger that is down.</summary>
    public void TouchMove(int fingerId, Vector2 position) => SetTouch(fingerId, position, canceled: false);

    /// <summary>Lifts a finger.</summary>
    public void TouchUp(int fingerId) => _touches.RemoveAll(t => t.Id == fingerId);

    /// <summary>Makes the system take a finger away on the next frame.</summary>
    public void CancelTouch(int fingerId)
    {
        int i = _touches.FindIndex(t => t.Id == fingerId);
        if (i >= 0)
        {
            _touches[i] = _touches[i] with { Canceled = true };
        }
    }

    /// <summary>Sets a named axis to a value until <see cref="ClearAxis"/>, in place of what the devices give.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Gives a named axis back to the devices.</summary>
    public void ClearAxis(string name) => _axes.Remove(name);

    /// <summary>Lets go of everything held and forgets pending text, taps, wheel turns and axes.</summary>
    public void ReleaseAll()
    {
        _held.Clear();
        _tappedKeys.Clear();
        _retappedKeys.Clear();
        Array.Clear(_buttons);
        Array.Clear(_clicks);
        Array.Clear(_reclicks);
        _touches.Clear();
        _axes.Clear();
        _text.Clear();
        _scroll = Vector2.Zero;
        _mouseDelta = null;
    }

    /// <inheritdoc />
    public void ReadFrame(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        foreach (Key k in _held)
        {
            frame.SetKey(k, true);
        }
        foreach (Key k in _tappedKeys)
        {
            frame.NoteKeyPress(k);
        }
        _tappedKeys.Clear();
        foreach (Key k in _retappedKeys)
        {
            frame.NoteKeyRelease(k);
        }
        _retappedKeys.Clear();
        frame.HasMouse = HasMouse;
        frame.MousePosition = MousePosition;
        for (int b = 0; b < _buttons.Length; b++)
        {
            frame.SetMouseButton(b, _buttons[b]);
            if (_clicks[b])
            {
                frame.NoteMousePress(b);
            }
            if (_reclicks[b])
            {
                frame.NoteMouseRelease(b);
            }
        }
        Array.Clear(_clicks);
        Array.Clear(_reclicks);
        if (_mouseDelta is Vector2 d)
        {
            frame.SetMouseDelta(d);
            _mouseDelta = null;
        }
        frame.Scroll = _scroll;
        _scroll = Vector2.Zero;
        frame.Stick = Stick;
        foreach ((int id, Vector2 position, bool canceled) in _touches)
        {
            frame.AddTouch(id, position, canceled);
        }
        _touches.RemoveAll(t => t.Canceled);
        foreach (ReadOnlyMemory<char> chunk in _text.GetChunks())
        {
            frame.AddText(chunk.Span);
        }
        _text.Clear();
        foreach (KeyValuePair<string, float> axis in _axes)
        {
            frame.SetAxis(axis.Key, axis.Value);
        }
    }

    private void SetTouch(int fingerId, Vector2 position, bool canceled)
    {
        int i = _touches.FindIndex(t => t.Id == fingerId);
        if (i >= 0)
        {
            _touches[i] = (fingerId, position, canceled);
        }
        else
        {
            _touches.Add((fingerId, position, canceled));
        }
    }
}

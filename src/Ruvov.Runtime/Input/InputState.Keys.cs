using System.Numerics;

namespace Ruvov.Runtime.Input;

public sealed partial class InputState
{
    private static readonly int KeyCount = InputFrame.KeyCount;
    private static readonly bool[] TextKeys = BuildTextKeys();

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly bool[] _keyPendingRelease = new bool[KeyCount];
    private readonly bool[] _keyPendingPress = new bool[KeyCount];
    private readonly bool[] _buttonHeld = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] _buttonDown = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] _buttonUp = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] _buttonPendingRelease = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] _buttonPendingPress = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] _touchButtons = new bool[InputFrame.MouseButtonCount];
    private readonly bool[] _noPresses = new bool[InputFrame.MouseButtonCount];
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private bool _mouseSeen;
    private bool _anyKey;
    private bool _anyKeyDown;

    /// <summary>The primary pointer's position in pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>How far the primary pointer moved this frame, in pixels.</summary>
    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>Whether any key or mouse button is held.</summary>
    public bool AnyKey => _anyKey;

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public bool AnyKeyDown => _anyKeyDown;

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key key) => Read(_keyHeld, key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => Read(_keyDown, key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool GetKeyUp(Key key) => Read(_keyUp, key);

    /// <summary>Whether a mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < (uint)_buttonHeld.Length && _buttonHeld[button];

    /// <summary>Whether a mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < (uint)_buttonDown.Length && _buttonDown[button];

    /// <summary>Whether a mouse button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < (uint)_buttonUp.Length && _buttonUp[button];

    private bool Read(bool[] states, Key key)
    {
        if ((uint)key >= (uint)KeyCount || !states[(int)key])
        {
            return false;
        }
        return !TextKeys[(int)key] || !TextInputActive;
    }

    private void UpdateKeys()
    {
        _anyKey = false;
        _anyKeyDown = false;
        for (int k = 1; k < KeyCount; k++)
        {
            Step(k, _frame.Keys[k], _frame.KeyPresses[k], _frame.KeyReleases[k], _keyHeld, _keyDown, _keyUp, _keyPendingRelease, _keyPendingPress);
            _anyKey |= _keyHeld[k];
            _anyKeyDown |= _keyDown[k];
        }
    }

    private void UpdateMouse(bool[] held, bool[] presses, bool[] releases, Vector2 position, Vector2? delta)
    {
        _mouseDelta = delta ?? (_mouseSeen ? position - _mousePosition : Vector2.Zero);
        _mousePosition = position;
        _mouseSeen = true;
        for (int b = 0; b < _buttonHeld.Length; b++)
        {
            Step(b, held[b], presses[b], releases[b], _buttonHeld, _buttonDown, _buttonUp, _buttonPendingRelease, _buttonPendingPress);
            _anyKey |= _buttonHeld[b];
            _anyKeyDown |= _buttonDown[b];
        }
    }

    private void UpdateMouseFromTouch()
    {
        Array.Clear(_touchButtons);
        Vector2 position = _mousePosition;
        Vector2 delta = Vector2.Zero;
        if (_touchCount > 0)
        {
            Touch first = _touches[0];
            position = first.Position;
            delta = first.DeltaPosition;
            _touchButtons[0] = first.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        UpdateMouse(_touchButtons, _noPresses, _noPresses, position, delta);
    }

    // One key or button: held now and not before goes down; let go goes up. A press noted between
    // frames on a key that is up again reads as held for this frame and goes up on the next, and a
    // release noted on a key held again reads as up for this frame and goes down on the next, so each
    // edge of a quick tap or a quick second press still lasts exactly one frame, in the order it happened.
    private static void Step(int i, bool held, bool pressNoted, bool releaseNoted, bool[] heldState, bool[] down, bool[] up, bool[] pendingRelease, bool[] pendingPress)
    {
        bool was = heldState[i];
        down[i] = false;
        up[i] = false;
        if (pendingRelease[i])
        {
            pendingRelease[i] = false;
            heldState[i] = held;
            up[i] = !held;
            return;
        }
        if (pendingPress[i])
        {
            pendingPress[i] = false;
            heldState[i] = held;
            down[i] = held;
            return;
        }
        if (held != was)
        {
            heldState[i] = held;
            down[i] = held;
            up[i] = !held;
            return;
        }
        if (!held && pressNoted)
        {
            heldState[i] = true;
            down[i] = true;
            pendingRelease[i] = true;
        }
        else if (held && releaseNoted)
        {
            heldState[i] = false;
            up[i] = true;
            pendingPress[i] = true;
        }
    }

    private static bool[] BuildTextKeys()
    {
        var keys = new bool[InputFrame.KeyCount];
        for (Key k = Key.A; k <= Key.Z; k++)
        {
            keys[(int)k] = true;
        }
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            keys[(int)k] = true;
        }
        for (Key k = Key.Keypad0; k <= Key.Keypad9; k++)
        {
            keys[(int)k] = true;
        }
        for (Key k = Key.Minus; k <= Key.BackQuote; k++)
        {
            keys[(int)k] = true;
        }
        foreach (Key k in (ReadOnlySpan<Key>)[Key.Space, Key.Backspace, Key.Delete, Key.Home, Key.End, Key.Up, Key.Down, Key.Left, Key.Right])
        {
            keys[(int)k] = true;
        }
        return keys;
    }
}

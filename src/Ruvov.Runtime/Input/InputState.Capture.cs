using System.Numerics;

namespace Ruvov.Runtime.Input;

public sealed partial class InputState
{
    private readonly HashSet<object> _captureOwners = new(ReferenceEqualityComparer.Instance);
    private readonly bool[] _shadowKeyHeld = new bool[KeyCount];
    private readonly bool[] _shadowButtonHeld = new bool[InputFrame.MouseButtonCount];
    private int _shadowTouchCount;
    private float _shadowSmoothHorizontal;
    private float _shadowSmoothVertical;
    private bool _hidden;

    /// <summary>
    /// Whether an overlay (a full-screen ad, a modal screen) holds the input: the UI still sees the
    /// frame's pointer, so the overlay's own buttons work, but afterwards everything reads as idle for
    /// the rest of the frame: no keys, buttons, touches, axes or typed text, and the pointer counts as
    /// over the UI. When the capture ends the game sees the input as it is again.
    /// </summary>
    public bool IsCaptured => _captureOwners.Count > 0;

    /// <summary>Takes the input for an owner until it releases it; several owners may hold it at once.</summary>
    public void Capture(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _captureOwners.Add(owner);
    }

    /// <summary>Gives the input back for an owner; releasing an owner that holds nothing does nothing.</summary>
    public void Release(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _captureOwners.Remove(owner);
    }

    /// <summary>Hides this frame's input from the game once the UI has handled it (see <see cref="IsCaptured"/>).</summary>
    internal void HideFromGame()
    {
        if (!IsCaptured)
        {
            return;
        }
        // The held state is kept aside so that the next frame's edges are worked out against the real
        // input, not against the blank the game saw.
        Array.Copy(_keyHeld, _shadowKeyHeld, KeyCount);
        Array.Copy(_buttonHeld, _shadowButtonHeld, _buttonHeld.Length);
        _shadowTouchCount = _touchCount;
        _shadowSmoothHorizontal = _smoothHorizontal;
        _shadowSmoothVertical = _smoothVertical;
        _hidden = true;

        Array.Clear(_keyHeld);
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_buttonHeld);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        _anyKey = false;
        _anyKeyDown = false;
        _mouseDelta = Vector2.Zero;
        _touchCount = 0;
        _smoothHorizontal = 0f;
        _smoothVertical = 0f;
        _frame.Scroll = Vector2.Zero;
        _frame.Stick = Vector2.Zero;
        _frame.AxisOverrides.Clear();
        _typedLength = 0;
        _typedText = null;
        _pointerOverUi = true;
    }

    // Called first in the frame's read: puts back what HideFromGame kept aside.
    private void RestoreAfterHide()
    {
        if (!_hidden)
        {
            return;
        }
        _hidden = false;
        Array.Copy(_shadowKeyHeld, _keyHeld, KeyCount);
        Array.Copy(_shadowButtonHeld, _buttonHeld, _buttonHeld.Length);
        _touchCount = _shadowTouchCount;
        _smoothHorizontal = _shadowSmoothHorizontal;
        _smoothVertical = _shadowSmoothVertical;
    }
}

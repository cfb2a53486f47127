/*
 * Turns each frame's list of fingers into touches that last across frames, with a phase, a
 * movement and a tap count. UpdateTouches takes the source's fingers or builds up to two from the
 * mouse, drops touches that finished last frame, matches the rest by finger id, then appends new
 * ones. Slots below _touchCount are live, oldest first. With fromMouse, keys and mouse must
 * already be updated, since their held state is the input.
 */
using System.Numerics;

namespace Ruvov.Runtime.Input;

public sealed partial class InputState
{
    private const int SimulatedFinger = 0;
    private const int SimulatedSecondFinger = 1;

    // Touches ending this frame keep their slot for the frame, so there is room for a full set of new ones.
    private readonly Touch[] _touches = new Touch[InputFrame.MaxTouches * 2];
    private readonly bool[] _rawUsed = new bool[InputFrame.MaxTouches];
    private readonly int[] _simIds = new int[2];
    private readonly Vector2[] _simPositions = new Vector2[2];
    /// <summary>
    /// HideFromGame zeroes this count but leaves the slots, so RestoreAfterHide brings the touches
    /// back by restoring the number alone.
    /// </summary>
    private int _touchCount;
    /// <summary>
    /// Negative infinity makes the first touch's gap infinite, so it cannot count as a repeated
    /// tap.
    /// </summary>
    private double _lastTapEnd = double.NegativeInfinity;
    private Vector2 _lastTapPosition;
    private int _lastTapCount;

    /// <summary>Whether this frame's touches come from the source (a touch screen) rather than from the mouse.</summary>
    public bool TouchesFromSource { get; private set; }

    /// <summary>The number of touches this frame, including those that ended or were canceled this frame.</summary>
    public int TouchCount => _touchCount;

    /// <summary>The touch at an index: 0 is the finger down longest.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touchCount} touches this frame; expected an index from 0 to {_touchCount - 1}.");
        }
        return _touches[index];
    }

    private bool HasTouch(int fingerId)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                return true;
            }
        }
        return false;
    }

    private void UpdateTouches(double now, bool fromMouse)
    {
        ReadOnlySpan<int> ids;
        ReadOnlySpan<Vector2> positions;
        ReadOnlySpan<bool> canceled;
        if (fromMouse)
        {
            int n = 0;
            if (_buttonHeld[0])
            {
                _simIds[n] = SimulatedFinger;
                _simPositions[n++] = _mousePosition;
                if (_keyHeld[(int)Key.LeftControl] || _keyHeld[(int)Key.RightControl])
                {
                    var centre = new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f);
                    _simIds[n] = SimulatedSecondFinger;
                    // Reflects the pointer through the centre: on an 800 × 600 screen, (100, 100)
                    // gives (700, 500).
                    _simPositions[n++] = (2f * centre) - _mousePosition;
                }
            }
            ids = _simIds.AsSpan(0, n);
            positions = _simPositions.AsSpan(0, n);
            canceled = _noPresses.AsSpan(0, n);
            TouchesFromSource = false;
        }
        else
        {
            int n = _frame.TouchCount;
            ids = _frame.TouchIds.AsSpan(0, n);
            positions = _frame.TouchPositions.AsSpan(0, n);
            canceled = _frame.TouchCanceled.AsSpan(0, n);
            TouchesFromSource = true;
        }

        // Must come before the matching: a finger id reused right after its touch ended would
        // otherwise continue the old slot instead of beginning a new touch.
        DropFinishedTouches();
        _rawUsed.AsSpan().Clear();
        for (int i = 0; i < _touchCount; i++)
        {
            Touch t = _touches[i];
            int raw = ids.IndexOf(t.FingerId);
            if (raw < 0)
            {
                // The finger is no longer listed, so the touch ends at its last known position,
                // which becomes the reference for a repeated tap. A canceled touch leaves that
                // reference alone.
                _touches[i] = t with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended };
                _lastTapEnd = now;
                _lastTapPosition = t.Position;
                _lastTapCount = t.TapCount;
                continue;
            }
            _rawUsed[raw] = true;
            Vector2 delta = positions[raw] - t.Position;
            TouchPhase phase = canceled[raw] ? TouchPhase.Canceled : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[i] = t with { Position = positions[raw], DeltaPosition = delta, Phase = phase };
        }
        for (int raw = 0; raw < ids.Length; raw++)
        {
            // A finger first seen already canceled starts no touch; one that finds the array full
            // is tried again next frame if still listed.
            if (_rawUsed[raw] || canceled[raw] || _touchCount == _touches.Length)
            {
                continue;
            }
            // With the defaults, landing 0.2 s after and 10 pixels from a first tap's end gives
            // TapCount 2; after 0.4 s it is 1 again.
            bool repeat = now - _lastTapEnd <= MultiTapTime && Vector2.Distance(positions[raw], _lastTapPosition) <= MultiTapDistance;
            _touches[_touchCount++] = new Touch
            {
                FingerId = ids[raw],
                Position = positions[raw],
                DeltaPosition = Vector2.Zero,
                Phase = TouchPhase.Began,
                TapCount = repeat ? _lastTapCount + 1 : 1,
            };
        }
    }

    private void DropFinishedTouches()
    {
        int j = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }
            // j never passes i, so compacting in place loses no unread slot, and the kept order
            // leaves the oldest touch at index 0.
            _touches[j++] = _touches[i];
        }
        _touchCount = j;
    }
}

using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Runtime.Input;

public sealed partial class InputState
{
    /// <summary>The axis of A/D and the left/right arrows (and a stick's x).</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>The axis of W/S and the up/down arrows (and a stick's y).</summary>
    public const string Vertical = "Vertical";

    /// <summary>The pointer's horizontal motion this frame × <see cref="MouseAxisScale"/>.</summary>
    public const string MouseX = "Mouse X";

    /// <summary>The pointer's vertical motion (up positive) this frame × <see cref="MouseAxisScale"/>.</summary>
    public const string MouseY = "Mouse Y";

    /// <summary>The wheel's turn this frame × <see cref="ScrollAxisScale"/>.</summary>
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    private readonly HashSet<string> _warnedAxes = new(StringComparer.Ordinal);
    private float _smoothHorizontal;
    private float _smoothVertical;

    /// <summary>
    /// A named axis without smoothing: "Horizontal" and "Vertical" are -1, 0 or 1 from the keys (both
    /// directions held: 0), else the stick's value; "Mouse X", "Mouse Y" and "Mouse ScrollWheel" as their
    /// constants say. A value the source set for the axis this frame wins. An unknown name reads 0 and
    /// logs one warning.
    /// </summary>
    public float GetAxisRaw(string axisName)
    {
        if (TryOverride(axisName, out float value))
        {
            return value;
        }
        return axisName switch
        {
            Horizontal => KeyAxis(Key.D, Key.Right, Key.A, Key.Left) is var h and not 0 ? h : DeadZone(_frame.Stick.X),
            Vertical => KeyAxis(Key.W, Key.Up, Key.S, Key.Down) is var v and not 0 ? v : DeadZone(_frame.Stick.Y),
            _ => PointerAxis(axisName),
        };
    }

    /// <summary>
    /// A named axis, smoothed for keys: "Horizontal" and "Vertical" move towards the keys' value at
    /// <see cref="AxisSensitivity"/> per real second (snapping to 0 when the direction reverses) and back
    /// to 0 the same way; a stick and the pointer axes are not smoothed.
    /// </summary>
    public float GetAxis(string axisName)
    {
        if (TryOverride(axisName, out float value))
        {
            return value;
        }
        return axisName switch
        {
            Horizontal => Smoothed(_smoothHorizontal, KeyAxis(Key.D, Key.Right, Key.A, Key.Left), _frame.Stick.X),
            Vertical => Smoothed(_smoothVertical, KeyAxis(Key.W, Key.Up, Key.S, Key.Down), _frame.Stick.Y),
            _ => PointerAxis(axisName),
        };
    }

    private float PointerAxis(string axisName)
    {
        switch (axisName)
        {
            case MouseX:
                return _mouseDelta.X * MouseAxisScale;
            case MouseY:
                return _mouseDelta.Y * MouseAxisScale;
            case MouseScrollWheel:
                return _frame.Scroll.Y * ScrollAxisScale;
            default:
                if (_warnedAxes.Add(axisName))
                {
                    Debug.LogWarning($"Input axis \"{axisName}\" is not known; expected \"{Horizontal}\", \"{Vertical}\", \"{MouseX}\", \"{MouseY}\" or \"{MouseScrollWheel}\". It reads 0.");
                }
                return 0f;
        }
    }

    private bool TryOverride(string axisName, out float value)
    {
        ArgumentNullException.ThrowIfNull(axisName);
        List<(string Name, float Value)> overrides = _frame.AxisOverrides;
        for (int i = 0; i < overrides.Count; i++)
        {
            if (overrides[i].Name == axisName)
            {
                value = overrides[i].Value;
                return true;
            }
        }
        value = 0f;
        return false;
    }

    private int KeyAxis(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        int v = 0;
        if (GetKeyNotByStick(positive) || GetKey(positiveAlt))
        {
            v++;
        }
        if (GetKeyNotByStick(negative) || GetKey(negativeAlt))
        {
            v--;
        }
        return v;
    }

    private float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : Math.Clamp(v, -1f, 1f);

    private float Smoothed(float smooth, int keys, float stick)
    {
        if (keys != 0 || smooth != 0f && DeadZone(stick) == 0f)
        {
            return smooth;
        }
        return DeadZone(stick);
    }

    private void UpdateSmoothedAxes(float dt)
    {
        _smoothHorizontal = Approach(_smoothHorizontal, KeyAxis(Key.D, Key.Right, Key.A, Key.Left), dt);
        _smoothVertical = Approach(_smoothVertical, KeyAxis(Key.W, Key.Up, Key.S, Key.Down), dt);
    }

    private float Approach(float current, int target, float dt)
    {
        if (target != 0 && current != 0f && MathF.Sign(current) != target)
        {
            current = 0f;
        }
        float step = AxisSensitivity * dt;
        return current < target ? MathF.Min(current + step, target) : MathF.Max(current - step, target);
    }
}

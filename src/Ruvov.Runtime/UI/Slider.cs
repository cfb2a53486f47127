using System.Numerics;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging along
/// the slider's rectangle: the pointer's place along <see cref="Direction"/> maps linearly onto the
/// range (and is rounded with <see cref="WholeNumbers"/>). It also serves as a progress bar set from code.
/// <see cref="FillRect"/> and <see cref="HandleRect"/>, when given, have their anchors moved to show the value.
/// <para>
/// Values given before the scene runs (scene data, in any order) are kept as given and brought into
/// range when the slider is created; from then on every set is clamped and rounded at once.
/// </para>
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private UiRect? _fillRect;
    private UiRect? _handleRect;

    /// <summary>The value. Setting a different value (after clamping and rounding) runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The lowest value (0).</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = float.IsFinite(value) ? value : 0f;
            Reapply();
        }
    }

    /// <summary>The highest value (1).</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = float.IsFinite(value) ? value : 1f;
            Reapply();
        }
    }

    /// <summary>Whether the value is rounded to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Reapply();
        }
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The value as a fraction of the range, 0 to 1 (0 when the range is empty).</summary>
    [NotSceneData]
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Runs with the new value whenever it changes.</summary>
    public EventList<float> OnValueChanged { get; set; } = new();

    /// <summary>The fill bar, stretched from the minimum end to the value.</summary>
    public UiRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle, placed at the value.</summary>
    public UiRect? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        base.OnCreated();
        _value = Clean(_value);
        UpdateVisuals();
    }

    internal override void PointerDown(Vector2 screenPoint) => SetFromPointer(screenPoint);

    internal override void PointerDrag(Vector2 screenPoint) => SetFromPointer(screenPoint);

    private void SetFromPointer(Vector2 p)
    {
        Rect r = Rect.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => Fraction(p.X, r.XMin, r.Width),
            SliderDirection.RightToLeft => 1f - Fraction(p.X, r.XMin, r.Width),
            SliderDirection.BottomToTop => Fraction(p.Y, r.YMin, r.Height),
            _ => 1f - Fraction(p.Y, r.YMin, r.Height),
        };
        NormalizedValue = t;
    }

    private static float Fraction(float v, float start, float length) => length <= 0f ? 0f : Math.Clamp((v - start) / length, 0f, 1f);

    private void Set(float value, bool notify)
    {
        if (!Created)
        {
            _value = float.IsFinite(value) ? value : _min;
            return;
        }
        float v = Clean(value);
        if (v == _value)
        {
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged?.Invoke(v);
        }
    }

    private void Reapply()
    {
        if (Created)
        {
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    private float Clean(float value)
    {
        if (!float.IsFinite(value))
        {
            value = _min;
        }
        float v = Math.Clamp(value, Math.Min(_min, _max), Math.Max(_min, _max));
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fillRect is not null && !_fillRect.IsDestroyed)
        {
            float lo = reversed ? 1f - t : 0f;
            float hi = reversed ? 1f : t;
            _fillRect.AnchorMin = horizontal ? new Vector2(lo, 0f) : new Vector2(0f, lo);
            _fillRect.AnchorMax = horizontal ? new Vector2(hi, 1f) : new Vector2(1f, hi);
        }
        if (_handleRect is not null && !_handleRect.IsDestroyed)
        {
            float at = reversed ? 1f - t : t;
            _handleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            _handleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}

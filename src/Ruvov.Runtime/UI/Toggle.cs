using Ruvov.Runtime.Events;

namespace Ruvov.Runtime.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>. Its <see cref="Graphic"/> (the check mark) is
/// enabled exactly while it is on. In a <see cref="ToggleGroup"/>, turning one on turns the others off,
/// and the one that is on cannot be clicked off unless the group allows it.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    /// <summary>Whether it is on. Setting it to a new value runs <see cref="OnValueChanged"/> with the value (once the scene runs).</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Runs with the new state whenever it changes.</summary>
    public EventList<bool> OnValueChanged { get; set; } = new();

    /// <summary>The check mark, enabled while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>The group it belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }
            _group?.Remove(this);
            _group = value;
            if (IsActiveAndEnabled)
            {
                _group?.Add(this);
            }
        }
    }

    /// <summary>Sets the state without running <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        base.OnCreated();
        ShowGraphic();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        _group?.Add(this);
        ShowGraphic();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Remove(this);
    }

    internal override void PointerClick()
    {
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        ShowGraphic();
        if (value)
        {
            _group?.TurnOthersOff(this);
        }
        if (notify && Created)
        {
            OnValueChanged?.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (_graphic is not null && !_graphic.IsDestroyed)
        {
            _graphic.Enabled = _isOn;
        }
    }
}

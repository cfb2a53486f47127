using Ruvov.Runtime.Events;

namespace Ruvov.Runtime.UI;

/// <summary>
/// A one-line text box. A click on it gives it the keyboard; then typed characters are appended (up to
/// <see cref="CharacterLimit"/>), backspace removes the last one, and Return, Escape or a press anywhere
/// else ends the edit, which runs <see cref="OnEndEdit"/> with the text. While it has the keyboard the
/// keys that type are hidden from the game (see <c>InputState.TextInputActive</c>). It shows its text
/// through <see cref="TextLabel"/> and shows <see cref="Placeholder"/> only while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = string.Empty;
    private int _characterLimit;
    private Label? _textLabel;
    private Label? _placeholder;

    /// <summary>The text. Setting a different text (cut to the limit) runs <see cref="OnValueChanged"/> once the scene runs.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (Created)
            {
                SetText(_text, notify: true);
            }
        }
    }

    /// <summary>Whether it has the keyboard.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Runs with the text after every change.</summary>
    public EventList<string> OnValueChanged { get; set; } = new();

    /// <summary>Runs with the text when an edit ends (Return, Escape, a press elsewhere, or <see cref="DeactivateInputField"/>).</summary>
    public EventList<string> OnEndEdit { get; set; } = new();

    /// <summary>The label that shows the text; kept in step with it.</summary>
    public Label? TextLabel
    {
        get => _textLabel;
        set
        {
            _textLabel = value;
            UpdateVisuals();
        }
    }

    /// <summary>The label shown while the text is empty ("Enter the answer...").</summary>
    public Label? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateVisuals();
        }
    }

    /// <summary>Gives it the keyboard, as a click would (when it is live and interactable).</summary>
    public void ActivateInputField()
    {
        if (IsActiveAndEnabled && EffectiveInteractable)
        {
            World.Ui.Focus(this);
        }
    }

    /// <summary>Takes the keyboard away, ending the edit.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            World.Ui.EndEdit(this, notify: true);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        base.OnCreated();
        _text = Cut(_text);
        UpdateVisuals();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (IsFocused)
        {
            World.Ui.EndEdit(this, notify: false);
        }
    }

    internal override void PointerClick() => World.Ui.Focus(this);

    internal void Append(char c)
    {
        if (_characterLimit > 0 && _text.Length >= _characterLimit)
        {
            return;
        }
        SetText(_text + c, notify: true);
    }

    internal void Backspace()
    {
        if (_text.Length == 0)
        {
            return;
        }
        int cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1]))
        {
            cut--;
        }
        SetText(_text[..cut], notify: true);
    }

    private void SetText(string? value, bool notify)
    {
        string v = Created ? Cut(value ?? string.Empty) : value ?? string.Empty;
        if (string.Equals(v, _text, StringComparison.Ordinal))
        {
            return;
        }
        _text = v;
        UpdateVisuals();
        if (notify && Created)
        {
            OnValueChanged?.Invoke(v);
        }
    }

    private string Cut(string s) => _characterLimit > 0 && s.Length > _characterLimit ? s[.._characterLimit] : s;

    private void UpdateVisuals()
    {
        if (_textLabel is not null && !_textLabel.IsDestroyed)
        {
            _textLabel.Text = _text;
        }
        if (_placeholder is not null && !_placeholder.IsDestroyed)
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }
}

using Ruvov.Runtime.Rendering;

namespace Ruvov.Runtime.UI;

/// <summary>
/// Text in a rectangle. The font size is in canvas units (the renderer multiplies it by the rectangle's
/// scale). Labels do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set; a press on a
/// label inside a button still reaches the button, which lies beneath it.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;

    /// <summary>A black label that lets the pointer through.</summary>
    public Label()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    /// <summary>The text shown; null reads as empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                TextVersion++;
            }
        }
    }

    /// <summary>Bumped whenever the text changes, so a renderer can keep what it made from the text until then.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The font size in canvas units (14).</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Whether long lines wrap at the rectangle's width (true); otherwise they run over it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Whether the text is bold.</summary>
    public bool Bold { get; set; }
}

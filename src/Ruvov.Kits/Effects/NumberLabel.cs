using System.Globalization;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.Effects;

/// <summary>Shows a number on a label (a slider's value), with a prefix; the text is only rebuilt when the number changes.</summary>
public sealed class NumberLabel : Component
{
    private float _shown = float.NaN;

    /// <summary>The label written; null uses the one on this object.</summary>
    public Label? Target { get; set; }

    /// <summary>Text before the number.</summary>
    public string Prefix { get; set; } = string.Empty;

    /// <summary>The .NET number format ("0", "0.0", "P0").</summary>
    public string Format { get; set; } = "0.00";

    /// <summary>Shows a number.</summary>
    public void Show(float value)
    {
        Label? label = Target ?? GetComponent<Label>();
        if (label is null || value.Equals(_shown))
        {
            return;
        }
        _shown = value;
        label.Text = Prefix + value.ToString(Format, CultureInfo.InvariantCulture);
    }

    /// <summary>Shows "on" or "off" after the prefix.</summary>
    public void ShowBool(bool value)
    {
        Label? label = Target ?? GetComponent<Label>();
        if (label is not null)
        {
            label.Text = Prefix + (value ? "on" : "off");
        }
    }
}

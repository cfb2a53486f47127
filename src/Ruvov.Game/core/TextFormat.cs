using System.Globalization;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Core;

/// <summary>Writes numbers into labels every frame without making garbage when the text stays the same.</summary>
public static class TextFormat
{
    /// <summary>Sets the label to <paramref name="value"/> in <paramref name="format"/>; a new string is made only when the text changes.</summary>
    public static void SetText(Label label, float value, string format)
    {
        ArgumentNullException.ThrowIfNull(label);
        Span<char> buffer = stackalloc char[32];
        if (!value.TryFormat(buffer, out int written, format, CultureInfo.InvariantCulture))
        {
            label.Text = value.ToString(format, CultureInfo.InvariantCulture);
            return;
        }
        SetText(label, buffer[..written]);
    }

    /// <summary>Sets the label to <paramref name="text"/>; a new string is made only when the text changes.</summary>
    public static void SetText(Label label, ReadOnlySpan<char> text)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (!text.SequenceEqual(label.Text.AsSpan()))
        {
            label.Text = text.ToString();
        }
    }
}

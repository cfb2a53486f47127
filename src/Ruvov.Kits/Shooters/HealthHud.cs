using System.Globalization;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.Shooters;

/// <summary>
/// The player's health on screen: a filled image at the health's share, turning from green to red
/// as it runs low, and an optional label with the number (written only when it changes).
/// </summary>
public sealed class HealthHud : Component
{
    // The numbers 0 to 999 written once, so a changing health writes no new string.
    private static readonly string[] Numbers = BuildNumbers();
    private int _shownValue = int.MinValue;

    /// <summary>The health shown.</summary>
    public Health? Health { get; set; }

    /// <summary>The bar's fill (a filled image).</summary>
    public Image? Fill { get; set; }

    /// <summary>The label with the number, or none.</summary>
    public Label? Value { get; set; }

    /// <summary>The fill's colour at full health.</summary>
    public Runtime.Rendering.Color HealthyColor { get; set; } = Runtime.Rendering.Color.FromHex("#2ecc71");

    /// <summary>The fill's colour at no health.</summary>
    public Runtime.Rendering.Color LowColor { get; set; } = Runtime.Rendering.Color.FromHex("#e74c3c");

    private static string[] BuildNumbers()
    {
        var numbers = new string[1000];
        for (int i = 0; i < numbers.Length; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return numbers;
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (!Health.IsLive())
        {
            return;
        }
        int value = (int)MathF.Ceiling(Health!.Current);
        if (value == _shownValue)
        {
            return;
        }
        _shownValue = value;
        float share = Health.Fraction;
        if (Fill.IsLive())
        {
            Fill!.FillAmount = share;
            Fill.Color = Runtime.Rendering.Color.Lerp(LowColor, HealthyColor, share);
        }
        if (Value.IsLive())
        {
            Value!.Text = (uint)value < (uint)Numbers.Length ? Numbers[value] : value.ToString(CultureInfo.InvariantCulture);
        }
    }
}

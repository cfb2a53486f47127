using Ruvov.Runtime.Rendering;

namespace Ruvov.Runtime.UI;

/// <summary>A picture (or, without one, a solid colour) over its rectangle, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture, a texture asset from the content folder ("ui/button.png"); null draws the colour alone.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>How the image covers its rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Whether the picture keeps its proportions inside the rectangle (centred) instead of stretching.</summary>
    public bool PreserveAspect { get; set; }
}

using System.Numerics;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Runtime.UI;

/// <summary>A texture shown as it is over the rectangle: a picture file or a camera's render texture (a minimap).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture: a render texture a camera draws into, or a picture; null draws the colour alone.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions (x, y from the lower-left, width, height; [x, y, w, h] in scene files); the whole by default.</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);
}

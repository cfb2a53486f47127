using RlColor = Raylib_cs.Color;
using RuColor = Ruvov.Runtime.Rendering.Color;

namespace Ruvov.Desktop.Rendering;

/// <summary>Conversions between the runtime's values and raylib's.</summary>
internal static class RlConvert
{
    /// <summary>A 0..1 colour as raylib bytes, with an extra opacity factor.</summary>
    public static RlColor ToRl(RuColor c, float alpha = 1f) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    /// <summary>The colour's red, green and blue.</summary>
    public static System.Numerics.Vector3 Rgb(RuColor c) => new(c.R, c.G, c.B);

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

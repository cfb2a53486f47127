using System.Numerics;
using Ruvov.Desktop.Text;

namespace Ruvov.Desktop.Tests.Support;

/// <summary>A fixed-width font baked at 10 px: every glyph advances 10 and is a 10×10 quad at its pen position; "W" is twice as wide.</summary>
internal sealed class MonoFont : IGlyphSource
{
    public float BaseSize => 10f;

    public GlyphMetrics Glyph(int codepoint) => codepoint == 'W'
        ? new GlyphMetrics(new Vector4(codepoint, 0, 20, 10), Vector2.Zero, 20f)
        : new GlyphMetrics(new Vector4(codepoint, 0, 10, 10), Vector2.Zero, 10f);
}

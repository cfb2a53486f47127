namespace Ruvov.Desktop.Text;

/// <summary>The metrics text layout needs from a font at one baked size.</summary>
internal interface IGlyphSource
{
    /// <summary>The pixel size the glyphs were baked at.</summary>
    float BaseSize { get; }

    /// <summary>The glyph of a codepoint, or the replacement glyph when the font lacks it.</summary>
    GlyphMetrics Glyph(int codepoint);
}

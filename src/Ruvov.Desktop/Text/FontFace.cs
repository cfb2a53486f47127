/*
 * Has raylib rasterise the given codepoints in the constructor and copies the results into padded
 * GlyphMetrics, so later lookups need no raylib call. Low codepoints go into an array indexed by
 * value, the others into a dictionary, and Glyph falls back to a replacement picked once both are
 * filled. Building and disposing a face create and free a GPU texture, so both need raylib's
 * window to be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Ruvov.Desktop.Text;

/// <summary>A TrueType font baked by raylib at one pixel size into an atlas, with its glyphs looked up by codepoint.</summary>
internal sealed unsafe class FontFace : IGlyphSource, IDisposable
{
    private const int DirectLimit = 0x250;
    private readonly GlyphMetrics[] _direct = new GlyphMetrics[DirectLimit];
    private readonly bool[] _hasDirect = new bool[DirectLimit];
    private readonly Dictionary<int, GlyphMetrics> _others = [];
    private readonly GlyphMetrics _replacement;

    public FontFace(string path, int size, int[] codepoints)
    {
        // A few punctuation marks overhang their em box; raylib warns about each, at every size.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (int* cp = codepoints)
        {
            using var name = path.ToUtf8Buffer();
            Font = Raylib.LoadFontEx(name.AsPointer(), size, cp, codepoints.Length);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Font.GlyphCount == 0 || Font.Texture.Id == 0)
        {
            throw new InvalidOperationException($"The font '{path}' could not be loaded at {size} px.");
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        BaseSize = Font.BaseSize;
        int pad = Font.GlyphPadding;
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            GlyphInfo g = Font.Glyphs[i];
            Rectangle r = Font.Recs[i];
            // Widens the atlas rectangle by the padding on each side and moves the offset back as
            // much, so the ink stays put: with padding 4, a 10×12 glyph at (20, 30) becomes 18×20
            // at (16, 26).
            var m = new GlyphMetrics(
                new Vector4(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad),
                new Vector2(g.OffsetX - pad, g.OffsetY - pad),
                g.AdvanceX != 0 ? g.AdvanceX : r.Width);
            if (g.Value is >= 0 and < DirectLimit)
            {
                _direct[g.Value] = m;
                _hasDirect[g.Value] = true;
            }
            else
            {
                _others[g.Value] = m;
            }
        }
        // The last resort, default, has zero width and advance, so GlyphRun places no quad for it.
        _replacement = TryGet(Codepoints.Replacement, out GlyphMetrics rep) ? rep : TryGet('?', out GlyphMetrics q) ? q : default;
    }

    /// <summary>The raylib font (its atlas texture is what glyph quads sample).</summary>
    public Font Font { get; }

    public float BaseSize { get; }

    public GlyphMetrics Glyph(int codepoint) => TryGet(codepoint, out GlyphMetrics m) ? m : _replacement;

    public void Dispose() => Raylib.UnloadFont(Font);

    private bool TryGet(int codepoint, out GlyphMetrics m)
    {
        // The cast turns a negative codepoint into a large number, which misses the array instead
        // of indexing out of range.
        if ((uint)codepoint < DirectLimit)
        {
            m = _direct[codepoint];
            return _hasDirect[codepoint];
        }
        return _others.TryGetValue(codepoint, out m);
    }
}

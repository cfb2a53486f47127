/*
 * Turns a string into positioned glyph quads in two passes that must agree on widths. Update
 * compares its arguments with the stored ones and runs Layout when they differ. Layout has
 * BreakLines cut the text into index ranges, which PushLine trims and measures, then walks each
 * range with a pen to place the quads. Both passes take their widths from Advance at the font's
 * base size and scale them by the wanted size over that base size.
 */
using System.Numerics;
using System.Text;

namespace Ruvov.Desktop.Text;

/// <summary>
/// A text laid out into glyph quads, kept until its text, size, box, alignment, wrapping or font
/// changes: drawing an unchanged label walks this array and allocates nothing. Laying out again
/// reuses the arrays (they only grow).
/// </summary>
internal sealed class GlyphRun
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.18f;

    /// <summary>
    /// Entries from Count on are leftovers, and a later Update may overwrite or replace the array,
    /// so a span taken from Glyphs holds good only until then.
    /// </summary>
    private PlacedGlyph[] _glyphs = new PlacedGlyph[16];
    private Line[] _lines = new Line[4];
    private int _lineCount;

    private string? _text;
    private IGlyphSource? _font;
    private float _size;
    private float _width;
    private float _height;
    private HorizontalAlign _horizontal;
    private VerticalAlign _vertical;
    private bool _wrap;

    /// <summary>The number of glyph quads.</summary>
    public int Count { get; private set; }

    /// <summary>The quads, relative to the box's top-left corner, y down.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => new(_glyphs, 0, Count);

    /// <summary>The number of lines.</summary>
    public int LineCount => _lineCount;

    /// <summary>Where the pen stands after the last character (top of its line), for a caret.</summary>
    public Vector2 End { get; private set; }

    /// <summary>The height of one line in pixels.</summary>
    public float LineHeight => _size * LineSpacing;

    /// <summary>How many times the layout ran (tests check that unchanged text is not laid out again).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Lays out again only when something changed; true when it did.</summary>
    public bool Update(string text, IGlyphSource font, float size, float width, float height, HorizontalAlign horizontal, VerticalAlign vertical, bool wrap)
    {
        // The font is compared by reference, so a face of another baked size forces a new layout
        // even for equal text. The box's position is not an argument: moving a label keeps its
        // quads.
        if (_font == font && _size == size && _width == width && _height == height && _horizontal == horizontal
            && _vertical == vertical && _wrap == wrap && _text is not null && (ReferenceEquals(_text, text) || string.Equals(_text, text, StringComparison.Ordinal)))
        {
            // Keeps the newest instance, so an equal string built anew costs one character
            // comparison and then matches by reference.
            _text = text;
            return false;
        }
        _text = text;
        _font = font;
        _size = size;
        _width = width;
        _height = height;
        _horizontal = horizontal;
        _vertical = vertical;
        _wrap = wrap;
        Layout();
        LayoutCount++;
        return true;
    }

    private void Layout()
    {
        string text = _text!;
        IGlyphSource font = _font!;
        float scale = _size / font.BaseSize;
        BreakLines(text, font, scale);

        float lineHeight = LineHeight;
        // The last line counts only its font size, without the spacing below: three lines at size
        // 20 make 2 × 23.6 + 20 = 67.2, so in a box 100 high Middle starts at 16.4.
        float block = _lineCount == 0 ? _size : (_lineCount - 1) * lineHeight + _size;
        float top = _vertical switch
        {
            VerticalAlign.Middle => (_height - block) / 2f,
            VerticalAlign.Bottom => _height - block,
            _ => 0f,
        };
        Count = 0;
        Width = 0f;
        float penX = 0f;
        float penY = top;
        for (int l = 0; l < _lineCount; l++)
        {
            Line line = _lines[l];
            Width = Math.Max(Width, line.Width);
            penX = _horizontal switch
            {
                HorizontalAlign.Center => (_width - line.Width) / 2f,
                HorizontalAlign.Right => _width - line.Width,
                _ => 0f,
            };
            penY = top + l * lineHeight;
            int i = line.Start;
            while (i < line.End)
            {
                // Takes a surrogate pair as two chars; a lone surrogate yields U+FFFD with one
                // char consumed, so the loop still moves on.
                Rune.DecodeFromUtf16(text.AsSpan(i), out Rune r, out int n);
                i += n;
                int c = r.Value;
                if (c is '\r' or '\n')
                {
                    continue;
                }
                GlyphMetrics g = font.Glyph(c == '\t' ? ' ' : c);
                // Padding can give a blank glyph a positive width, so blanks are excluded by
                // codepoint; they still move the pen below.
                if (c is not (' ' or '\t' or 0xA0) && g.Source.Z > 0f)
                {
                    if (Count == _glyphs.Length)
                    {
                        Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    }
                    _glyphs[Count++] = new PlacedGlyph
                    {
                        Source = g.Source,
                        Destination = new Vector4(penX + g.Offset.X * scale, penY + g.Offset.Y * scale, g.Source.Z * scale, g.Source.W * scale),
                    };
                }
                penX += Advance(font, c) * scale;
            }
        }
        End = new Vector2(penX, penY);
    }

    /// <summary>
    /// Cuts at each newline and, when wrapping, before the character that would pass the width. At
    /// width 50 with advances of 10, "ab cdef" overflows at e: "ab" is pushed, the new line starts
    /// at c with the 20 already gathered in sinceBreak, and ends as "cdef". The final push gives
    /// even an empty text one line, so End has an aligned place.
    /// </summary>
    private void BreakLines(string text, IGlyphSource font, float scale)
    {
        _lineCount = 0;
        float max = _wrap ? _width : float.PositiveInfinity;
        int lineStart = 0;
        int breakAt = -1;
        float lineWidth = 0f;
        float sinceBreak = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune r, out int n);
            int c = r.Value;
            if (c == '\n')
            {
                PushLine(text, font, scale, lineStart, i);
                lineStart = i + n;
                lineWidth = 0f;
                breakAt = -1;
                i += n;
                continue;
            }
            float advance = Advance(font, c) * scale;
            bool space = c is ' ' or '\t';
            // A space may hang past the edge, since PushLine trims it. The start test leaves at
            // least one character on a line when the box is narrower than a glyph.
            if (!space && i > lineStart && lineWidth + advance > max)
            {
                if (breakAt >= lineStart)
                {
                    PushLine(text, font, scale, lineStart, breakAt);
                    lineStart = breakAt + 1;
                    lineWidth = sinceBreak;
                }
                else
                {
                    // The line has no space to break at, so the word is split before the current
                    // character.
                    PushLine(text, font, scale, lineStart, i);
                    lineStart = i;
                    lineWidth = 0f;
                }
                breakAt = -1;
            }
            lineWidth += advance;
            if (space)
            {
                breakAt = i;
                sinceBreak = 0f;
            }
            else
            {
                sinceBreak += advance;
            }
            i += n;
        }
        PushLine(text, font, scale, lineStart, text.Length);
    }

    private void PushLine(string text, IGlyphSource font, float scale, int start, int end)
    {
        // Trailing blanks are left out of the width, so centred and right-aligned lines are placed
        // by their visible text; the carriage return of a CR LF pair goes the same way.
        while (end > start && text[end - 1] is ' ' or '\t' or '\r')
        {
            end--;
        }
        float width = 0f;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune r, out int n);
            width += Advance(font, r.Value) * scale;
            i += n;
        }
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }
        _lines[_lineCount++] = new Line(start, end, width);
    }

    private static float Advance(IGlyphSource font, int c) => c switch
    {
        '\r' or '\n' => 0f,
        '\t' => font.Glyph(' ').Advance * 4f,
        _ => font.Glyph(c).Advance,
    };

    private readonly record struct Line(int Start, int End, float Width);
}

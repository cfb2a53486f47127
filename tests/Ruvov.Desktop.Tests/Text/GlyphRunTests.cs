/*
 * Checks how GlyphRun places text: alignment, wrapping, scaling, codepoints, the caret, and the
 * reuse of an unchanged layout. Lay gives a test a fresh run laid out with MonoFont, whose glyphs
 * are 10 wide at size 10 and "W" 20, so expected positions follow from counting characters. The
 * reuse and allocation tests instead keep one run and call Update repeatedly, reading its return
 * value, LayoutCount or the thread's allocated bytes.
 */
using System.Numerics;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Desktop.Text;

namespace Ruvov.Desktop.Tests.Text;

public sealed class GlyphRunTests
{
    private static readonly MonoFont Font = new();

    private static GlyphRun Lay(string text, float width, float height, HorizontalAlign h = HorizontalAlign.Left, VerticalAlign v = VerticalAlign.Top, bool wrap = false, float size = 10f)
    {
        var run = new GlyphRun();
        run.Update(text, Font, size, width, height, h, v, wrap);
        return run;
    }

    public static TheoryData<int, int, float, float> Alignments
    {
        get
        {
            // A 40-wide, 10-high word in a 100 × 50 box; the expected top-left of its first glyph.
            var d = new TheoryData<int, int, float, float>();
            // The word leaves 60 free across and 40 down; the three positions use none, half and
            // all of that.
            float[] xs = [0f, 30f, 60f];
            float[] ys = [0f, 20f, 40f];
            for (int v = 0; v < 3; v++)
            {
                for (int h = 0; h < 3; h++)
                {
                    d.Add(h, v, xs[h], ys[v]);
                }
            }
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(Alignments))]
    public void TextSitsInItsBoxTheNineWays(int h, int v, float x, float y)
    {
        // The indices are cast to the enums, so their values 0 to 2 must run left to right and top
        // to bottom.
        GlyphRun run = Lay("Ruvo", 100, 50, (HorizontalAlign)h, (VerticalAlign)v);
        Assert.Equal(4, run.Count);
        Assert.Equal(new Vector4(x, y, 10, 10), run.Glyphs[0].Destination);
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndCentresEachLineWithoutItsTrailingSpace()
    {
        GlyphRun run = Lay("ab cd ef", 55, 100, HorizontalAlign.Center, wrap: true);

        Assert.Equal(2, run.LineCount);
        // "ab cd" is 50 wide → (55 − 50) / 2; "ef" is 20 → (55 − 20) / 2, one line lower.
        Assert.Equal(2.5f, run.Glyphs[0].Destination.X);
        // Index 4 is the "e": spaces take up width but get no entry in Glyphs.
        Assert.Equal(17.5f, run.Glyphs[4].Destination.X);
        Assert.Equal(10f * GlyphRun.LineSpacing, run.Glyphs[4].Destination.Y, 1e-4f);
    }

    [Fact]
    public void AWordLongerThanTheBoxBreaksBetweenLettersAndNewlinesAlwaysBreak()
    {
        // Three letters fit in 30, so the lines are "abc", "def", "g" and, after the newline, "h".
        // The newline itself yields no glyph, which leaves 8.
        GlyphRun run = Lay("abcdefg\nh", 30, 100, wrap: true);

        Assert.Equal(4, run.LineCount);
        Assert.Equal(8, run.Count);
        Assert.Equal([0f, 10f, 20f, 0f], run.Glyphs.ToArray().Take(4).Select(g => g.Destination.X));
    }

    [Fact]
    public void WithoutWrappingALongLineStaysOneLine()
    {
        GlyphRun run = Lay("a long line of text", 30, 10);
        Assert.Equal(1, run.LineCount);
        // 19 characters of 10 each, spaces included; the box width of 30 does not limit it.
        Assert.Equal(190f, run.Width);
    }

    [Fact]
    public void SizesScaleTheBakedMetricsAndWideGlyphsAdvanceFurther()
    {
        GlyphRun run = Lay("aWb", 1000, 100, size: 20f);
        // Size 20 doubles the baked metrics: "a" advances 20 and "W" 40, so "b" starts at 60 and
        // the text ends at 80.
        Assert.Equal([0f, 20f, 60f], run.Glyphs.ToArray().Select(g => g.Destination.X));
        Assert.Equal(40f, run.Glyphs[1].Destination.Z);
        Assert.Equal(new Vector2(80f, 0f), run.End);
    }

    [Fact]
    public void AnUnchangedTextIsNotLaidOutAgainButAnEqualNewStringOrAnyOtherChangeIsNoticed()
    {
        var run = new GlyphRun();
        string text = "Score 10";
        Assert.True(run.Update(text, Font, 10, 100, 20, HorizontalAlign.Left, VerticalAlign.Top, false));
        Assert.False(run.Update(text, Font, 10, 100, 20, HorizontalAlign.Left, VerticalAlign.Top, false));
        // Concat builds a new string object at run time, so this passes only if the text is
        // compared by content and not by reference.
        Assert.False(run.Update(string.Concat("Score ", "10"), Font, 10, 100, 20, HorizontalAlign.Left, VerticalAlign.Top, false));
        Assert.True(run.Update("Score 11", Font, 10, 100, 20, HorizontalAlign.Left, VerticalAlign.Top, false));
        Assert.True(run.Update("Score 11", Font, 10, 120, 20, HorizontalAlign.Left, VerticalAlign.Top, false));
        // One layout for each Update that returned true: the first, the new text and the new
        // width.
        Assert.Equal(3, run.LayoutCount);
    }

    [Fact]
    public void NonAsciiTextIsLaidOutByCodepointIncludingCharactersOutsideTheBasicPlane()
    {
        GlyphRun run = Lay("é€😀", 100, 20);
        Assert.Equal(3, run.Count);
        // The emoji is two chars in UTF-16 but one glyph. MonoFont stores the codepoint as the
        // source X, which is how it can be read back here.
        Assert.Equal([(float)'é', 0x20AC, 0x1F600], run.Glyphs.ToArray().Select(g => g.Source.X));
    }

    [Fact]
    public void AnEmptyTextHasNoGlyphsAndItsCaretFollowsTheAlignment()
    {
        GlyphRun run = Lay(string.Empty, 100, 30, HorizontalAlign.Right, VerticalAlign.Middle);
        Assert.Equal(0, run.Count);
        // With no text, the caret sits at the right edge, and one line of 10 centred in 30 starts
        // at 10.
        Assert.Equal(new Vector2(100f, 10f), run.End);
    }
}

public sealed class GlyphRunAllocationTests
{
    [Fact]
    public void DrawingAnUnchangedLabelAgainAllocatesNothing()
    {
        var run = new GlyphRun();
        var font = new MonoFont();
        string text = "Unchanged label text, wrapped over lines";
        // The first layout may allocate, so it is done before the counter is read.
        run.Update(text, font, 14, 120, 80, HorizontalAlign.Center, VerticalAlign.Middle, true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0;
        for (int frame = 0; frame < 1000; frame++)
        {
            run.Update(text, font, 14, 120, 80, HorizontalAlign.Center, VerticalAlign.Middle, true);
            // Iterating by reference reads the glyphs as a drawing loop would, without copying or
            // allocating.
            foreach (ref readonly PlacedGlyph g in run.Glyphs)
            {
                sum += g.Destination.X;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, run.LayoutCount);
        // Using the sum shows that the loop really visited glyphs and did not pass on an empty
        // run.
        Assert.True(sum > 0);
    }
}

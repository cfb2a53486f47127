/*
 * Draws the UI part of the baseline frame: a filled rectangle with one line of text for each of
 * the 50 panels that BenchScene lays out. CreateUi does the costly work once, loading the font and
 * copying the captions to unmanaged memory. DrawUi then hands those pointers to raylib without
 * making a string, and DisposeUi frees them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ruvov.Desktop.Rendering;
using Ruvov.Desktop.Text;

namespace Ruvov.RenderBench;

internal sealed unsafe partial class BareLoop
{
    private readonly List<nint> _texts = [];
    private Font _font;
    private Raylib_cs.Color _panel;
    private Raylib_cs.Color _ink;

    partial void CreateUi(string contentRoot)
    {
        int[] cps = Codepoints.All;
        fixed (int* cp = cps)
        {
            using var name = Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf").ToUtf8Buffer();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            _font = Raylib.LoadFontEx(name.AsPointer(), 20, cp, cps.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < BenchScene.Widgets / 2; i++)
        {
            // raylib reads the caption as a C string without a length, so the zero byte must be
            // there to end it.
            byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(BenchScene.LabelText(i) + "\0");
            nint p = Marshal.AllocHGlobal(utf8.Length);
            Marshal.Copy(utf8, 0, p, utf8.Length);
            _texts.Add(p);
        }
        _panel = RlConvert.ToRl(BenchScene.PanelColor);
        _ink = RlConvert.ToRl(BenchScene.TextColor);
    }

    partial void DrawUi()
    {
        for (int i = 0; i < _texts.Count; i++)
        {
            (float x, float y, float w, float h) = BenchScene.PanelRect(i);
            Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), _panel);
            // The text is centred by height and rounded to a whole pixel: panel 0 has y 16 and
            // height 28, so 16 + (28 - 16) / 2 = 22.
            Raylib.DrawTextEx(_font, (sbyte*)_texts[i], new Vector2(x + 4, MathF.Round(y + (h - BenchScene.LabelSize) / 2)), BenchScene.LabelSize, 0, _ink);
        }
    }

    partial void DisposeUi()
    {
        foreach (nint p in _texts)
        {
            Marshal.FreeHGlobal(p);
        }
        Raylib.UnloadFont(_font);
    }
}

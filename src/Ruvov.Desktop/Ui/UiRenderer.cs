/*
 * Walks the world's prepared canvases once a frame and turns their elements into raylib draw calls
 * in the order received, so later ones cover earlier ones. Draw picks a method by element type,
 * and these convert y-up screen rectangles to raylib's y-down ones through ToRaylib. Labels and
 * the caret share Layout, which keeps one GlyphRun per label; Sweep drops the runs of destroyed
 * labels at intervals. The font library is created and disposed here, while the texture cache is
 * passed in and left alone on disposal.
 */
using System.Numerics;
using Raylib_cs;
using Ruvov.Desktop.Rendering;
using Ruvov.Desktop.Text;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;
using RlColor = Raylib_cs.Color;
using RuColor = Ruvov.Runtime.Rendering.Color;
using RuTexture = Ruvov.Runtime.Rendering.Texture;
using UiImage = Ruvov.Runtime.UI.Image;

namespace Ruvov.Desktop.Ui;

/// <summary>
/// Draws the canvases over the 3D picture, lowest sort order first, each widget in hierarchy order:
/// images (flat, textured, filled, aspect-kept), labels from glyph runs kept until their text or box
/// changes, raw images (render textures flipped, as they come out upside down), and the blinking caret
/// of the focused text field. Colours already carry the selectable tints and canvas-group alphas.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    private const float CaretBlinkSeconds = 0.53f;
    private const int SweepEveryFrames = 600;

    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    /// <summary>
    /// Keyed by identity, so two labels never share a run. An entry keeps its label reachable until
    /// Sweep removes it.
    /// </summary>
    private readonly Dictionary<Label, GlyphRun> _runs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _dead = [];
    private int _frames;

    public UiRenderer(string contentRoot, TextureCache textures)
    {
        _fonts = new FontLibrary(contentRoot);
        _textures = textures;
    }

    public void Draw(World world, int screenHeight)
    {
        ReadOnlySpan<Canvas> canvases = world.Ui.PrepareDraw();
        InputField? focused = world.Ui.FocusedField;
        // A blink lasts 1.06 s with the caret shown in the first half: at 1.2 s the remainder is
        // 0.14, so it shows; at 0.7 s it does not.
        bool caretOn = (world.Time.UnscaledTime % (2 * CaretBlinkSeconds)) < CaretBlinkSeconds;
        foreach (Canvas canvas in canvases)
        {
            foreach (UiElement e in canvas.Elements)
            {
                switch (e)
                {
                    case Label label:
                        DrawLabel(label, screenHeight);
                        break;
                    case UiImage image:
                        DrawImage(image, screenHeight);
                        break;
                    case RawImage raw:
                        DrawRaw(raw, screenHeight);
                        break;
                    case InputField field when field == focused && caretOn:
                        DrawCaret(field, screenHeight);
                        break;
                }
            }
        }
        if (++_frames % SweepEveryFrames == 0)
        {
            Sweep();
        }
    }

    /// <summary>Bakes one more font face ahead of need; false when every face is baked.</summary>
    public bool BakeNextFont() => _fonts.BakeNext();

    public void Dispose() => _fonts.Dispose();

    /// <summary>The glyph run a label was last drawn with (tests and the caret read it).</summary>
    internal GlyphRun? RunOf(Label label) => _runs.GetValueOrDefault(label);

    /// <summary>
    /// Flips y and moves the anchor from the bottom edge to the top: on a screen 1080 high, Y 100
    /// and height 50 give 1080 − 100 − 50 = 930.
    /// </summary>
    private static Rectangle ToRaylib(Rect r, int screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    private void DrawImage(UiImage image, int screenHeight)
    {
        RuColor color = image.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }
        Rectangle dest = ToRaylib(image.Rect.ScreenRect, screenHeight);
        RlColor tint = RlConvert.ToRl(color);
        if (image.Sprite is not RuTexture sprite)
        {
            FillRect(dest, image, tint);
            return;
        }
        Texture2D tex = _textures.Get(sprite);
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        // Comes before the fill, which then cuts the fitted picture. A 200×100 texture in a
        // 300×100 box is narrowed to 200 and moved 50 right; in a 100×100 box it becomes 50 high
        // and moves 25 down. The height tests prevent a division by zero.
        if (image.PreserveAspect && tex.Height > 0 && dest.Height > 0)
        {
            float aspect = (float)tex.Width / tex.Height;
            if (dest.Width / dest.Height > aspect)
            {
                float w = dest.Height * aspect;
                dest = new Rectangle(dest.X + (dest.Width - w) / 2f, dest.Y, w, dest.Height);
            }
            else
            {
                float h = dest.Width / aspect;
                dest = new Rectangle(dest.X, dest.Y + (dest.Height - h) / 2f, dest.Width, h);
            }
        }
        if (image.Type == ImageType.Filled && image.FillMethod != FillMethod.Radial360)
        {
            float f = image.FillAmount;
            // Source and destination shrink by the same share, which crops the picture instead of
            // squashing it. Vertical fill keeps the bottom: at 0.25, with both 100 high, each
            // starts 75 lower and is 25 high.
            if (image.FillMethod == FillMethod.Horizontal)
            {
                source.Width *= f;
                dest.Width *= f;
            }
            else
            {
                source.Y += source.Height * (1f - f);
                source.Height *= f;
                dest.Y += dest.Height * (1f - f);
                dest.Height *= f;
            }
        }
        else if (image.Type == ImageType.Filled)
        {
            DrawRadial(dest, image.FillAmount, tint);
            return;
        }
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, tint);
    }

    private static void FillRect(Rectangle dest, UiImage image, RlColor tint)
    {
        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    dest.Width *= f;
                    break;
                case FillMethod.Vertical:
                    dest.Y += dest.Height * (1f - f);
                    dest.Height *= f;
                    break;
                default:
                    DrawRadial(dest, f, tint);
                    return;
            }
        }
        Raylib.DrawRectangleRec(dest, tint);
    }

    // Clockwise from the top, as a pie of the rectangle's inscribed ellipse's bounding circle.
    private static void DrawRadial(Rectangle dest, float fill, RlColor tint)
    {
        if (fill <= 0f)
        {
            return;
        }
        var centre = new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f);
        float radius = MathF.Min(dest.Width, dest.Height) / 2f;
        // Raylib's angles grow clockwise on screen from the right, so −90 is the top: a fill of
        // 0.25 runs from −90 to 0 in 12 segments. The minimum of 4 serves small fills, as 0.05
        // would give 2.
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, Math.Max(4, (int)(48 * fill)), tint);
    }

    private void DrawRaw(RawImage raw, int screenHeight)
    {
        RuColor color = raw.DrawColor;
        if (color.A <= 0f || raw.Texture is not RuTexture texture)
        {
            return;
        }
        Texture2D tex = _textures.Get(texture);
        Vector4 uv = raw.UvRect;
        // UvRect counts v from the bottom, the texture's rows from the top: with Y 0, W 0.25 and
        // 100 rows, the source starts at row 75 and is 25 high.
        var source = new Rectangle(uv.X * tex.Width, (1f - uv.Y - uv.W) * tex.Height, uv.Z * tex.Width, uv.W * tex.Height);
        if (texture is Runtime.Rendering.RenderTexture)
        {
            // Render targets come out upside down: read them bottom row first.
            source = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Z * tex.Width, -uv.W * tex.Height);
        }
        Raylib.DrawTexturePro(tex, source, ToRaylib(raw.Rect.ScreenRect, screenHeight), Vector2.Zero, 0f, RlConvert.ToRl(color));
    }

    private void DrawLabel(Label label, int screenHeight)
    {
        RuColor color = label.DrawColor;
        // Lays out before the visibility test, so the run RunOf returns stays current for a
        // transparent label too.
        GlyphRun run = Layout(label, out Rectangle box, out FontFace face, screenHeight);
        if (color.A <= 0f || run.Count == 0)
        {
            return;
        }
        RlColor tint = RlConvert.ToRl(color);
        Texture2D atlas = face.Font.Texture;
        foreach (ref readonly PlacedGlyph g in run.Glyphs)
        {
            var src = new Rectangle(g.Source.X, g.Source.Y, g.Source.Z, g.Source.W);
            // Rounds only the drawn corner to a whole pixel; the stored quads stay relative and
            // unrounded, so a moved box needs no new layout.
            var dst = new Rectangle(MathF.Round(box.X + g.Destination.X), MathF.Round(box.Y + g.Destination.Y), g.Destination.Z, g.Destination.W);
            Raylib.DrawTexturePro(atlas, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    private GlyphRun Layout(Label label, out Rectangle box, out FontFace face, int screenHeight)
    {
        UiRect rect = label.Rect;
        box = ToRaylib(rect.ScreenRect, screenHeight);
        // The scaled size picks the face: text growing from 28 to 30 pixels leaves the 28 face for
        // the 40 one, drawn at 0.75, and the changed face makes the run lay out again.
        float size = Math.Max(1f, label.FontSize * rect.Scale.Y);
        face = _fonts.Pick(size, label.Bold);
        if (!_runs.TryGetValue(label, out GlyphRun? run))
        {
            run = new GlyphRun();
            _runs[label] = run;
        }
        (HorizontalAlign h, VerticalAlign v) = Split(label.Alignment);
        run.Update(label.Text, face, size, box.Width, box.Height, h, v, label.Wrap);
        return run;
    }

    private void DrawCaret(InputField field, int screenHeight)
    {
        Label? label = field.TextLabel;
        if (label is null || label.IsDestroyed || !label.IsActiveAndEnabled)
        {
            return;
        }
        // Lays the label out itself, so the caret does not depend on whether the label was drawn
        // earlier in the frame; for an unchanged label this costs only Update's comparison.
        GlyphRun run = Layout(label, out Rectangle box, out _, screenHeight);
        // Must match the size computed in Layout. The caret is a twelfth of it wide, rounded, and
        // at least 1: size 28 gives 2.
        float size = Math.Max(1f, label.FontSize * label.Rect.Scale.Y);
        var caret = new Rectangle(MathF.Round(box.X + run.End.X + 1f), box.Y + run.End.Y, Math.Max(1f, MathF.Round(size / 12f)), size);
        Raylib.DrawRectangleRec(caret, RlConvert.ToRl(label.DrawColor));
    }

    /// <summary>
    /// Relies on the alignments being numbered row by row from the top left: 5 gives column 5 % 3 =
    /// 2, Right, and row 5 / 3 = 1, Middle.
    /// </summary>
    internal static (HorizontalAlign, VerticalAlign) Split(TextAlignment a) => ((HorizontalAlign)((int)a % 3), (VerticalAlign)((int)a / 3));

    /// <summary>
    /// Forgets destroyed labels only; a disabled one keeps its run for when it shows again. The
    /// dead are gathered first, so the dictionary is not changed while its keys are walked.
    /// </summary>
    private void Sweep()
    {
        foreach (Label l in _runs.Keys)
        {
            if (l.IsDestroyed)
            {
                _dead.Add(l);
            }
        }
        foreach (Label l in _dead)
        {
            _runs.Remove(l);
        }
        _dead.Clear();
    }
}

using Raylib_cs;

namespace Ruvov.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private EdgeSmoothing? _smoothing;
    private bool _smoothingUnavailable;
    private bool _intoSmoothing;

    /// <summary>Whether the world's picture goes through edge smoothing (set by the host; on by default).</summary>
    public bool SmoothEdges { get; set; } = true;

    /// <summary>
    /// The share of the screen's width and height that the world's picture is drawn at before it is
    /// smoothed onto the screen (1: pixel for pixel); the canvases are drawn at the screen's own.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    // Before the screen's cameras: they draw into the smoothing target when there is one.
    private void BeginScreenPicture(int width, int height)
    {
        _intoSmoothing = SmoothEdges && EnsureSmoothing() && PrepareTarget(Scaled(width), Scaled(height));
        BindScreenPicture();
    }

    // The framebuffer a screen camera draws into (the shadow pass binds its own in between).
    private void BindScreenPicture()
    {
        Rlgl.DrawRenderBatchActive();
        if (_intoSmoothing)
        {
            Rlgl.EnableFramebuffer(_smoothing!.Framebuffer);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }
    }

    // After the screen's cameras, in 2D on the screen: the picture copied over with its edges smoothed.
    private void EndScreenPicture(int width, int height, bool drewScreen)
    {
        if (!_intoSmoothing)
        {
            return;
        }
        _intoSmoothing = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        if (drewScreen)
        {
            _smoothing!.Present(width, height);
        }
    }

    private int Scaled(int size) => Math.Max(1, (int)MathF.Round(size * Math.Clamp(RenderScale, 0.25f, 1f)));

    // A screen camera's viewport in the picture's pixels, and the picture's size.
    private (int X, int Y, int W, int H, int PictureWidth, int PictureHeight) ScaledToPicture(int x, int y, int w, int h, int screenW, int screenH)
    {
        if (!_intoSmoothing || RenderScale >= 1f)
        {
            return (x, y, w, h, screenW, screenH);
        }
        int pw = Scaled(screenW);
        int ph = Scaled(screenH);
        int x0 = x * pw / screenW;
        int y0 = y * ph / screenH;
        int x1 = (x + w) * pw / screenW;
        int y1 = (y + h) * ph / screenH;
        return (x0, y0, x1 - x0, y1 - y0, pw, ph);
    }

    // A driver that cannot make the target has the world drawn straight onto the screen from here on.
    private bool PrepareTarget(int width, int height)
    {
        try
        {
            return _smoothing!.Prepare(width, height);
        }
        catch (InvalidOperationException ex)
        {
            _smoothingUnavailable = true;
            _smoothing!.Dispose();
            _smoothing = null;
            Console.Error.WriteLine($"warning: edge smoothing is off: {ex.Message}");
            return false;
        }
    }

    private bool EnsureSmoothing()
    {
        if (_smoothing is not null)
        {
            return true;
        }
        if (_smoothingUnavailable)
        {
            return false;
        }
        try
        {
            _smoothing = new EdgeSmoothing();
            return true;
        }
        catch (InvalidOperationException ex)
        {
            _smoothingUnavailable = true;
            Console.Error.WriteLine($"warning: edge smoothing is off: {ex.Message}");
            return false;
        }
    }

    private void DisposeSmoothing() => _smoothing?.Dispose();
}

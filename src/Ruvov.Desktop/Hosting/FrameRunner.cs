using Raylib_cs;
using Ruvov.Desktop.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Desktop.Hosting;

/// <summary>
/// One desktop frame over an open window: input → the world's update → the cameras → the canvases →
/// the GUI pass → present → the world's end of frame. The window host and the render benchmark both
/// drive frames through it, so what is measured is what the game runs.
/// </summary>
internal sealed partial class FrameRunner : IDisposable
{
    private readonly World _world;
    private readonly SceneRenderer _renderer;
    private int _width;
    private int _height;

    public FrameRunner(World world)
    {
        _world = world;
        _renderer = new SceneRenderer(world.ContentRoot);
        CreateBackEnds();
        UpdateScreenSize();
    }

    /// <summary>Whether the world's edges are smoothed after it is drawn (on unless the host turns it off).</summary>
    public bool SmoothEdges
    {
        get => _renderer.SmoothEdges;
        set => _renderer.SmoothEdges = value;
    }

    /// <summary>The share of the window's width and height the world is drawn at before it is smoothed onto it.</summary>
    public float RenderScale
    {
        get => _renderer.RenderScale;
        set => _renderer.RenderScale = value;
    }

    /// <summary>Runs one frame of the given real step; <paramref name="beforePresent"/> sees the finished picture (screenshots).</summary>
    public void RunFrame(float step, Action? beforePresent = null)
    {
        UpdateScreenSize();
        RenderProfile.Begin();
        BeforeUpdate();
        _world.RunUpdate(step);
        RenderProfile.End(RenderProfile.Pass.Update);
        Raylib.BeginDrawing();
        _renderer.Render(_world, _width, _height);
        RenderProfile.Begin();
        DrawCanvases(_width, _height);
        RenderProfile.End(RenderProfile.Pass.Canvases);
        _world.RunGuiPass();
        RenderProfile.End(RenderProfile.Pass.Gui);
        beforePresent?.Invoke();
        Raylib.EndDrawing();
        RenderProfile.End(RenderProfile.Pass.Present);
        _world.RunEndOfFrame();
        RenderProfile.End(RenderProfile.Pass.EndOfFrame);
        RenderProfile.Frame();
    }

    public void Dispose()
    {
        RenderProfile.Report();
        DisposeBackEnds();
        _renderer.Dispose();
    }

    private void UpdateScreenSize()
    {
        int w = Raylib.GetRenderWidth();
        int h = Raylib.GetRenderHeight();
        if (w == _width && h == _height)
        {
            return;
        }
        _width = w;
        _height = h;
        _world.Cameras.SetScreenSize(w, h);
        _world.Platform.ScreenWidth = w;
        _world.Platform.ScreenHeight = h;
    }

    partial void CreateBackEnds();

    partial void BeforeUpdate();

    partial void DrawCanvases(int width, int height);

    partial void DisposeBackEnds();
}

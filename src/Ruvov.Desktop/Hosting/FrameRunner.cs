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

    /// <summary>Runs one frame of the given real step; <paramref name="beforePresent"/> sees the finished picture (screenshots).</summary>
    public void RunFrame(float step, Action? beforePresent = null)
    {
        UpdateScreenSize();
        BeforeUpdate();
        _world.RunUpdate(step);
        Raylib.BeginDrawing();
        _renderer.Render(_world, _width, _height);
        DrawCanvases(_width, _height);
        _world.RunGuiPass();
        beforePresent?.Invoke();
        Raylib.EndDrawing();
        _world.RunEndOfFrame();
    }

    public void Dispose()
    {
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

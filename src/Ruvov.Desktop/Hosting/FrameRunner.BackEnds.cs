using Ruvov.Desktop.Input;
using Ruvov.Desktop.Ui;

namespace Ruvov.Desktop.Hosting;

internal sealed partial class FrameRunner
{
    private UiRenderer? _ui;

    /// <summary>The canvases' renderer (tests read its glyph runs).</summary>
    internal UiRenderer? Ui => _ui;

    partial void CreateBackEnds()
    {
        _world.Input.Source = new RaylibInput(_world.Input);
        _ui = new UiRenderer(_world.ContentRoot, _renderer.Textures);
        CreateAudio();
    }

    partial void BeforeUpdate()
    {
        FollowFocus();
    }

    partial void DrawCanvases(int width, int height)
    {
        _ui!.Draw(_world, height);
    }

    /// <summary>Bakes one more font face ahead of need (one a frame while the first screens show); false when none is left.</summary>
    internal bool BakeNextFont() => _ui?.BakeNextFont() ?? false;

    partial void DisposeBackEnds()
    {
        DisposeAudio();
        _ui?.Dispose();
        _ui = null;
        _world.Input.Source = null;
        RaylibInput.Release();
    }
}

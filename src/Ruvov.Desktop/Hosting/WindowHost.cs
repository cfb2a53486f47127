using Raylib_cs;
using Ruvov.Desktop.Rendering;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Desktop.Hosting;

/// <summary>
/// The game in a raylib window: one frame is input → the world's update → the scene's cameras → the
/// canvases → the GUI pass → present → the world's end of frame. Closing the window (or the game
/// quitting) runs the quit hooks and shuts the world down before the window closes.
/// </summary>
internal sealed partial class WindowHost : IDisposable
{
    private readonly World _world;
    private readonly HostOptions _options;
    private readonly InputSession _session;
    private readonly Func<bool> _whenWindowIsOpen;
    private FrameRunner? _frames;
    private Thread? _warmup;
    private bool _fontsToBake = true;
    private bool _windowOpen;

    /// <summary>A host for the world; <paramref name="whenWindowIsOpen"/> finishes the start once the window exists (false: stop).</summary>
    public WindowHost(World world, HostOptions options, InputSession session, Func<bool> whenWindowIsOpen)
    {
        _world = world;
        _options = options;
        _session = session;
        _whenWindowIsOpen = whenWindowIsOpen;
    }

    public int Run()
    {
        try
        {
            OpenWindow();
            if (!_whenWindowIsOpen())
            {
                return GameRunner.ExitError;
            }
            _frames = new FrameRunner(_world)
            {
                SmoothEdges = _options.SmoothEdges,
                RenderScale = _options.RenderScale ?? RenderScales.ForThisRenderer(),
            };
            _session.Attach(_world);
            if (!GameRunner.LoadStartScene(_world, _session.Scene))
            {
                return GameRunner.ExitError;
            }
            RunLoop();
            _session.Finish(_world);
            return GameRunner.ExitOk;
        }
        finally
        {
            SceneWarmup.Stop(_warmup);
            _world.Shutdown();
            CloseWindow();
        }
    }

    public void Dispose() => CloseWindow();

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampled window: the renderer smooths the world's edges in a pass of its own, which
        // costs a software rasteriser a fraction of drawing every pixel four times.
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (_options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, "Ruvov");
        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (_options.VSync)
        {
            // Displays without vertical sync (virtual ones) would otherwise run unthrottled.
            Raylib.SetTargetFPS(Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        }
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private void RunLoop()
    {
        using FrameTimes? probe = FrameTimes.Open(_options.FrameTimesPath);
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested && !_session.Finished)
        {
            frame++;
            bool last = _options.Frames is int n && frame >= n || _session.Replay is { } replay && replay.Frames + 1 >= replay.FrameCount;
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }
            float step = _session.Step(_options.FixedStep ?? Raylib.GetFrameTime());
            string? shot = last ? _options.ScreenshotPath : null;
            probe?.Begin();
            _frames!.RunFrame(step, shot is null ? null : () => WriteScreenshot(shot));
            probe?.End(_world.ActiveScene?.Name ?? "-");
            if (frame == 1 && _options.Frames is null)
            {
                _warmup = SceneWarmup.Start(_world.ContentRoot, _world.ActiveScene?.BuildIndex ?? -1);
            }
            else if (_fontsToBake && _warmup is not null && frame % 2 == 0)
            {
                // Text of every size is ready before a later scene's first frame needs it.
                _fontsToBake = _frames.BakeNextFont();
            }
            if (last)
            {
                break;
            }
        }
    }

    private static void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Debug.LogError($"The screenshot could not be written to '{full}'.");
        }
    }

    private void CloseWindow()
    {
        if (!_windowOpen)
        {
            return;
        }
        _frames?.Dispose();
        _frames = null;
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}

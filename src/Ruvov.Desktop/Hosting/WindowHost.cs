using Raylib_cs;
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
    private FrameRunner? _frames;
    private bool _windowOpen;

    public WindowHost(World world, HostOptions options)
    {
        _world = world;
        _options = options;
    }

    public int Run()
    {
        try
        {
            OpenWindow();
            if (!GameRunner.LoadStartScene(_world, _options.Scene))
            {
                return GameRunner.ExitError;
            }
            RunLoop();
            return GameRunner.ExitOk;
        }
        finally
        {
            _world.Shutdown();
            CloseWindow();
        }
    }

    public void Dispose() => CloseWindow();

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Four samples a pixel smooth the edges of the world's meshes.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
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
        _frames = new FrameRunner(_world);
    }

    private void RunLoop()
    {
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested)
        {
            frame++;
            bool last = _options.Frames is int n && frame >= n;
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }
            float step = _options.FixedStep ?? Raylib.GetFrameTime();
            string? shot = last ? _options.ScreenshotPath : null;
            _frames!.RunFrame(step, shot is null ? null : () => WriteScreenshot(shot));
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

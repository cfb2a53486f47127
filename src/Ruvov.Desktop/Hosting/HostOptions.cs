namespace Ruvov.Desktop.Hosting;

/// <summary>How the game was asked to run, from the command line.</summary>
internal sealed record HostOptions
{
    /// <summary>The player's data folder, or null for the default one.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The window's size in pixels at start.</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>The window's height in pixels at start.</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>Whether the game starts full screen (borderless, the size of the monitor).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The scene to start at (a build-list name or index), or null for build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>The number of frames after which the game quits, or null to run until it quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Whether to run without a window, sound or display.</summary>
    public bool Headless { get; init; }

    /// <summary>The game time every frame advances, for repeatable runs; null: the real time between frames.</summary>
    public float? FixedStep { get; init; }

    /// <summary>Whether the world's edges are smoothed after it is drawn.</summary>
    public bool SmoothEdges { get; init; } = true;

    /// <summary>The share of the window's size the world is drawn at (with edge smoothing), or null for this machine's default.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Whether frames wait for the display's refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Where to write every input event of the run with its frame number, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Where to write each frame's time on the main thread (the frame-time probe), or null.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>A recording to play back instead of reading the devices, or null.</summary>
    public string? ReplayPath { get; init; }
}

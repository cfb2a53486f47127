using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// Pass timings for tuning the renderer: with RUVOV_RENDER_PROFILE=1 in the environment every pass
/// waits for the GPU to finish before its time is taken, and the averages are written when the
/// window closes. Off, each mark costs one branch.
/// </summary>
internal static partial class RenderProfile
{
    /// <summary>The passes timed.</summary>
    public enum Pass
    {
        Update,
        Batching,
        Shadow,
        Clear,
        Sky,
        Opaque,
        Transparent,
        Offscreen,
        Smoothing,
        Canvases,
        Gui,
        Present,
        EndOfFrame,
        Count,
    }

    private static readonly long[] Ticks = new long[(int)Pass.Count];
    private static readonly long[] Counts = new long[(int)Pass.Count];
    private static long _last;
    private static long _frames;
    private static long _draws;
    private static long _objects;
    private static long _vertices;
    private static long _shadowMaps;
    private static long _stillShadows;

    /// <summary>Whether the passes are timed.</summary>
    public static bool Enabled { get; } = Environment.GetEnvironmentVariable("RUVOV_RENDER_PROFILE") is "1" or "wall";

    private static readonly bool Synced = Environment.GetEnvironmentVariable("RUVOV_RENDER_PROFILE") == "1";

    /// <summary>Starts the clock for the next pass.</summary>
    public static void Begin()
    {
        if (Enabled)
        {
            Finish();
            _last = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Charges the time since the last mark to a pass.</summary>
    public static void End(Pass pass)
    {
        if (!Enabled)
        {
            return;
        }
        Finish();
        long now = Stopwatch.GetTimestamp();
        Ticks[(int)pass] += now - _last;
        Counts[(int)pass]++;
        _last = now;
    }

    /// <summary>Counts a draw call and the objects it drew.</summary>
    public static void Draw(int objects = 1, int vertices = 0)
    {
        if (Enabled)
        {
            _draws++;
            _objects += objects;
            _vertices += vertices;
        }
    }

    /// <summary>Why a mesh on the screen was drawn with a call of its own instead of in a batch.</summary>
    public enum Alone
    {
        Model,
        RunTimeMesh,
        Textured,
        SeeThrough,
        Moved,
        Unmatched,
        Count,
    }

    private static readonly long[] AloneCounts = new long[(int)Alone.Count];

    /// <summary>Counts a mesh drawn on its own on the screen, and why.</summary>
    public static void DrawnAlone(Alone why)
    {
        if (Enabled)
        {
            AloneCounts[(int)why]++;
        }
    }

    /// <summary>Counts a drawing of the shadow map, and whether its still casters were drawn again for it.</summary>
    public static void ShadowDrawn(bool still)
    {
        if (Enabled)
        {
            _shadowMaps++;
            _stillShadows += still ? 1 : 0;
        }
    }

    /// <summary>Counts a frame.</summary>
    public static void Frame()
    {
        if (Enabled)
        {
            _frames++;
        }
    }

    /// <summary>Writes the averages per frame.</summary>
    public static void Report()
    {
        if (!Enabled || _frames == 0)
        {
            return;
        }
        double total = 0;
        for (int i = 0; i < (int)Pass.Count; i++)
        {
            double ms = Ticks[i] * 1000.0 / Stopwatch.Frequency / _frames;
            total += ms;
            Console.Error.WriteLine($"profile: {(Pass)i,-12} {ms,8:F2} ms/frame ({Counts[i] / (double)_frames:F1} per frame)");
        }
        Console.Error.Write("profile: drawn alone on the screen per frame:");
        for (int i = 0; i < (int)Alone.Count; i++)
        {
            Console.Error.Write($" {(Alone)i} {AloneCounts[i] / (double)_frames:F0}");
        }
        Console.Error.WriteLine();
        Console.Error.WriteLine($"profile: shadow map drawn {_shadowMaps} times, its still casters {_stillShadows} times");
        Console.Error.WriteLine($"profile: total {total:F2} ms/frame, {_draws / (double)_frames:F0} draw calls, {_objects / (double)_frames:F0} objects per frame ({_vertices / (double)_frames:F0} vertices) over {_frames} frames");
    }

    private static void Finish()
    {
        if (Synced)
        {
            GlFinish();
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}

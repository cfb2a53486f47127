using System.Runtime.InteropServices;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// How large the world's picture is drawn on this machine, as a share of the window: pixel for pixel
/// on a graphics card; smaller on a software rasteriser (the CPU draws every pixel, and the world's
/// pixels are most of its frame), where the edge smoothing then spreads the picture over the window.
/// </summary>
internal static class RenderScales
{
    /// <summary>The share a software rasteriser draws the world at.</summary>
    public const float Software = 0.75f;

    /// <summary>The name of the current context's renderer ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "".</summary>
    public static string RendererName()
    {
        nint text = GlCalls.GetString(GlCalls.Renderer);
        return text == 0 ? "" : Marshal.PtrToStringUTF8(text) ?? "";
    }

    /// <summary>Whether the named renderer draws on the CPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>The share for the current context when the player did not choose one.</summary>
    public static float ForThisRenderer() => IsSoftware(RendererName()) ? Software : 1f;
}

using System.Runtime.InteropServices;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls that rlgl does not offer (or offers without their arguments): depth-only clears,
/// depth comparison on the shadow map and copying one framebuffer's depth into another. They act on the
/// context raylib made current on this thread.
/// </summary>
internal static partial class GlCalls
{
    public const int DepthBufferBit = 0x0100;
    public const int ColorBufferBit = 0x4000;
    public const int Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int ClampToEdge = 0x812F;
    public const int ClampToBorder = 0x812D;
    public const int TextureBorderColor = 0x1004;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;

    /// <summary>Clears the buffers named by <paramref name="mask"/> in the bound framebuffer.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(int mask);

    public const int Renderer = 0x1F01;

    /// <summary>A string about the context's driver (<see cref="Renderer"/>: the renderer's name).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    public static partial nint GetString(int name);

    public const int Extensions = 0x1F03;
    public const int NumExtensions = 0x821D;

    /// <summary>Reads an integer of the context's state.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    public static unsafe partial void GetInteger(int name, int* value);

    /// <summary>One of the context's indexed strings (<see cref="Extensions"/>: the extension at <paramref name="index"/>).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGetStringi")]
    public static partial nint GetString(int name, uint index);

    /// <summary>Whether the context offers the named extension.</summary>
    public static unsafe bool HasExtension(string name)
    {
        int count = 0;
        GetInteger(NumExtensions, &count);
        for (uint i = 0; i < count; i++)
        {
            if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8(GetString(Extensions, i)) == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Copies texels between two textures of the same format without drawing (ARB_copy_image).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glCopyImageSubData")]
    public static partial void CopyImageSubData(uint source, int sourceTarget, int sourceLevel, int sourceX, int sourceY, int sourceZ,
        uint destination, int destinationTarget, int destinationLevel, int destinationX, int destinationY, int destinationZ, int width, int height, int depth);

    /// <summary>Binds a texture to the active slot.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    /// <summary>Sets an integer parameter of the bound texture.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    public static partial void TexParameter(int target, int name, int value);

    /// <summary>Sets a float-vector parameter of the bound texture (its border colour).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameterfv")]
    public static unsafe partial void TexParameterVector(int target, int name, float* values);

    /// <summary>Binds a framebuffer for reading or drawing.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    public static partial void BindFramebuffer(int target, uint framebuffer);

    /// <summary>Copies a rectangle of the read framebuffer's buffers into the draw framebuffer.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);

    /// <summary>Sets a texture's parameters: binds it to the active slot, sets each, unbinds it.</summary>
    public static void SetTextureParameters(uint texture, ReadOnlySpan<(int Name, int Value)> parameters)
    {
        BindTexture(Texture2D, texture);
        foreach ((int name, int value) in parameters)
        {
            TexParameter(Texture2D, name, value);
        }
        BindTexture(Texture2D, 0);
    }
}

using System.Buffers.Binary;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// An image the host draws on meshes, sprites and UI images: a PNG file in the content folder (its
/// size read from the file's header at load; the pixels are read by the host) or, as a
/// <see cref="RenderTexture"/>, a camera's drawing target.
/// </summary>
public class Texture : Asset
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Creates a texture record of a known size (files are loaded with <see cref="Load"/>).</summary>
    public Texture(int width, int height)
    {
        SetSize(width, height);
    }

    /// <summary>The width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>The height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Whether the host samples it with bilinear filtering (true) or nearest pixels (false).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped whenever the size changes, so the host knows to rebuild what it made from it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Loads a PNG file (checks the signature and reads the size from its header), or a render
    /// texture's JSON file: then the very render texture a camera draws into, so a field typed
    /// <see cref="Texture"/> and one typed <see cref="RenderTexture"/> naming the same file share it.
    /// </summary>
    public static Texture Load(AssetLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.RelativePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            return context.Store.Load<RenderTexture>(context.RelativePath);
        }
        Span<byte> header = stackalloc byte[24];
        using (FileStream file = File.OpenRead(context.FullPath))
        {
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                throw new ContentLoadException($"{context.RelativePath}: expected a PNG image, found a file of only {file.Length} bytes.");
            }
        }
        if (!header[..8].SequenceEqual(PngSignature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new ContentLoadException($"{context.RelativePath}: expected a PNG image (the file does not start with the PNG signature).");
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        if (width <= 0 || height <= 0)
        {
            throw new ContentLoadException($"{context.RelativePath}: the PNG header gives a size of {width}×{height}.");
        }
        return new Texture(width, height) { Path = context.RelativePath };
    }

    /// <summary>Changes the size (render textures).</summary>
    protected void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size of at least 1×1; found {width}×{height}.");
        }
        if (width == Width && height == Height)
        {
            return;
        }
        Width = width;
        Height = height;
        Version++;
    }
}

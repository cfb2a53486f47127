using Raylib_cs;
using Ruvov.Runtime.Diagnostics;
using Texture = Ruvov.Runtime.Rendering.Texture;
using RenderTexture = Ruvov.Runtime.Rendering.RenderTexture;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// The GPU side of textures: image files loaded once per texture asset, render targets made when a
/// render texture is first drawn into or shown and made again when its size changes.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _contentRoot;
    private readonly Dictionary<Texture, Texture2D> _images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, (RenderTexture2D Target, int Version)> _targets = new(ReferenceEqualityComparer.Instance);

    public TextureCache(string contentRoot)
    {
        _contentRoot = contentRoot;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1×1 white texture, for flat colours.</summary>
    public Texture2D White { get; }

    /// <summary>The GPU texture of a texture (an image or a render texture's colour); white when it cannot be loaded.</summary>
    public Texture2D Get(Texture? texture)
    {
        if (texture is null)
        {
            return White;
        }
        if (texture is RenderTexture rt)
        {
            return Target(rt).Texture;
        }
        if (_images.TryGetValue(texture, out Texture2D loaded))
        {
            return loaded;
        }
        loaded = Load(texture);
        _images[texture] = loaded;
        return loaded;
    }

    /// <summary>The drawing target of a render texture, made or remade to its current size.</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out (RenderTexture2D Target, int Version) entry) && entry.Version == texture.Version)
        {
            return entry.Target;
        }
        if (entry.Target.Id != 0)
        {
            Raylib.UnloadRenderTexture(entry.Target);
        }
        RenderTexture2D target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _targets[texture] = (target, texture.Version);
        return target;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _images.Values)
        {
            if (t.Id != White.Id)
            {
                Raylib.UnloadTexture(t);
            }
        }
        foreach ((RenderTexture2D target, _) in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        _images.Clear();
        _targets.Clear();
    }

    private Texture2D Load(Texture texture)
    {
        string path = Path.Combine(_contentRoot, texture.Path);
        if (string.IsNullOrEmpty(texture.Path) || !File.Exists(path))
        {
            Debug.LogWarning($"Texture '{texture.Path}' has no image file; drawing it white.");
            return White;
        }
        Texture2D t = Raylib.LoadTexture(path);
        if (t.Id == 0)
        {
            Debug.LogWarning($"Texture '{texture.Path}' could not be read as an image; drawing it white.");
            return White;
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        return t;
    }
}

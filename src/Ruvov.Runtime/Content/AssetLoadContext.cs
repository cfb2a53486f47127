namespace Ruvov.Runtime.Content;

/// <summary>What an asset loader gets: where the file is and the store, to load the assets it refers to.</summary>
public sealed class AssetLoadContext
{
    internal AssetLoadContext(AssetStore store, string relativePath, string fullPath)
    {
        Store = store;
        RelativePath = relativePath;
        FullPath = fullPath;
    }

    /// <summary>The store loading this asset; use it for assets this one refers to.</summary>
    public AssetStore Store { get; }

    /// <summary>The content-relative path with forward slashes.</summary>
    public string RelativePath { get; }

    /// <summary>The absolute path of the file.</summary>
    public string FullPath { get; }

    /// <summary>The file's text.</summary>
    public string ReadText() => File.ReadAllText(FullPath);

    /// <summary>The file's bytes.</summary>
    public byte[] ReadBytes() => File.ReadAllBytes(FullPath);
}

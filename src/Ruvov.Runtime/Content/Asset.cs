namespace Ruvov.Runtime.Content;

/// <summary>
/// Something loaded from a file in the content folder and shared by reference: a sound, a texture,
/// an animation controller, a timeline. A concrete asset kind declares
/// <c>public static T Load(AssetLoadContext context)</c>; the <see cref="AssetStore"/> finds it once per kind.
/// </summary>
public abstract class Asset
{
    /// <summary>The path relative to the content folder, with forward slashes ("audio/click.wav"), or a made-up name for assets built in code.</summary>
    public string Path { get; init; } = string.Empty;

    /// <summary>The file name without its extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name}({Path})";
}

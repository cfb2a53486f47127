using System.Text.Json.Nodes;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// A texture that a camera draws into (<see cref="Camera.TargetTexture"/>) and a UI raw image shows.
/// Made in code or read from a JSON file <c>{ "width": 512, "height": 512 }</c>; the host creates the
/// drawing surface when it is first used and again when the size changes.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>A render texture of a size.</summary>
    public RenderTexture(int width, int height)
        : base(width, height)
    {
    }

    /// <summary>Sets a new size.</summary>
    public void Resize(int width, int height) => SetSize(width, height);

    /// <summary>Reads a render texture's size from a JSON file.</summary>
    public static new RenderTexture Load(AssetLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        JsonNode root = ContentJson.Parse(context.ReadText(), context.RelativePath);
        int width = ReadSize(root, "width", context.RelativePath);
        int height = ReadSize(root, "height", context.RelativePath);
        return new RenderTexture(width, height) { Path = context.RelativePath };
    }

    private static int ReadSize(JsonNode root, string key, string file)
    {
        JsonNode? node = root[key];
        if (node is JsonValue v && v.TryGetValue(out int n) && n > 0 && n <= 8192)
        {
            return n;
        }
        throw new ContentLoadException($"{file}: \"{key}\": expected a whole number of pixels from 1 to 8192, found {node?.ToJsonString() ?? "nothing"}.");
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture and whether it is lit. Read from a JSON file
/// <c>{ "color": "#d9a066", "texture": "textures/wood.png", "unlit": false }</c> (every key optional)
/// or made in code.
/// </summary>
public sealed class Material : Asset
{
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal) { "color", "texture", "unlit" };

    /// <summary>The colour, multiplied with the texture and the renderer's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The texture, or null for a flat colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Whether light, shade and fog are ignored: the surface shows its colour as it is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Reads a material file.</summary>
    public static Material Load(AssetLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        string file = context.RelativePath;
        if (ContentJson.Parse(context.ReadText(), file) is not JsonObject root)
        {
            throw new ContentLoadException($"{file}: expected an object {{ \"color\", \"texture\", \"unlit\" }}.");
        }
        var material = new Material { Path = file };
        foreach (KeyValuePair<string, JsonNode?> pair in root)
        {
            if (!Keys.Contains(pair.Key))
            {
                throw new ContentLoadException($"{file}: unknown key \"{pair.Key}\"; a material has \"color\", \"texture\" and \"unlit\".");
            }
        }
        if (root["color"] is JsonNode c)
        {
            material.Color = c.GetValueKind() == JsonValueKind.String
                ? ParseColor(c.GetValue<string>(), file)
                : throw new ContentLoadException($"{file}: \"color\": expected \"#RRGGBB\" or \"#RRGGBBAA\", found {c.ToJsonString()}.");
        }
        if (root["texture"] is JsonNode t)
        {
            if (t.GetValueKind() != JsonValueKind.String)
            {
                throw new ContentLoadException($"{file}: \"texture\": expected a content path of a PNG file, found {t.ToJsonString()}.");
            }
            try
            {
                material.Texture = context.Store.Load<Texture>(t.GetValue<string>());
            }
            catch (ContentLoadException ex)
            {
                throw new ContentLoadException($"{file}: \"texture\": {ex.Message}", ex);
            }
        }
        if (root["unlit"] is JsonNode u)
        {
            material.Unlit = u.GetValueKind() switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new ContentLoadException($"{file}: \"unlit\": expected true or false, found {u.ToJsonString()}."),
            };
        }
        return material;
    }

    private static Color ParseColor(string text, string file)
    {
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException ex)
        {
            throw new ContentLoadException($"{file}: \"color\": {ex.Message}");
        }
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ruvov.Runtime.Content;

/// <summary>Reads the content's JSON: comments and trailing commas allowed, errors with file, line and column.</summary>
public static class ContentJson
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>Parses a JSON text; <paramref name="file"/> names it in errors.</summary>
    public static JsonNode Parse(string text, string file)
    {
        try
        {
            return JsonNode.Parse(text, NodeOptions, DocumentOptions)
                ?? throw new ContentLoadException($"{file}: the file holds only null.");
        }
        catch (JsonException ex)
        {
            throw new ContentLoadException($"{file}: line {(ex.LineNumber ?? 0) + 1}, column {(ex.BytePositionInLine ?? 0) + 1}: {ex.Message}", ex);
        }
    }

    /// <summary>Reads and parses a content file by its content-relative path.</summary>
    public static JsonNode ReadFile(string contentRoot, string relativePath)
    {
        string full = Path.GetFullPath(Path.Combine(contentRoot, relativePath));
        if (!File.Exists(full))
        {
            throw new ContentLoadException($"{relativePath}: no such file in the content folder.");
        }
        return Parse(File.ReadAllText(full), relativePath);
    }

    /// <summary>The options used for documents, for code that deserialises directly.</summary>
    public static JsonSerializerOptions SerializerOptions { get; } = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}

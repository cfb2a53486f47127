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

    /// <summary>Parses a JSON text into nodes; <paramref name="file"/> names it in errors.</summary>
    public static JsonNode Parse(string text, string file)
    {
        try
        {
            return JsonNode.Parse(text, NodeOptions, DocumentOptions)
                ?? throw new ContentLoadException($"{file}: the file holds only null.");
        }
        catch (JsonException ex)
        {
            throw Invalid(file, ex);
        }
    }

    /// <summary>Parses a JSON text into a read-only document; <paramref name="file"/> names it in errors.</summary>
    public static JsonDocument ParseDocument(string text, string file)
    {
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw Invalid(file, ex);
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

    private static ContentLoadException Invalid(string file, JsonException ex)
    {
        // The parser's own message ends in a JSON path and line numbers that the prefix already gives.
        int cut = ex.Message.IndexOf(" Path:", StringComparison.Ordinal);
        string reason = (cut > 0 ? ex.Message[..cut] : ex.Message).TrimEnd('.', ' ');
        return new ContentLoadException($"{file}: line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1}: not valid JSON ({reason})", ex);
    }
}

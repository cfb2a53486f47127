using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ruvov.Runtime.Content;

/// <summary>
/// Reads the content's JSON: comments and trailing commas allowed; a duplicate key, a string that is not
/// valid UTF-16 (an unpaired surrogate escape) and bytes that are not valid UTF-8 are errors; every error
/// names the file and the place (line and position, or the JSON path).
/// </summary>
public static class ContentJson
{
    private const int QuoteLength = 40;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses a JSON text into nodes; <paramref name="file"/> names it in errors.</summary>
    public static JsonNode Parse(string text, string file)
    {
        JsonNode node;
        try
        {
            node = JsonNode.Parse(text, NodeOptions, DocumentOptions)
                ?? throw new ContentLoadException($"{file}: the file holds only null.");
        }
        catch (JsonException ex)
        {
            throw Invalid(file, ex, text);
        }
        CheckStrings(node, file);
        return node;
    }

    /// <summary>Parses a JSON text into a read-only document; <paramref name="file"/> names it in errors.</summary>
    public static JsonDocument ParseDocument(string text, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw Invalid(file, ex, text);
        }
        try
        {
            CheckStrings(document.RootElement, file, "(root)");
        }
        catch
        {
            document.Dispose();
            throw;
        }
        return document;
    }

    /// <summary>
    /// Reads and parses a content file by its content-relative path. The bytes are checked as UTF-8 and
    /// scanned once for escapes that do not make valid text, then parsed as they are, with no string copy.
    /// </summary>
    public static JsonNode ReadFile(string contentRoot, string relativePath)
    {
        byte[] bytes = ReadBytes(contentRoot, relativePath);
        ReadOnlySpan<byte> json = bytes.AsSpan(HasBom(bytes) ? 3 : 0);
        if (!System.Text.Unicode.Utf8.IsValid(json))
        {
            DecodeUtf8(bytes, relativePath);
        }
        CheckEscapes(json, relativePath);
        try
        {
            return JsonNode.Parse(json, NodeOptions, DocumentOptions)
                ?? throw new ContentLoadException($"{relativePath}: the file holds only null.");
        }
        catch (JsonException ex)
        {
            throw Invalid(relativePath, ex, Encoding.UTF8.GetString(json));
        }
    }

    /// <summary>Reads a content file whose top level must be an object (a scene, a prefab, the build list).</summary>
    public static JsonObject ReadObjectFile(string contentRoot, string relativePath) =>
        ReadFile(contentRoot, relativePath) as JsonObject
            ?? throw new ContentLoadException($"{relativePath}: expected the file to hold one object {{ … }}.");

    /// <summary>
    /// The text of a content file, read as strict UTF-8. The path must stay inside the content folder and
    /// hold no control characters; a missing file or invalid UTF-8 is a <see cref="ContentLoadException"/>.
    /// </summary>
    public static string ReadText(string contentRoot, string relativePath) => DecodeUtf8(ReadBytes(contentRoot, relativePath), relativePath);

    private static bool HasBom(byte[] bytes) => bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF;

    private static byte[] ReadBytes(string contentRoot, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        string full = FullPath(contentRoot, relativePath);
        if (!File.Exists(full))
        {
            throw new ContentLoadException($"{relativePath}: no such file in the content folder.");
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentLoadException($"{relativePath}: the file cannot be read: {ex.Message}", ex);
        }
        return bytes;
    }

    // Only an escaped string can fail to decode (the bytes are valid UTF-8); those alone are decoded.
    private static void CheckEscapes(ReadOnlySpan<byte> json, string file)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && reader.ValueIsEscaped)
                {
                    try
                    {
                        _ = reader.GetString();
                    }
                    catch (InvalidOperationException ex)
                    {
                        int at = (int)reader.TokenStartIndex;
                        int line = 1;
                        int lineStart = 0;
                        for (int i = 0; i < at; i++)
                        {
                            if (json[i] == (byte)'\n')
                            {
                                line++;
                                lineStart = i + 1;
                            }
                        }
                        string what = reader.TokenType == JsonTokenType.PropertyName ? "a key" : "a string";
                        throw new ContentLoadException($"{file}: line {line}, position {at - lineStart + 1}: {what} is not valid text ({ex.Message.TrimEnd('.')}); an escape such as \\ud800 needs its pair.", ex);
                    }
                }
            }
        }
        catch (JsonException)
        {
            // Not valid JSON: the parse that follows reports it with its line and position.
        }
    }

    /// <summary>Decodes file bytes as strict UTF-8 (a leading byte-order mark is skipped); invalid bytes are an error naming where.</summary>
    public static string DecodeUtf8(byte[] bytes, string file)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        int start = HasBom(bytes) ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException ex)
        {
            int at = start + Math.Max(0, ex.Index);
            int line = 1;
            int lineStart = 0;
            for (int i = 0; i < at && i < bytes.Length; i++)
            {
                if (bytes[i] == '\n')
                {
                    line++;
                    lineStart = i + 1;
                }
            }
            throw new ContentLoadException($"{file}: line {line}, byte {at - lineStart + 1}: not valid UTF-8 (byte 0x{(at < bytes.Length ? bytes[at] : 0):X2}); content files are UTF-8 text.", ex);
        }
    }

    /// <summary>
    /// The absolute path of a content-relative path. Refuses a path that is empty, holds a control
    /// character (a NUL included), is absolute or leaves the content folder.
    /// </summary>
    public static string FullPath(string contentRoot, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        if (string.IsNullOrEmpty(relativePath))
        {
            throw new ContentLoadException("expected a content file path, found an empty one.");
        }
        foreach (char c in relativePath)
        {
            if (char.IsControl(c))
            {
                throw new ContentLoadException($"{Quote(relativePath)}: a content file path cannot hold a control character (U+{(int)c:X4}).");
            }
        }
        if (Path.IsPathRooted(relativePath))
        {
            throw new ContentLoadException($"{Quote(relativePath)}: expected a path inside the content folder, found an absolute one.");
        }
        string root = Path.GetFullPath(contentRoot);
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ContentLoadException($"{Quote(relativePath)}: the path leaves the content folder.");
        }
        return full;
    }

    /// <summary>A value for a message: quoted, at most a short prefix of it, control characters shown as escapes.</summary>
    public static string Quote(string? value)
    {
        if (value is null)
        {
            return "null";
        }
        var b = new StringBuilder(Math.Min(value.Length, QuoteLength) + 4);
        b.Append('"');
        int shown = 0;
        for (int i = 0; i < value.Length && shown < QuoteLength; i++, shown++)
        {
            char c = value[i];
            if (char.IsControl(c) || char.IsSurrogate(c) && !(char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])))
            {
                b.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (c == '"')
            {
                b.Append("\\\"");
            }
            else
            {
                b.Append(c);
                if (char.IsHighSurrogate(c))
                {
                    b.Append(value[++i]);
                }
            }
        }
        b.Append('"');
        if (value.Length > QuoteLength)
        {
            b.Append("… (").Append(value.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" characters)");
        }
        return b.ToString();
    }

    /// <summary>The string of a JSON value, or null when it is absent or not a string.</summary>
    public static string? StringOf(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    private static ContentLoadException Invalid(string file, JsonException ex, string text)
    {
        if (ex.Message.Contains("uplicate", StringComparison.Ordinal) && FindDuplicate(text) is (string where, string key))
        {
            return new ContentLoadException($"{file}: {(where.Length > 0 ? where + ": " : string.Empty)}`{Quote(key)[1..^1]}` is set twice; expected it once.", ex);
        }
        // The parser's own message ends in a JSON path and line numbers that the prefix already gives.
        int cut = ex.Message.IndexOf(" Path:", StringComparison.Ordinal);
        string reason = (cut > 0 ? ex.Message[..cut] : ex.Message).TrimEnd('.', ' ');
        return new ContentLoadException($"{file}: line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1}: not valid JSON ({reason})", ex);
    }

    // The parser names a duplicate key cut short and without its place; a second, lenient read finds both.
    private static (string Where, string Key)? FindDuplicate(string text)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, DocumentOptions with { AllowDuplicateProperties = true });
            return FindDuplicate(document.RootElement, string.Empty);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static (string Where, string Key)? FindDuplicate(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (!seen.Add(p.Name))
                {
                    return (path, p.Name);
                }
            }
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (FindDuplicate(p.Value, path.Length == 0 ? p.Name : path + "." + p.Name) is { } found)
                {
                    return found;
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                if (FindDuplicate(item, $"{path}[{i++}]") is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    // Strings are decoded lazily, so an unpaired surrogate escape would only fail when a loader reads
    // it; every string and key is decoded here once, so the error names the place at load.
    private static void CheckStrings(JsonNode root, string file)
    {
        var pending = new Stack<JsonNode>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            JsonNode node = pending.Pop();
            try
            {
                switch (node)
                {
                    case JsonObject obj:
                        foreach (KeyValuePair<string, JsonNode?> pair in obj)
                        {
                            if (pair.Value is not null)
                            {
                                pending.Push(pair.Value);
                            }
                        }
                        break;
                    case JsonArray array:
                        foreach (JsonNode? item in array)
                        {
                            if (item is not null)
                            {
                                pending.Push(item);
                            }
                        }
                        break;
                    case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                        _ = value.GetValue<string>();
                        break;
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
            {
                string path = node.GetPath().TrimStart('$').TrimStart('.');
                throw new ContentLoadException($"{file}: {(path.Length == 0 ? "(root)" : path)}: {(node is JsonObject ? "a key" : "a string")} is not valid text ({ex.Message.TrimEnd('.')}); an escape such as \\ud800 needs its pair.", ex);
            }
        }
    }

    private static void CheckStrings(JsonElement e, string file, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (InvalidOperationException ex)
                    {
                        throw new ContentLoadException($"{file}: {path}: a key is not valid text ({ex.Message.TrimEnd('.')}); an escape such as \\ud800 needs its pair.", ex);
                    }
                    CheckStrings(p.Value, file, path + "." + name);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    CheckStrings(item, file, $"{path}[{i++}]");
                }
                break;
            case JsonValueKind.String:
                try
                {
                    _ = e.GetString();
                }
                catch (InvalidOperationException ex)
                {
                    throw new ContentLoadException($"{file}: {path}: a string is not valid text ({ex.Message.TrimEnd('.')}); an escape such as \\ud800 needs its pair.", ex);
                }
                break;
        }
    }
}

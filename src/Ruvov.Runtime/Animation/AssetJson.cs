/*
 * Turns JsonElement values into typed values or throws a ContentLoadException that says where the
 * bad value is. A reader creates one instance per file and passes each call the path of the
 * element it is in; the helpers append the key or index. The As methods check a value already in
 * hand, while the Require and Optional methods look up a key first. Optional methods treat an
 * explicit null like a missing key, but Require methods refuse it as a wrong type. The file name
 * is the only state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// Reading helpers for the JSON asset formats of animation and timelines: comments and trailing
/// commas allowed, unknown keys refused, and every error naming the file and the JSON path.
/// </summary>
internal readonly struct AssetJson
{
    public AssetJson(string file)
    {
        File = file;
    }

    /// <summary>The content-relative file name used in messages.</summary>
    public string File { get; }

    public static JsonDocument Parse(string file, string text) => ContentJson.ParseDocument(text, file);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw json.Fail(...)" and
    /// can use it inside switch arms and conditional expressions.
    /// </summary>
    public ContentLoadException Fail(string path, string message) => new($"{File}: {path}: {message}");

    public void RequireObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, $"expected an object, found {Describe(e)}");
        }
    }

    /// <summary>Refuses keys other than the allowed ones, so a misspelt key is not silently ignored.</summary>
    public void AllowKeys(JsonElement e, string path, params string[] allowed)
    {
        // Readers call AllowKeys before looking up keys, and this check is why: TryGetProperty
        // throws an InvalidOperationException, without file or path, on an element that is not an
        // object.
        RequireObject(e, path);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // The match is exact and case-sensitive, so "Speed" is refused where "speed" is
            // allowed.
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw Fail(path, $"unknown key \"{p.Name}\" (expected one of: {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>
    /// True only for a key with a non-null value. Unlike the lookups below it accepts any kind of
    /// element and answers false for a non-object.
    /// </summary>
    public static bool Has(JsonElement e, string key) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out JsonElement v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// Tells two failures apart: a missing key is reported at the parent's path, while a value of
    /// the wrong type is reported at the key itself.
    /// </summary>
    public string RequireString(JsonElement e, string key, string path)
    {
        if (!e.TryGetProperty(key, out JsonElement v))
        {
            throw Fail(path, $"missing \"{key}\" (a string)");
        }
        return AsString(v, path + "." + key);
    }

    public string? OptionalString(JsonElement e, string key, string path) =>
        e.TryGetProperty(key, out JsonElement v) && v.ValueKind != JsonValueKind.Null ? AsString(v, path + "." + key) : null;

    public string AsString(JsonElement v, string path) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(path, $"expected a string, found {Describe(v)}");

    public float RequireFloat(JsonElement e, string key, string path)
    {
        if (!e.TryGetProperty(key, out JsonElement v))
        {
            throw Fail(path, $"missing \"{key}\" (a number)");
        }
        return AsFloat(v, path + "." + key);
    }

    public float OptionalFloat(JsonElement e, string key, string path, float fallback) =>
        e.TryGetProperty(key, out JsonElement v) && v.ValueKind != JsonValueKind.Null ? AsFloat(v, path + "." + key) : fallback;

    public float AsFloat(JsonElement v, string path)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. The last
        // test refuses a value that does not come out as a finite double.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            throw Fail(path, $"expected a number, found {Describe(v)}");
        }
        return (float)d;
    }

    /// <summary>
    /// TryGetInt32 fails on fractions and on values outside the 32-bit range, so 2.5 and 3000000000
    /// are both refused, never rounded or clipped.
    /// </summary>
    public int AsInt(JsonElement v, string path) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Fail(path, $"expected a whole number, found {Describe(v)}");

    public bool OptionalBool(JsonElement e, string key, string path, bool fallback)
    {
        if (!e.TryGetProperty(key, out JsonElement v) || v.ValueKind == JsonValueKind.Null)
        {
            return fallback;
        }
        return AsBool(v, path + "." + key);
    }

    /// <summary>
    /// Only the JSON literals count; 1, 0 and "true" are refused.
    /// </summary>
    public bool AsBool(JsonElement v, string path) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, $"expected true or false, found {Describe(v)}"),
    };

    public JsonElement.ArrayEnumerator OptionalArray(JsonElement e, string key, string path)
    {
        if (!e.TryGetProperty(key, out JsonElement v) || v.ValueKind == JsonValueKind.Null)
        {
            // A default enumerator yields no elements, so callers can loop over a missing array
            // without a check of their own.
            return default;
        }
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path + "." + key, $"expected an array, found {Describe(v)}");
        }
        return v.EnumerateArray();
    }

    /// <summary>
    /// An empty array passes; callers that need an element test the length themselves, as the
    /// controller reader does for layers and states.
    /// </summary>
    public JsonElement RequireArray(JsonElement e, string key, string path)
    {
        if (!e.TryGetProperty(key, out JsonElement v))
        {
            throw Fail(path, $"missing \"{key}\" (an array)");
        }
        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path + "." + key, $"expected an array, found {Describe(v)}");
        }
        return v;
    }

    /// <summary>A vector of exactly <paramref name="count"/> numbers, padded into a Vector4.</summary>
    public Vector4 AsVector(JsonElement v, string path, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            throw Fail(path, $"expected an array of {count} numbers, found {Describe(v)}");
        }
        // The buffer has four slots, so count must not exceed 4. The length test above ensures
        // that the loop writes exactly count of them.
        Span<float> f = stackalloc float[4];
        int i = 0;
        foreach (JsonElement x in v.EnumerateArray())
        {
            f[i] = AsFloat(x, $"{path}[{i}]");
            i++;
        }
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    /// <summary>A colour: "#RRGGBB[AA]" or [r, g, b] / [r, g, b, a] from 0 to 1.</summary>
    public Vector4 AsColor(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            try
            {
                // A malformed colour string raises a FormatException that knows nothing of the
                // JSON. It is rethrown below with the file and path, keeping its message.
                Rendering.Color c = Rendering.Color.FromHex(v.GetString()!);
                return new Vector4(c.R, c.G, c.B, c.A);
            }
            catch (FormatException ex)
            {
                throw Fail(path, ex.Message);
            }
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            Vector4 rgb = AsVector(v, path, 3);
            // Three numbers carry no alpha, so it is set to 1: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
            return rgb with { W = 1f };
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 4)
        {
            return AsVector(v, path, 4);
        }
        throw Fail(path, $"expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]), found {Describe(v)}");
    }

    /// <summary>Loads an asset this one refers to, naming this file and place when it fails.</summary>
    public T LoadReferenced<T>(AssetLoadContext ctx, string relativePath, string path)
        where T : Asset
    {
        try
        {
            return ctx.Store.Load<T>(relativePath);
        }
        catch (ContentLoadException ex)
        {
            // The inner message is kept, so the error shows both the place that refers to the
            // asset and the reason it failed. Exceptions of other types pass through unchanged.
            throw Fail(path, $"cannot load \"{relativePath}\": {ex.Message}");
        }
    }

    /// <summary>
    /// Words the "found ..." half of messages. Numbers appear as written in the file, and arrays by
    /// length only, which is what a failed AsVector needs: "expected an array of 3 numbers, found
    /// an array of 2".
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "\"" + v.GetString() + "\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {v.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}

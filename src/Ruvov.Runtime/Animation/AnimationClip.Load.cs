/*
 * Builds an AnimationClip from JSON. Load parses a clip file and passes its root to Read, which
 * also takes a clip object nested in another asset. Read goes through the curves and then the
 * events, works out the length from the latest of them when none is given, and checks the events
 * against it. The helpers receive in "at" the JSON path of the element they read and extend it, so
 * that an error points at the exact spot. A bad value throws, so no half-read clip is returned.
 */
using System.Numerics;
using System.Text.Json;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Animation;

public sealed partial class AnimationClip
{
    /// <summary>Reads a clip file; errors name the file and the JSON path.</summary>
    public static AnimationClip Load(AssetLoadContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var json = new AssetJson(ctx.RelativePath);
        using JsonDocument doc = AssetJson.Parse(ctx.RelativePath, ctx.ReadText());
        return Read(json, doc.RootElement, DefaultName(ctx.RelativePath), "$", ctx.RelativePath);
    }

    /// <summary>
    /// Cuts the double extension in one go, because GetFileNameWithoutExtension alone would turn
    /// "run.clip.json" into "run.clip". Both "run.clip.json" and "run.json" give "run".
    /// </summary>
    internal static string DefaultName(string relativePath)
    {
        string file = System.IO.Path.GetFileName(relativePath);
        return file.EndsWith(".clip.json", StringComparison.OrdinalIgnoreCase) ? file[..^".clip.json".Length] : System.IO.Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>Reads a clip object (a clip file's root, or a clip written inline elsewhere).</summary>
    internal static AnimationClip Read(AssetJson json, JsonElement root, string defaultName, string at, string assetPath)
    {
        json.AllowKeys(root, at, "name", "length", "loop", "curves", "events");
        string name = json.OptionalString(root, "name", at) ?? defaultName;
        bool loop = json.OptionalBool(root, "loop", at, false);
        var curves = new List<ClipCurve>();
        int i = 0;
        foreach (JsonElement c in json.OptionalArray(root, "curves", at))
        {
            curves.Add(ReadCurve(json, c, $"{at}.curves[{i}]"));
            i++;
        }
        var events = new List<ClipEvent>();
        i = 0;
        foreach (JsonElement e in json.OptionalArray(root, "events", at))
        {
            events.Add(ReadEvent(json, e, $"{at}.events[{i}]"));
            i++;
        }
        // Starts at 0, so a clip with neither curves nor events gets length 0. With a last key at
        // 1.5 s and an event at 2 s the default length is 2.
        float lastTime = 0f;
        foreach (ClipCurve c in curves)
        {
            lastTime = Math.Max(lastTime, c.EndTime);
        }
        foreach (ClipEvent e in events)
        {
            lastTime = Math.Max(lastTime, e.Time);
        }
        // A length given in the file wins over the computed one and may be shorter than the
        // curves; just the events are checked against it below.
        float length = json.OptionalFloat(root, "length", at, lastTime);
        if (length < 0f)
        {
            throw json.Fail(at + ".length", $"expected a length of at least 0 seconds, found {length}");
        }
        // Runs before the constructor sorts the events, so k is still the event's index in the
        // file and the error path is right. It can fail just for a length given in the file, since
        // the computed one covers the events.
        for (int k = 0; k < events.Count; k++)
        {
            if (events[k].Time > length)
            {
                throw json.Fail($"{at}.events[{k}].time", $"the event at {events[k].Time} s lies after the clip's end at {length} s");
            }
        }
        return new AnimationClip(name, length, loop, curves, events) { Path = assetPath };
    }

    /// <summary>
    /// Reads one curve and makes sure that its keys are in time order and share one width, the
    /// number of channels in use in each Vector4.
    /// </summary>
    private static ClipCurve ReadCurve(AssetJson json, JsonElement c, string at)
    {
        json.AllowKeys(c, at, "path", "property", "component", "keys");
        string path = json.OptionalString(c, "path", at) ?? string.Empty;
        string propertyName = json.RequireString(c, "property", at);
        string? component = json.OptionalString(c, "component", at);
        ClipProperty property;
        int width;
        if (component is not null)
        {
            property = ClipProperty.Member;
            // 0 means not known yet: a member's type is not known here, so the first key sets the
            // width.
            width = 0;
        }
        else
        {
            (property, width) = propertyName switch
            {
                "position" => (ClipProperty.Position, 3),
                "rotation" => (ClipProperty.Rotation, 3),
                "scale" => (ClipProperty.Scale, 3),
                "active" => (ClipProperty.Active, 1),
                _ => throw json.Fail(at + ".property", $"expected \"position\", \"rotation\", \"scale\" or \"active\" (or a member name with \"component\"), found \"{propertyName}\""),
            };
        }
        // True for a name that ends in a dot and one character, such as "color.a", where the curve
        // drives one channel and each key has to be a plain number. The length test asks for
        // something before the dot, so ".a" does not count.
        bool channelOnly = property == ClipProperty.Member && propertyName.Length > 2 && propertyName[^2] == '.';
        JsonElement keysElement = json.RequireArray(c, "keys", at);
        // With at least one key, the width of a member curve is sure to be set by the time the
        // curve is built.
        if (keysElement.GetArrayLength() == 0)
        {
            throw json.Fail(at + ".keys", "expected at least one key");
        }
        var keys = new List<ClipKey>();
        int i = 0;
        foreach (JsonElement k in keysElement.EnumerateArray())
        {
            string kat = $"{at}.keys[{i}]";
            json.AllowKeys(k, kat, "time", "value", "constant");
            float time = json.RequireFloat(k, "time", kat);
            if (time < 0f)
            {
                throw json.Fail(kat + ".time", $"expected a time of at least 0 seconds, found {time}");
            }
            // Equal times are let through: 0, 1, 1, 2 is accepted, while 0, 2, 1 fails at the
            // third key.
            if (keys.Count > 0 && time < keys[^1].Time)
            {
                throw json.Fail(kat + ".time", $"keys go in time order, but {time} s comes after {keys[^1].Time} s");
            }
            if (!k.TryGetProperty("value", out JsonElement v))
            {
                throw json.Fail(kat, "missing \"value\"");
            }
            Vector4 value;
            int keyWidth;
            if (property == ClipProperty.Active)
            {
                // Takes a number as it is, or true and false as 1 and 0.
                value = new Vector4(v.ValueKind == JsonValueKind.Number ? json.AsFloat(v, kat + ".value") : json.AsBool(v, kat + ".value") ? 1f : 0f, 0, 0, 0);
                keyWidth = 1;
            }
            else if (property != ClipProperty.Member)
            {
                // A rotation key is three numbers in the file too; playback converts the sampled
                // value with FromCurve before blending.
                value = json.AsVector(v, kat + ".value", 3);
                keyWidth = 3;
            }
            else
            {
                (value, keyWidth) = ReadMemberValue(json, v, kat + ".value", channelOnly);
            }
            // If the first key of a member curve is a colour string, the width becomes 4, and a
            // later key of [1, 0, 0] fails with 3. For the built-in properties the two widths
            // agree already.
            if (width == 0)
            {
                width = keyWidth;
            }
            else if (width != keyWidth)
            {
                throw json.Fail(kat + ".value", $"expected a value of {width} channel(s) like the keys before it, found {keyWidth}");
            }
            keys.Add(new ClipKey(time, value, json.OptionalBool(k, "constant", kat, false)));
            i++;
        }
        return new ClipCurve(path, property, keys, width, component, property == ClipProperty.Member ? propertyName : null);
    }

    /// <summary>
    /// Picks the width from the JSON kind: 1 for a number or a bool, 4 for a colour, the element
    /// count for an array. Number and bool keys can therefore be mixed in one curve.
    /// </summary>
    private static (Vector4 Value, int Width) ReadMemberValue(AssetJson json, JsonElement v, string at, bool channelOnly)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                return (new Vector4(json.AsFloat(v, at), 0, 0, 0), 1);
            // When channelOnly is set, the guards here and below send everything but a number to
            // the default case, which words its error for a single channel. An array of one or
            // five elements ends there as well.
            case JsonValueKind.True or JsonValueKind.False when !channelOnly:
                return (new Vector4(json.AsBool(v, at) ? 1f : 0f, 0, 0, 0), 1);
            case JsonValueKind.String when !channelOnly:
                return (json.AsColor(v, at), 4);
            case JsonValueKind.Array when !channelOnly && v.GetArrayLength() is >= 2 and <= 4:
                return (json.AsVector(v, at, v.GetArrayLength()), v.GetArrayLength());
            default:
                throw json.Fail(at, channelOnly
                    ? $"expected a number for a single channel, found {AssetJson.Describe(v)}"
                    : $"expected a number, true/false, a colour \"#RRGGBB[AA]\" or an array of 2 to 4 numbers, found {AssetJson.Describe(v)}");
        }
    }

    /// <summary>
    /// Events may stand in any order in the file, as the AnimationClip constructor sorts them by
    /// time.
    /// </summary>
    private static ClipEvent ReadEvent(AssetJson json, JsonElement e, string at)
    {
        json.AllowKeys(e, at, "time", "operation", "int", "float", "string");
        float time = json.RequireFloat(e, "time", at);
        if (time < 0f)
        {
            throw json.Fail(at + ".time", $"expected a time of at least 0 seconds, found {time}");
        }
        string op = json.RequireString(e, "operation", at);
        if (op.Length == 0)
        {
            throw json.Fail(at + ".operation", "expected an operation name, found an empty string");
        }
        // Counted up front because the tests below return at the first argument found, and a
        // second one would otherwise be dropped without an error.
        int given = (AssetJson.Has(e, "int") ? 1 : 0) + (AssetJson.Has(e, "float") ? 1 : 0) + (AssetJson.Has(e, "string") ? 1 : 0);
        if (given > 1)
        {
            throw json.Fail(at, "expected at most one argument (\"int\", \"float\" or \"string\")");
        }
        if (AssetJson.Has(e, "int"))
        {
            return new ClipEvent(time, op, ClipEventArgument.Int, IntValue: json.AsInt(e.GetProperty("int"), at + ".int"));
        }
        if (AssetJson.Has(e, "float"))
        {
            return new ClipEvent(time, op, ClipEventArgument.Float, FloatValue: json.AsFloat(e.GetProperty("float"), at + ".float"));
        }
        if (AssetJson.Has(e, "string"))
        {
            return new ClipEvent(time, op, ClipEventArgument.String, StringValue: json.AsString(e.GetProperty("string"), at + ".string"));
        }
        return new ClipEvent(time, op);
    }
}

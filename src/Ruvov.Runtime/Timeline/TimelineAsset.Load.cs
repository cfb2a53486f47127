/*
 * Turns a timeline's JSON into a checked asset: Load parses the text, hands each entry of "tracks"
 * to ReadTrack, and builds the asset once the whole list is read. ReadTrack branches on "type" and
 * leaves shared fields, transform keys and signal marks to the smaller readers. The JSON path
 * travels down as a string that grows at each level, so a failure can name the exact entry. The
 * first problem throws and ends the load, so no partly read asset is returned. Track lengths are
 * compared with the duration last, because the asset may have to derive its duration from them.
 */
using System.Text.Json;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Timeline;

public sealed partial class TimelineAsset
{
    /// <summary>Reads a timeline file and the clips and sounds it names; errors name the file and the JSON path.</summary>
    public static TimelineAsset Load(AssetLoadContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var json = new AssetJson(ctx.RelativePath);
        using JsonDocument doc = AssetJson.Parse(ctx.RelativePath, ctx.ReadText());
        JsonElement root = doc.RootElement;
        json.AllowKeys(root, "$", "duration", "tracks");
        // A missing duration stays null, and comparing null with 0 gives false, so the range check
        // below rejects only a negative number that was really written.
        double? duration = AssetJson.Has(root, "duration") ? json.RequireFloat(root, "duration", "$") : null;
        if (duration < 0d)
        {
            throw json.Fail("$.duration", $"expected a duration of at least 0 seconds, found {duration}");
        }
        var tracks = new List<TimelineTrack>();
        // Maps each track name to its index so that the duplicate error can point at the first
        // use. Names must be unique because bindings pick a track by name; the comparison is
        // ordinal, so "Door" and "door" are two tracks.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        int i = 0;
        foreach (JsonElement t in json.OptionalArray(root, "tracks", "$"))
        {
            string at = $"$.tracks[{i}]";
            TimelineTrack track = ReadTrack(json, ctx, t, at);
            if (!names.TryAdd(track.Name, i))
            {
                throw json.Fail(at + ".name", $"a track named '{track.Name}' is already declared at $.tracks[{names[track.Name]}]");
            }
            tracks.Add(track);
            i++;
        }
        // The -1 makes the constructor take the latest track end as the duration: tracks ending at
        // 3 s and 5 s give 5 s, and no tracks give 0. A written 0 is kept as 0.
        var asset = new TimelineAsset(duration ?? -1d, tracks) { Path = ctx.RelativePath };
        for (int k = 0; k < tracks.Count; k++)
        {
            // This can fail only for a written duration, since a derived one is already the
            // largest end. The small margin absorbs rounding in computed ends: with a duration of
            // 5 s, an end of 5.0000005 s passes and 5.01 s fails.
            if (tracks[k].End > asset.Duration + 1e-6)
            {
                throw json.Fail($"$.tracks[{k}]", $"track '{tracks[k].Name}' runs to {tracks[k].End} s, past the timeline's duration of {asset.Duration} s");
            }
        }
        return asset;
    }

    /// <summary>
    /// Reads one track. The type comes first because it decides which other keys are legal and
    /// which list is read; each case then checks its keys before using any value.
    /// </summary>
    private static TimelineTrack ReadTrack(AssetJson json, AssetLoadContext ctx, JsonElement t, string at)
    {
        json.RequireObject(t, at);
        string type = json.RequireString(t, "type", at);
        // The keys shared by the track types. Each case adds its own, so "clips" on an activation
        // track is reported instead of being ignored.
        string[] common = ["type", "name", "path"];
        string name;
        string? path;
        switch (type)
        {
            case "activation":
            {
                json.AllowKeys(t, at, [.. common, "intervals", "afterEnd"]);
                (name, path) = NameAndPath(json, t, at);
                var intervals = new List<TimelineInterval>();
                int i = 0;
                foreach (JsonElement e in json.OptionalArray(t, "intervals", at))
                {
                    string iat = $"{at}.intervals[{i}]";
                    json.AllowKeys(e, iat, "start", "end");
                    double start = Start(json, e, iat);
                    double end = json.RequireFloat(e, "end", iat);
                    // An end equal to the start is accepted, but such an interval never shows the
                    // object: its end is excluded, so a span from 2 to 2 contains no time.
                    if (end < start)
                    {
                        throw json.Fail(iat + ".end", $"expected an end at or after the start ({start} s), found {end} s");
                    }
                    intervals.Add(new TimelineInterval(start, end));
                    i++;
                }
                string afterEnd = json.OptionalString(t, "afterEnd", at) ?? "revert";
                TimelineActivationEnd end2 = afterEnd switch
                {
                    "revert" => TimelineActivationEnd.Revert,
                    "active" => TimelineActivationEnd.Active,
                    "inactive" => TimelineActivationEnd.Inactive,
                    "keep" => TimelineActivationEnd.Keep,
                    _ => throw json.Fail(at + ".afterEnd", $"expected \"revert\", \"active\", \"inactive\" or \"keep\", found \"{afterEnd}\""),
                };
                return new ActivationTrack(name, path, intervals, end2);
            }
            case "animation":
            {
                json.AllowKeys(t, at, [.. common, "clips"]);
                (name, path) = NameAndPath(json, t, at);
                var clips = new List<TimelineAnimationClip>();
                int i = 0;
                foreach (JsonElement e in json.OptionalArray(t, "clips", at))
                {
                    string cat = $"{at}.clips[{i}]";
                    json.AllowKeys(e, cat, "start", "end", "clip", "speed");
                    double start = Start(json, e, cat);
                    // The clip has to be loaded before the end is worked out, because a missing
                    // "end" is computed from the clip's length.
                    AnimationClip clip = json.LoadReferenced<AnimationClip>(ctx, json.RequireString(e, "clip", cat), cat + ".clip");
                    float speed = json.OptionalFloat(e, "speed", cat, 1f);
                    // Zero must be refused before the next step, which divides by the speed.
                    if (speed <= 0f)
                    {
                        throw json.Fail(cat + ".speed", $"expected a speed above 0, found {speed}");
                    }
                    // Without an "end" the clip runs once at its speed: start 2 s, length 3 s and
                    // speed 2 give 2 + 3 / 2 = 3.5 s. A written end may cut the clip short or
                    // leave time in which the last frame is held.
                    double end = AssetJson.Has(e, "end") ? json.RequireFloat(e, "end", cat) : start + clip.Length / speed;
                    if (end < start)
                    {
                        throw json.Fail(cat + ".end", $"expected an end at or after the start ({start} s), found {end} s");
                    }
                    clips.Add(new TimelineAnimationClip(start, end, clip, speed));
                    i++;
                }
                // The file may list clips in any order, while the track expects time order. The
                // sort is stable, so clips with the same start keep their file order.
                return new AnimationTrack(name, path, [.. clips.OrderBy(c => c.Start)]);
            }
            case "transform":
            {
                json.AllowKeys(t, at, [.. common, "keys"]);
                (name, path) = NameAndPath(json, t, at);
                // The keys become an animation clip, so playback can treat a transform track like
                // an animation track with a single clip.
                return new TransformTrack(name, path, ReadTransformKeys(json, t, at, name));
            }
            case "audio":
            {
                json.AllowKeys(t, at, [.. common, "clips"]);
                (name, path) = NameAndPath(json, t, at);
                var clips = new List<TimelineAudioClip>();
                int i = 0;
                foreach (JsonElement e in json.OptionalArray(t, "clips", at))
                {
                    string cat = $"{at}.clips[{i}]";
                    json.AllowKeys(e, cat, "start", "end", "clip", "volume", "loop");
                    double start = Start(json, e, cat);
                    AudioClip clip = json.LoadReferenced<AudioClip>(ctx, json.RequireString(e, "clip", cat), cat + ".clip");
                    float volume = json.OptionalFloat(e, "volume", cat, 1f);
                    if (volume is < 0f or > 1f)
                    {
                        throw json.Fail(cat + ".volume", $"expected a volume from 0 to 1, found {volume}");
                    }
                    bool loop = json.OptionalBool(e, "loop", cat, false);
                    // A looping sound has no natural end to fall back on; using the clip's length
                    // would cut it off after one round.
                    if (loop && !AssetJson.Has(e, "end"))
                    {
                        throw json.Fail(cat, "a looping sound needs an \"end\"");
                    }
                    // Sounds have no speed, so the default end is the start plus the plain length:
                    // 1.5 s plus a 2 s sound gives 3.5 s.
                    double end = AssetJson.Has(e, "end") ? json.RequireFloat(e, "end", cat) : start + clip.Length;
                    if (end < start)
                    {
                        throw json.Fail(cat + ".end", $"expected an end at or after the start ({start} s), found {end} s");
                    }
                    clips.Add(new TimelineAudioClip(start, end, clip, volume, loop));
                    i++;
                }
                return new AudioTrack(name, path, [.. clips.OrderBy(c => c.Start)]);
            }
            case "signal":
            {
                json.AllowKeys(t, at, [.. common, "signals"]);
                (name, path) = NameAndPath(json, t, at);
                var signals = new List<TimelineSignal>();
                int i = 0;
                foreach (JsonElement e in json.OptionalArray(t, "signals", at))
                {
                    signals.Add(ReadSignal(json, e, $"{at}.signals[{i}]"));
                    i++;
                }
                // Marks at the same time stay in file order because the sort is stable, so authors
                // can rely on the order written for simultaneous marks.
                return new SignalTrack(name, path, [.. signals.OrderBy(s => s.Time)]);
            }
            default:
                throw json.Fail(at + ".type", $"expected \"activation\", \"animation\", \"transform\", \"audio\" or \"signal\", found \"{type}\"");
        }
    }

    /// <summary>
    /// Reads the two fields that identify a track. The name is required and not empty, since
    /// bindings and messages refer to it; the path is optional and comes back as null when absent.
    /// </summary>
    private static (string Name, string? Path) NameAndPath(AssetJson json, JsonElement t, string at)
    {
        string name = json.RequireString(t, "name", at);
        if (name.Length == 0)
        {
            throw json.Fail(at + ".name", "expected a track name, found an empty string");
        }
        return (name, json.OptionalString(t, "path", at));
    }

    /// <summary>
    /// Shared by intervals, animation clips and sounds, so the same lower bound of 0 holds for
    /// their starts. The ends need no such check, as they are compared with the start.
    /// </summary>
    private static double Start(AssetJson json, JsonElement e, string at)
    {
        float start = json.RequireFloat(e, "start", at);
        return start >= 0f ? start : throw json.Fail(at + ".start", $"expected a start of at least 0 seconds, found {start}");
    }

    /// <summary>
    /// Builds a clip from combined keys by splitting them into a position curve and a rotation
    /// curve. A key may carry only one of the two, so the curves can have different key counts and
    /// times.
    /// </summary>
    private static AnimationClip ReadTransformKeys(AssetJson json, JsonElement t, string at, string trackName)
    {
        var positions = new List<ClipKey>();
        var rotations = new List<ClipKey>();
        int i = 0;
        // Starts below the smallest legal time so that a first key at 0 passes the order check.
        double last = -1d;
        foreach (JsonElement k in json.OptionalArray(t, "keys", at))
        {
            string kat = $"{at}.keys[{i}]";
            json.AllowKeys(k, kat, "time", "position", "rotation", "constant");
            float time = json.RequireFloat(k, "time", kat);
            // Keys are refused when out of order, not sorted. Equal times are allowed: 0, 1, 1, 2
            // passes, while 0, 2, 1 fails at the third key.
            if (time < 0f || time < last)
            {
                throw json.Fail(kat + ".time", time < 0f ? $"expected a time of at least 0 seconds, found {time}" : $"keys go in time order, but {time} s comes after {last} s");
            }
            last = time;
            bool constant = json.OptionalBool(k, "constant", kat, false);
            bool any = false;
            if (AssetJson.Has(k, "position"))
            {
                positions.Add(new ClipKey(time, json.AsVector(k.GetProperty("position"), kat + ".position", 3), constant));
                any = true;
            }
            if (AssetJson.Has(k, "rotation"))
            {
                rotations.Add(new ClipKey(time, json.AsVector(k.GetProperty("rotation"), kat + ".rotation", 3), constant));
                any = true;
            }
            // A key with only a time would add nothing to either curve but could still lengthen
            // the clip, so it is an error.
            if (!any)
            {
                throw json.Fail(kat, "expected a \"position\", a \"rotation\" or both");
            }
            i++;
        }
        var curves = new List<ClipCurve>();
        // A curve is made only for a property that has keys; a track with positions alone
        // therefore gets no rotation curve.
        if (positions.Count > 0)
        {
            curves.Add(new ClipCurve(string.Empty, ClipProperty.Position, positions, 3));
        }
        if (rotations.Count > 0)
        {
            curves.Add(new ClipCurve(string.Empty, ClipProperty.Rotation, rotations, 3));
        }
        // With no keys, last is still -1, and the maximum turns that into a length of 0; otherwise
        // the length is the time of the final key. The clip has no file of its own, so its path
        // joins the timeline's file and the track name.
        return new AnimationClip(trackName, (float)Math.Max(0d, last), loop: false, curves) { Path = $"{json.File}#{trackName}" };
    }

    /// <summary>
    /// Reads a mark that either raises a named signal or calls an operation. The result has exactly
    /// one of the two set, which is what binding and checking use to tell them apart.
    /// </summary>
    private static TimelineSignal ReadSignal(AssetJson json, JsonElement e, string at)
    {
        json.AllowKeys(e, at, "time", "signal", "operation", "int", "float", "string", "retroactive");
        float time = json.RequireFloat(e, "time", at);
        if (time < 0f)
        {
            throw json.Fail(at + ".time", $"expected a time of at least 0 seconds, found {time}");
        }
        string? signal = json.OptionalString(e, "signal", at);
        string? op = json.OptionalString(e, "operation", at);
        // The two null tests are equal when both fields are missing or both are present, so one
        // comparison rejects both cases.
        if ((signal is null) == (op is null))
        {
            throw json.Fail(at, "expected either a \"signal\" name or an \"operation\" (not both)");
        }
        bool retroactive = json.OptionalBool(e, "retroactive", at, false);
        ClipEvent? call = null;
        if (op is not null)
        {
            // The argument kind follows from which key is present, tried in the order int, float,
            // string; the first one found is used. With none of them the operation is called
            // without a written argument.
            call = AssetJson.Has(e, "int") ? new ClipEvent(time, op, ClipEventArgument.Int, IntValue: json.AsInt(e.GetProperty("int"), at + ".int"))
                : AssetJson.Has(e, "float") ? new ClipEvent(time, op, ClipEventArgument.Float, FloatValue: json.AsFloat(e.GetProperty("float"), at + ".float"))
                : AssetJson.Has(e, "string") ? new ClipEvent(time, op, ClipEventArgument.String, StringValue: json.AsString(e.GetProperty("string"), at + ".string"))
                : new ClipEvent(time, op);
        }
        else if (AssetJson.Has(e, "int") || AssetJson.Has(e, "float") || AssetJson.Has(e, "string"))
        {
            throw json.Fail(at, "a named signal takes no argument; the receivers' entries carry their own");
        }
        return new TimelineSignal(time, signal, call, retroactive);
    }
}

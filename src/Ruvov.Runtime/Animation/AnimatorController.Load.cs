/*
 * Builds a controller from JSON in one pass: the parameters first, then for each layer its states,
 * followed by its transitions and their conditions. That order matters, because names are turned
 * into list indices as they are read, using dictionaries filled by the earlier steps. Clips are
 * loaded while the states are read. The first problem found throws, so a caller gets a complete
 * controller or none. The finished lists go to the constructor, which checks the indices again and
 * groups the transitions by source state.
 */
using System.Text.Json;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Animation;

public sealed partial class AnimatorController
{
    /// <summary>
    /// The JSON keys that act as a condition's operator. ReadCondition looks for each of them, and
    /// its AllowKeys call and its mode switch spell out the same names, so a new operator has to be
    /// added in all three places.
    /// </summary>
    private static readonly string[] ConditionOperators = ["equals", "notEqual", "greater", "less"];

    /// <summary>Reads a controller file and the clips it names; errors name the file and the JSON path.</summary>
    public static AnimatorController Load(AssetLoadContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var json = new AssetJson(ctx.RelativePath);
        using JsonDocument doc = AssetJson.Parse(ctx.RelativePath, ctx.ReadText());
        // The elements read below are views into the document, which is disposed when this method
        // returns. The records built from them must therefore hold only extracted strings and
        // numbers, not a JsonElement.
        JsonElement root = doc.RootElement;
        json.AllowKeys(root, "$", "parameters", "layers");

        var parameters = new List<AnimatorParameter>();
        // Maps each parameter name to its position in the list above. Conditions store that
        // position, so the two must grow together. The comparison is ordinal, so "Speed" and
        // "speed" are different parameters.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        int i = 0;
        foreach (JsonElement p in json.OptionalArray(root, "parameters", "$"))
        {
            string at = $"$.parameters[{i}]";
            AnimatorParameter parameter = ReadParameter(json, p, at);
            if (!names.TryAdd(parameter.Name, i))
            {
                // A failed TryAdd leaves the first entry in place, so the lookup gives the earlier
                // declaration: if entries 0 and 2 share a name, the error is placed at entry 2 and
                // points back to entry 0.
                throw json.Fail(at + ".name", $"a parameter named '{parameter.Name}' is already declared at $.parameters[{names[parameter.Name]}]");
            }
            parameters.Add(parameter);
            i++;
        }

        JsonElement layersElement = json.RequireArray(root, "layers", "$");
        if (layersElement.GetArrayLength() == 0)
        {
            throw json.Fail("$.layers", "expected at least one layer");
        }
        var layers = new List<AnimatorLayer>();
        i = 0;
        foreach (JsonElement l in layersElement.EnumerateArray())
        {
            // Parameters are complete by now, so a condition in any layer can refer to any of
            // them. The layer's index serves both its error path and its fallback name.
            layers.Add(ReadLayer(json, ctx, l, $"$.layers[{i}]", parameters, names, i));
            i++;
        }
        return new AnimatorController(parameters, layers) { Path = ctx.RelativePath };
    }

    /// <summary>
    /// Stores the default of every type as one float: bools become 1 or 0 and ints are converted.
    /// Without a default, or with an explicit null, the value is 0, which for a bool means false.
    /// </summary>
    private static AnimatorParameter ReadParameter(AssetJson json, JsonElement p, string at)
    {
        json.AllowKeys(p, at, "name", "type", "default");
        string name = json.RequireString(p, "name", at);
        if (name.Length == 0)
        {
            throw json.Fail(at + ".name", "expected a parameter name, found an empty string");
        }
        string typeName = json.RequireString(p, "type", at);
        AnimatorParameterType type = typeName switch
        {
            "bool" => AnimatorParameterType.Bool,
            "int" => AnimatorParameterType.Int,
            "float" => AnimatorParameterType.Float,
            "trigger" => AnimatorParameterType.Trigger,
            _ => throw json.Fail(at + ".type", $"expected \"bool\", \"int\", \"float\" or \"trigger\", found \"{typeName}\""),
        };
        float value = 0f;
        if (p.TryGetProperty("default", out JsonElement d) && d.ValueKind != JsonValueKind.Null)
        {
            // The declared type decides which JSON value is accepted, so an int parameter with a
            // default of 1.5 is refused rather than rounded.
            value = type switch
            {
                AnimatorParameterType.Bool => json.AsBool(d, at + ".default") ? 1f : 0f,
                AnimatorParameterType.Int => json.AsInt(d, at + ".default"),
                AnimatorParameterType.Float => json.AsFloat(d, at + ".default"),
                _ => throw json.Fail(at + ".default", "a trigger has no default; it starts unset"),
            };
        }
        return new AnimatorParameter(name, type, value);
    }

    /// <summary>
    /// Reads states before transitions, whatever their order in the file, so a transition can name
    /// any state of its own layer. State names are local to the layer: two layers may both have a
    /// state "Idle".
    /// </summary>
    private static AnimatorLayer ReadLayer(AssetJson json, AssetLoadContext ctx, JsonElement l, string at, List<AnimatorParameter> parameters, Dictionary<string, int> names, int layerIndex)
    {
        json.AllowKeys(l, at, "name", "weight", "defaultState", "states", "transitions");
        string name = json.OptionalString(l, "name", at) ?? $"Layer {layerIndex}";
        float weight = json.OptionalFloat(l, "weight", at, 1f);
        if (weight is < 0f or > 1f)
        {
            throw json.Fail(at + ".weight", $"expected a weight from 0 to 1, found {weight}");
        }
        JsonElement statesElement = json.RequireArray(l, "states", at);
        if (statesElement.GetArrayLength() == 0)
        {
            throw json.Fail(at + ".states", "expected at least one state");
        }
        var states = new List<AnimatorState>();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        int i = 0;
        foreach (JsonElement s in statesElement.EnumerateArray())
        {
            string sat = $"{at}.states[{i}]";
            json.AllowKeys(s, sat, "name", "clip", "speed", "loop");
            string stateName = json.RequireString(s, "name", sat);
            // "*" is reserved because a transition's "from" uses it for any state; a state of that
            // name could not be told apart from it.
            if (stateName.Length == 0 || stateName == "*")
            {
                throw json.Fail(sat + ".name", $"expected a state name (not empty, not \"*\"), found \"{stateName}\"");
            }
            if (!stateIndex.TryAdd(stateName, i))
            {
                throw json.Fail(sat + ".name", $"a state named '{stateName}' is already declared at {at}.states[{stateIndex[stateName]}]");
            }
            string? clipPath = json.OptionalString(s, "clip", sat);
            // A state without a clip is allowed and keeps null here. A clip that fails to load
            // fails the whole controller, with the error placed at this state's "clip" key.
            AnimationClip? clip = clipPath is null ? null : json.LoadReferenced<AnimationClip>(ctx, clipPath, sat + ".clip");
            float speed = json.OptionalFloat(s, "speed", sat, 1f);
            // The state's own "loop" wins over the clip's setting. If the key is absent the clip
            // decides, and a state with neither does not loop.
            bool loop = json.OptionalBool(s, "loop", sat, clip?.Loop ?? false);
            states.Add(new AnimatorState(stateName, clip, speed, loop));
            i++;
        }
        // Without a "defaultState" the layer starts in the first state listed. Index 0 is valid
        // because an empty state list was refused above.
        int defaultState = 0;
        string? defaultName = json.OptionalString(l, "defaultState", at);
        if (defaultName is not null && !stateIndex.TryGetValue(defaultName, out defaultState))
        {
            throw json.Fail(at + ".defaultState", $"no state named '{defaultName}' (states: {string.Join(", ", stateIndex.Keys)})");
        }

        var transitions = new List<AnimatorTransition>();
        i = 0;
        foreach (JsonElement t in json.OptionalArray(l, "transitions", at))
        {
            transitions.Add(ReadTransition(json, t, $"{at}.transitions[{i}]", stateIndex, parameters, names));
            i++;
        }
        // Any-state transitions are tested first, in file order.
        transitions = [.. transitions.Where(t => t.From == -1), .. transitions.Where(t => t.From != -1)];
        return new AnimatorLayer(name, weight, states, defaultState, transitions);
    }

    /// <summary>
    /// Resolves both state names to indices within the layer and checks the ranges of the timing
    /// values. Its conditions are read last, since the check that something can hold the transition
    /// back needs both them and the exit time.
    /// </summary>
    private static AnimatorTransition ReadTransition(AssetJson json, JsonElement t, string at, Dictionary<string, int> stateIndex, List<AnimatorParameter> parameters, Dictionary<string, int> names)
    {
        json.AllowKeys(t, at, "from", "to", "duration", "exitTime", "offset", "canTransitionToSelf", "conditions");
        string fromName = json.RequireString(t, "from", at);
        // Stays -1, the mark for any state, when "from" is "*": the && then skips the lookup that
        // would overwrite it. For other names the lookup sets the index or the load fails.
        int from = -1;
        if (fromName != "*" && !stateIndex.TryGetValue(fromName, out from))
        {
            throw json.Fail(at + ".from", $"no state named '{fromName}' (states: {string.Join(", ", stateIndex.Keys)}; \"*\" means any state)");
        }
        string toName = json.RequireString(t, "to", at);
        if (!stateIndex.TryGetValue(toName, out int to))
        {
            throw json.Fail(at + ".to", $"no state named '{toName}' (states: {string.Join(", ", stateIndex.Keys)})");
        }
        float duration = json.OptionalFloat(t, "duration", at, 0f);
        if (duration < 0f)
        {
            throw json.Fail(at + ".duration", $"expected a cross-fade of at least 0 seconds, found {duration}");
        }
        // Null means no exit time and must stay distinct from 0, which is a valid one, so no
        // numeric fallback is used. The range check below is false for null and lets it pass.
        float? exitTime = AssetJson.Has(t, "exitTime") ? json.RequireFloat(t, "exitTime", at) : null;
        if (exitTime < 0f)
        {
            throw json.Fail(at + ".exitTime", $"expected a normalised exit time of at least 0, found {exitTime}");
        }
        float offset = json.OptionalFloat(t, "offset", at, 0f);
        if (offset is < 0f or > 1f)
        {
            throw json.Fail(at + ".offset", $"expected a normalised start offset from 0 to 1, found {offset}");
        }
        var conditions = new List<AnimatorCondition>();
        int i = 0;
        foreach (JsonElement c in json.OptionalArray(t, "conditions", at))
        {
            conditions.Add(ReadCondition(json, c, $"{at}.conditions[{i}]", parameters, names));
            i++;
        }
        // An exit time alone is enough, even 0, and so is a single condition. An empty
        // "conditions" array counts the same as a missing one.
        if (conditions.Count == 0 && exitTime is null)
        {
            throw json.Fail(at, "a transition needs at least one condition or an exit time (else it would fire every frame)");
        }
        bool toSelf = json.OptionalBool(t, "canTransitionToSelf", at, false);
        return new AnimatorTransition(from, to, duration, exitTime, offset, toSelf, conditions);
    }

    /// <summary>
    /// Turns one JSON condition into a parameter index, a mode and a float threshold. For a float
    /// parameter at index 2, {"parameter": "speed", "greater": 0.5} becomes (2, Greater, 0.5).
    /// </summary>
    private static AnimatorCondition ReadCondition(AssetJson json, JsonElement c, string at, List<AnimatorParameter> parameters, Dictionary<string, int> names)
    {
        json.AllowKeys(c, at, "parameter", "equals", "notEqual", "greater", "less");
        string name = json.RequireString(c, "parameter", at);
        if (!names.TryGetValue(name, out int index))
        {
            string known = parameters.Count == 0 ? "none are declared" : "parameters: " + string.Join(", ", parameters.Select(p => p.Name));
            throw json.Fail(at + ".parameter", $"no parameter named '{name}' ({known})");
        }
        AnimatorParameter p = parameters[index];
        string? op = null;
        // Goes through all operators instead of stopping at the first, so that a condition with
        // two of them is refused. A range such as 1 < x < 5 therefore takes two conditions. An
        // operator set to null counts as absent.
        foreach (string candidate in ConditionOperators)
        {
            if (!AssetJson.Has(c, candidate))
            {
                continue;
            }
            if (op is not null)
            {
                throw json.Fail(at, $"expected one test, found both \"{op}\" and \"{candidate}\"");
            }
            op = candidate;
        }
        if (p.Type == AnimatorParameterType.Trigger)
        {
            // A trigger carries no value to compare, so the threshold is just 0, and even
            // "equals": true is refused.
            return op is null
                ? new AnimatorCondition(index, AnimatorConditionMode.Trigger, 0f)
                : throw json.Fail($"{at}.{op}", $"'{name}' is a trigger: its condition names only the parameter");
        }
        if (op is null)
        {
            // A bool named without an operator tests for true, so {"parameter": "grounded"} gives
            // the same condition as adding "equals": true. Numbers have no such shorthand.
            return p.Type == AnimatorParameterType.Bool
                ? new AnimatorCondition(index, AnimatorConditionMode.Equals, 1f)
                : throw json.Fail(at, $"'{name}' is {(p.Type == AnimatorParameterType.Int ? "an int" : "a float")}: expected one of \"equals\", \"notEqual\", \"greater\", \"less\"");
        }
        JsonElement v = c.GetProperty(op);
        string vat = $"{at}.{op}";
        // The last arm stands for "less", since op can only be one of the four names in
        // ConditionOperators. A fifth name added there would fall into it unnoticed.
        AnimatorConditionMode mode = op switch
        {
            "equals" => AnimatorConditionMode.Equals,
            "notEqual" => AnimatorConditionMode.NotEqual,
            "greater" => AnimatorConditionMode.Greater,
            _ => AnimatorConditionMode.Less,
        };
        float threshold;
        switch (p.Type)
        {
            case AnimatorParameterType.Bool:
                if (mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less)
                {
                    throw json.Fail(vat, $"'{name}' is a bool: expected \"equals\" or \"notEqual\"");
                }
                // Uses the same 1 and 0 as the parameter's default, so both sides compare as
                // floats. "notEqual": true becomes NotEqual 1, which holds while the bool is
                // false.
                threshold = json.AsBool(v, vat) ? 1f : 0f;
                break;
            case AnimatorParameterType.Int:
                threshold = json.AsInt(v, vat);
                break;
            default:
                threshold = json.AsFloat(v, vat);
                break;
        }
        return new AnimatorCondition(index, mode, threshold);
    }
}

/*
 * Turns the JSON of scene files into typed values and writes them onto objects by reflection.
 * BindMembers matches each key to a member and hands its value to TryConvert, which runs Convert;
 * a nested record goes back into BindMembers, so the two recurse down the data while the place
 * text grows with them. Helpers signal a bad value by throwing ConversionException, which is
 * turned into a report where it is caught, so one bad value costs a member, an item or an event
 * entry and the rest is still read. References are looked up the moment they are met, so the
 * resolver must already know the scene's objects by then. The cache of asset kinds is static and
 * shared by all converters.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Content;

/// <summary>
/// Converts scene-file JSON into field values by the field's type. Problems are collected with their
/// place instead of thrown, so one pass reports every bad value of a file.
/// </summary>
public sealed class ValueConverter
{
    /// <summary>
    /// Finds scene objects by reference text and gives access to the asset loader; a null from its
    /// ResolveObject is treated as "no such object".
    /// </summary>
    private readonly IReferenceResolver _refs;
    /// <summary>
    /// Receives (place, message) for each problem. The converter goes on after calling it, so a
    /// caller that must stop on errors has to collect them and check afterwards.
    /// </summary>
    private readonly Action<string, string> _problem;

    /// <summary>A converter that reports problems as (place, message).</summary>
    public ValueConverter(IReferenceResolver refs, Action<string, string> problem)
    {
        _refs = refs;
        _problem = problem;
    }

    /// <summary>Converts a value to the type; on a problem reports it and returns false.</summary>
    public bool TryConvert(JsonNode? node, Type type, string place, out object? value)
    {
        // Set first so that each failing path hands back null together with false.
        value = null;
        try
        {
            value = Convert(node, type, place);
            // True does not mean that every nested value was good: items and members inside an
            // array, list or record report their own problems and leave defaults behind.
            return true;
        }
        catch (ConversionException ex)
        {
            // ConversionException messages are written for the reader of the report, so they pass
            // through unchanged, unlike the framework errors below, whose text is replaced.
            _problem(place, ex.Message);
            return false;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            // A value of a kind the reading of this type did not expect; reported, never thrown.
            _problem(place, $"cannot read {Describe(type)} from {Kind(node)} {Truncate(node?.ToJsonString() ?? "null")}");
            return false;
        }
    }

    /// <summary>
    /// Picks the reading by the target type and throws on a mismatch. The order of the tests
    /// matters: the record branch at the end takes any struct or default-constructible class, so
    /// types with their own notation must be caught before it. A Quaternion given as { "euler": [0,
    /// 90, 0] } would otherwise be bound as a record with a member named "euler".
    /// </summary>
    private object? Convert(JsonNode? node, Type type, string place)
    {
        // Unwrapped first, so that an `int?` takes null as null and 5 as a boxed int, which
        // reflection can assign to the nullable member.
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return node is null ? null : Convert(node, underlying, place);
        }
        if (node is null)
        {
            // Nullable types have already returned above, so a value type that gets here cannot
            // hold null.
            if (type.IsValueType)
            {
                throw new ConversionException($"expected {Describe(type)}, found null");
            }
            // For reference types null is a valid value: it replaces whatever default the member
            // had.
            return null;
        }
        if (type == typeof(string))
        {
            return node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : throw Expected(type, node);
        }
        if (type == typeof(bool))
        {
            return node.GetValueKind() switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(type, node),
            };
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            // Going through decimal accepts a whole number in any notation: 2.0 and 1e3 are read
            // as 2 and 1000, while 2.5 is refused because truncating changes it.
            if (node.GetValueKind() != JsonValueKind.Number || !decimal.TryParse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d) || d != decimal.Truncate(d))
            {
                throw Expected(type, node);
            }
            try
            {
                // Does the range check for the narrower types: 300 for a byte overflows here and
                // is reported as out of range. System.Convert is written in full because plain
                // Convert names this class's own method.
                return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw new ConversionException($"{node.ToJsonString()} is out of range for {Describe(type)}");
            }
        }
        if (type == typeof(float) || type == typeof(double))
        {
            // Doubles pass the same float-range check as floats, so 1e39 is refused for both.
            double v = Number(node, type);
            // Boxed as the member's own type: a conditional of float and double would box a double.
            return type == typeof(float) ? (object)(float)v : v;
        }
        if (type.IsEnum)
        {
            return ConvertEnum(node, type);
        }
        if (type == typeof(Vector2))
        {
            float[] f = Floats(node, type, 2, 2);
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3))
        {
            // Two numbers are enough; z is then 0, so [1, 2] becomes (1, 2, 0).
            float[] f = Floats(node, type, 2, 3);
            return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f);
        }
        if (type == typeof(Vector4))
        {
            float[] f = Floats(node, type, 4, 4);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Quaternion))
        {
            return ConvertRotation(node);
        }
        if (type == typeof(Color))
        {
            return ConvertColor(node);
        }
        if (type == typeof(SceneObject))
        {
            return ResolveObject(node, type);
        }
        if (type == typeof(Transform))
        {
            return ResolveObject(node, type).Transform;
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            return ResolveComponent(node, type);
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            return ResolveAsset(node, type);
        }
        if (typeof(EventList).IsAssignableFrom(type))
        {
            return ConvertEventList(node, type, place);
        }
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            JsonArray items = node as JsonArray ?? throw Expected(type, node);
            // Created at full length with default elements, so an item that fails to convert
            // leaves its slot at the default and the others keep their index.
            Array array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                if (TryConvert(items[i], element, $"{place}[{i}]", out object? item))
                {
                    array.SetValue(item, i);
                }
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            JsonArray items = node as JsonArray ?? throw Expected(type, node);
            var list = (IList)Activator.CreateInstance(type)!;
            for (int i = 0; i < items.Count; i++)
            {
                // The item's index goes into the place, so a report points at the exact element,
                // such as `points[2]`.
                if (TryConvert(items[i], element, $"{place}[{i}]", out object? item))
                {
                    list.Add(item);
                }
                else
                {
                    // A list has no slots filled in advance, so a default takes the failed item's
                    // position and later indexes still match the file: [1, "x", 3] read as
                    // integers gives 1, 0, 3.
                    list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                }
            }
            return list;
        }
        // Classes need a public parameterless constructor; structs can be created without one.
        if (node is JsonObject record && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) && !type.IsAbstract)
        {
            // Held as object on purpose: a struct stays in one box, and the reflection writes in
            // BindMembers change that box. In a variable of the struct's own type they would only
            // change a boxed copy.
            object instance = Activator.CreateInstance(type)!;
            BindMembers(instance, record, place, reserved: null);
            return instance;
        }
        throw new ConversionException($"cannot read {Describe(type)} from {Kind(node)}");
    }

    /// <summary>Sets the members of an object (a component or a nested record) from a JSON object by exact name.</summary>
    public void BindMembers(object target, JsonObject members, string place, ISet<string>? reserved)
    {
        Type type = target.GetType();
        foreach (KeyValuePair<string, JsonNode?> pair in members)
        {
            // Reserved keys are skipped without a report, since they are the caller's to read.
            // Nested records pass null, so there each key has to name a member.
            if (reserved is not null && reserved.Contains(pair.Key))
            {
                continue;
            }
            MemberInfo? member = FindMember(type, pair.Key);
            if (member is null)
            {
                _problem(place, $"`{type.Name}` has no field `{Short(pair.Key)}`");
                continue;
            }
            // FindMember returns only fields and properties, so the cast holds.
            Type memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // The problem has already been reported with this longer place, so the loop only moves
            // on and the member keeps the value it had.
            if (!TryConvert(pair.Value, memberType, $"{place}.{pair.Key}", out object? value))
            {
                continue;
            }
            // Runs on the converted value, before it is assigned, so a value outside the member's
            // range never reaches the target. Null means there is nothing to report.
            string? outOfRange = ContentRanges.Check(type, pair.Key, value);
            if (outOfRange is not null)
            {
                _problem($"{place}.{pair.Key}", outOfRange);
                continue;
            }
            try
            {
                // Properties run their setter, which may throw; reflection wraps that in
                // TargetInvocationException, and the catch below reports the inner message and
                // goes on to the next member.
                if (member is FieldInfo field)
                {
                    field.SetValue(target, value);
                }
                else
                {
                    ((PropertyInfo)member).SetValue(target, value);
                }
            }
            catch (TargetInvocationException ex)
            {
                _problem($"{place}.{pair.Key}", $"`{type.Name}` refused the value: {ex.InnerException?.Message}");
            }
        }
    }

    /// <summary>The scene-data field or public settable property of that exact name.</summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        // Fields are asked for first, so a scene-data field wins over a property of the same name.
        FieldInfo? f = SceneFields.Find(type, name);
        if (f is not null)
        {
            return f;
        }
        PropertyInfo? p = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        // Indexers are ruled out because setting one needs index arguments, which a JSON key
        // cannot supply.
        return p is { CanWrite: true, SetMethod.IsPublic: true } && p.GetIndexParameters().Length == 0 ? p : null;
    }

    /// <summary>
    /// Only a value that is not an array fails as a whole. A faulty entry is reported and left out,
    /// so positions in the result can differ from those in the file, while the reported place keeps
    /// the file's index.
    /// </summary>
    private EventList ConvertEventList(JsonNode node, Type type, string place)
    {
        JsonArray items = node as JsonArray ?? throw Expected(type, node);
        var list = (EventList)Activator.CreateInstance(type)!;
        for (int i = 0; i < items.Count; i++)
        {
            string entryPlace = $"{place}[{i}]";
            if (items[i] is not JsonObject e)
            {
                _problem(entryPlace, "expected an entry { \"target\", \"component\", \"op\", \"arg\" }");
                continue;
            }
            // An "op" of another kind than a string counts as missing.
            string? op = e["op"] is JsonValue ov && ov.GetValueKind() == JsonValueKind.String ? ov.GetValue<string>() : null;
            if (op is null)
            {
                _problem(entryPlace, "the entry has no \"op\" (the operation's name)");
                continue;
            }
            string? targetRef = e["target"] is JsonValue tv && tv.GetValueKind() == JsonValueKind.String ? tv.GetValue<string>() : null;
            SceneObject? target = targetRef is null ? null : _refs.ResolveObject(targetRef);
            if (target is null)
            {
                _problem(entryPlace, targetRef is null ? "the entry has no \"target\" (a string)" : $"no object {ContentJson.Quote(targetRef)} for the target of `{Short(op)}`");
                continue;
            }
            // Without a component name the operation is aimed at the scene object itself.
            object targetObject = target;
            string? kind = e["component"] is JsonValue kv && kv.GetValueKind() == JsonValueKind.String ? kv.GetValue<string>() : null;
            if (kind is not null)
            {
                // Compares the exact type name, so naming a base class does not find a component
                // derived from it. The first match wins when an object holds several of the same
                // kind.
                Component? c = target.Components.FirstOrDefault(x => x.GetType().Name == kind);
                if (c is null)
                {
                    _problem(entryPlace, $"object {ContentJson.Quote(targetRef)} has no component `{Short(kind)}` for `{Short(op)}`");
                    continue;
                }
                targetObject = c;
            }
            // The failed read has already reported its reason at this entry's place.
            if (!TryReadArgument(e, entryPlace, out EventArgumentKind argKind, out object? arg))
            {
                continue;
            }
            var entry = new EventEntry(targetObject, op, argKind, arg);
            // Binding happens at load time, so an operation that does not fit is reported with its
            // place in the file. Null means it bound, and only such entries are added below.
            string? bindProblem = entry.Bind(list.ValueType);
            if (bindProblem is not null)
            {
                _problem(entryPlace, bindProblem);
                continue;
            }
            list.AddEntry(entry);
        }
        return list;
    }

    /// <summary>
    /// Works out the kind of an entry's argument from the JSON itself, as the operation is not
    /// bound yet. Returns false only after reporting a problem; an entry without an argument is a
    /// success of kind None.
    /// </summary>
    private bool TryReadArgument(JsonObject e, string place, out EventArgumentKind kind, out object? value)
    {
        value = null;
        kind = EventArgumentKind.None;
        // Tested before "arg", so an entry that has both uses the dynamic value and its "arg" is
        // ignored.
        if (e["dynamic"] is JsonValue dv && dv.GetValueKind() == JsonValueKind.True)
        {
            kind = EventArgumentKind.Dynamic;
            return true;
        }
        // The indexer gives null for a missing key as well as for a null value; this call tells
        // them apart. No "arg" means no argument, while "arg": null passes a null reference.
        if (!e.TryGetPropertyValue("arg", out JsonNode? arg))
        {
            return true;
        }
        if (arg is null)
        {
            kind = EventArgumentKind.Reference;
            return true;
        }
        switch (arg.GetValueKind())
        {
            case JsonValueKind.True:
            case JsonValueKind.False:
                kind = EventArgumentKind.Bool;
                value = arg.GetValue<bool>();
                return true;
            case JsonValueKind.Number:
                string text = arg.ToJsonString();
                // The spelling decides the kind: 3 is an Int, while 3.0 and 1e2 fail this parse
                // and become Floats.
                if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l))
                {
                    kind = EventArgumentKind.Int;
                    // Whole numbers beyond int are held at its limits, so 3000000000 becomes
                    // 2147483647.
                    value = (int)Math.Clamp(l, int.MinValue, int.MaxValue);
                }
                else
                {
                    // Also reached by whole numbers too long for a long. The cast to float turns
                    // 1e39 into infinity, which is refused here.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !float.IsFinite((float)d))
                    {
                        _problem(place, $"the argument {Truncate(text)} is out of range for a number");
                        return false;
                    }
                    kind = EventArgumentKind.Float;
                    value = (float)d;
                }
                return true;
            case JsonValueKind.String:
                kind = EventArgumentKind.String;
                value = arg.GetValue<string>();
                return true;
            case JsonValueKind.Object:
                return TryReadReferenceArgument((JsonObject)arg, place, out kind, out value);
            default:
                _problem(place, $"an argument cannot be {Kind(arg)}");
                return false;
        }
    }

    /// <summary>
    /// Reads an object argument in one of two forms: { "asset": path, "type": kind } or { "ref":
    /// object, "component": kind }, the last key being optional. It catches its own errors so that
    /// they are reported at the entry's place and cost only that entry.
    /// </summary>
    private bool TryReadReferenceArgument(JsonObject arg, string place, out EventArgumentKind kind, out object? value)
    {
        kind = EventArgumentKind.Reference;
        value = null;
        try
        {
            // "asset" is looked at first, so it wins over a "ref" beside it. A null "asset" does
            // not match and falls through to the reference form.
            if (arg["asset"] is JsonNode assetNode)
            {
                string? assetPath = ContentJson.StringOf(assetNode);
                if (assetPath is null)
                {
                    _problem(place, $"an asset argument needs \"asset\" as a path, found {Kind(assetNode)}");
                    return false;
                }
                string typeName = ContentJson.StringOf(arg["type"]) ?? string.Empty;
                // The field an argument will end up in is not known here, so the file has to name
                // the asset type itself.
                Type? assetType = AssetKind(typeName);
                if (assetType is null)
                {
                    _problem(place, $"an asset argument needs a \"type\" naming an asset kind, found {ContentJson.Quote(typeName)}");
                    return false;
                }
                value = _refs.Assets.Load(assetType, assetPath);
                return true;
            }
            value = ResolveComponentOrObject(arg);
            return true;
        }
        catch (ConversionException ex)
        {
            _problem(place, ex.Message);
            return false;
        }
        catch (ContentLoadException ex)
        {
            _problem(place, ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Returns the scene object, or one of its components when "component" is given. Both callers
    /// rely on it to throw, never to return null.
    /// </summary>
    private object ResolveComponentOrObject(JsonObject arg)
    {
        string reference = ContentJson.StringOf(arg["ref"]) ?? throw new ConversionException("a reference needs \"ref\" as a string (\"#id\" or \"path\")");
        SceneObject o = _refs.ResolveObject(reference) ?? throw new ConversionException($"no object {ContentJson.Quote(reference)}");
        JsonNode? kindNode = arg["component"];
        if (kindNode is null)
        {
            return o;
        }
        string kind = ContentJson.StringOf(kindNode) ?? throw new ConversionException($"\"component\" names a component kind as a string, found {Kind(kindNode)}");
        // The slice takes off the quotes that Quote adds, since the message sets the name in
        // backticks.
        return o.Components.FirstOrDefault(c => c.GetType().Name == kind)
            ?? throw new ConversionException($"object {ContentJson.Quote(reference)} has no component `{ContentJson.Quote(kind)[1..^1]}`");
    }

    private SceneObject ResolveObject(JsonNode node, Type type)
    {
        // Accepts the bare string or the object form { "ref": "..." }; anything that yields no
        // reference string is a type mismatch.
        string reference = ContentJson.StringOf(node)
            ?? (node is JsonObject o ? ContentJson.StringOf(o["ref"]) : null)
            ?? throw Expected(type, node);
        return _refs.ResolveObject(reference) ?? throw new ConversionException($"no object {ContentJson.Quote(reference)} in the scene");
    }

    /// <summary>
    /// The plain form takes the object's component of the member's type. The object form can also
    /// name the exact kind, which allows choosing a derived component for a member declared with
    /// its base type.
    /// </summary>
    private Component ResolveComponent(JsonNode node, Type type)
    {
        if (node is JsonObject o)
        {
            object found = ResolveComponentOrObject(o);
            if (found is SceneObject so)
            {
                return so.GetComponent(type) ?? throw new ConversionException($"object \"{so.Name}\" has no `{type.Name}`");
            }
            // A component picked by name may be unrelated to the member's type, so it is checked
            // before the cast.
            return type.IsInstanceOfType(found) ? (Component)found : throw new ConversionException($"`{found.GetType().Name}` is not a `{type.Name}`");
        }
        SceneObject target = ResolveObject(node, type);
        return target.GetComponent(type) ?? throw new ConversionException($"object \"{target.Name}\" has no `{type.Name}`");
    }

    private Asset ResolveAsset(JsonNode node, Type type)
    {
        string path = node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : throw Expected(type, node);
        try
        {
            return _refs.Assets.Load(type, path);
        }
        catch (ContentLoadException ex)
        {
            // Rethrown as the exception TryConvert knows, so an asset that fails to load is
            // reported with the loader's message and the rest of the file is still read.
            throw new ConversionException(ex.Message);
        }
    }

    private static object ConvertEnum(JsonNode node, Type type)
    {
        if (node.GetValueKind() == JsonValueKind.String)
        {
            string name = node.GetValue<string>();
            // TryParse also accepts digits in a string, such as "7", so a plain enum needs
            // IsDefined as well. A combination like "A, B" may have no member of its own, which is
            // why flags enums are content with a successful parse. Case must match in both.
            if (Enum.TryParse(type, name, ignoreCase: false, out object? value) && Enum.IsDefined(type, value!) || (type.IsDefined(typeof(FlagsAttribute)) && Enum.TryParse(type, name, false, out value)))
            {
                return value!;
            }
            throw new ConversionException($"{ContentJson.Quote(name)} is not a value of `{type.Name}` ({string.Join(", ", Enum.GetNames(type))})");
        }
        if (node.GetValueKind() == JsonValueKind.Number)
        {
            string text = node.ToJsonString();
            // The limits are checked before the cast to long below, which would throw for a larger
            // decimal.
            if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d) || d != decimal.Truncate(d) || d < long.MinValue || d > long.MaxValue)
            {
                throw new ConversionException($"{Truncate(text)} is not a whole number of `{type.Name}` ({EnumValues(type)})");
            }
            object value = Enum.ToObject(type, (long)d);
            // Flags enums may hold sums without a name, such as 3 for 1 and 2 together; other
            // enums must match a declared value.
            if (!Enum.IsDefined(type, value) && !type.IsDefined(typeof(FlagsAttribute)))
            {
                throw new ConversionException($"{Truncate(text)} is not a value of `{type.Name}` ({EnumValues(type)})");
            }
            return value;
        }
        throw Expected(type, node);
    }

    /// <summary>
    /// Lists names with their numbers, as in "Off = 0, On = 1", for messages about a number, where
    /// the names alone would not show which ones are valid.
    /// </summary>
    private static string EnumValues(Type type)
    {
        string[] names = Enum.GetNames(type);
        var parts = new List<string>(names.Length);
        foreach (string n in names)
        {
            parts.Add($"{n} = {System.Convert.ToInt64(Enum.Parse(type, n), CultureInfo.InvariantCulture)}");
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Three notations are read: { "euler": [x, y, z] }, three numbers as the same Euler angles,
    /// and four numbers as a quaternion. The length of the array tells the last two apart.
    /// </summary>
    private static Quaternion ConvertRotation(JsonNode node)
    {
        if (node is JsonObject o && o["euler"] is JsonNode e)
        {
            float[] eu = Floats(e, typeof(Vector3), 3, 3);
            return MathUtil.FromEuler(eu[0], eu[1], eu[2]);
        }
        float[] f = Floats(node, typeof(Quaternion), 3, 4);
        if (f.Length == 3)
        {
            return MathUtil.FromEuler(f[0], f[1], f[2]);
        }
        var q = new Quaternion(f[0], f[1], f[2], f[3]);
        float length = q.Length();
        // Normalizing divides by the length, so a length near zero is refused. The negated
        // comparison also catches NaN, and very large components such as 1e30 overflow to infinity
        // when squared.
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            throw new ConversionException($"a rotation [x, y, z, w] cannot be zero (found {Truncate(node.ToJsonString())}); give [0, 0, 0, 1] for none, or Euler angles [x, y, z]");
        }
        // Files need not give unit length: [0, 0, 0, 2] becomes [0, 0, 0, 1].
        return Quaternion.Normalize(q);
    }

    private static Color ConvertColor(JsonNode node)
    {
        if (node.GetValueKind() == JsonValueKind.String)
        {
            try
            {
                return Color.FromHex(node.GetValue<string>());
            }
            catch (FormatException ex)
            {
                // Left as a FormatException it would be caught in TryConvert too, but its text
                // would be replaced by the general "cannot read" message.
                throw new ConversionException(ex.Message);
            }
        }
        float[] f = Floats(node, typeof(Color), 3, 4);
        foreach (float channel in f)
        {
            if (channel is < 0f or > 1f)
            {
                throw new ConversionException($"colour channels run from 0 to 1, found {Truncate(node.ToJsonString())} (or give \"#RRGGBB\")");
            }
        }
        // Without a fourth number the colour is opaque.
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    /// <summary>
    /// Reads an array of min to max numbers, both included, and returns exactly as many as the file
    /// gave, so callers can tell from the length which form was used. The type serves only the
    /// error message.
    /// </summary>
    private static float[] Floats(JsonNode node, Type type, int min, int max)
    {
        if (node is not JsonArray a || a.Count < min || a.Count > max || a.Any(x => x is null || x.GetValueKind() != JsonValueKind.Number))
        {
            throw new ConversionException($"expected {Describe(type)} as an array of {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}")} numbers, found {Truncate(node.ToJsonString())}");
        }
        var values = new float[a.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = (float)Number(a[i]!, typeof(float));
        }
        return values;
    }

    /// <summary>A finite number that fits a float (content never means infinity or NaN).</summary>
    private static double Number(JsonNode node, Type type)
    {
        if (node.GetValueKind() != JsonValueKind.Number)
        {
            throw Expected(type, node);
        }
        // Parsed from the JSON text with the invariant culture, so the machine's decimal separator
        // plays no part.
        string text = node.ToJsonString();
        // The double is cast as a test: 1e39 is finite as a double but becomes infinity as a
        // float.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || !float.IsFinite((float)v))
        {
            throw new ConversionException($"{Truncate(text)} is out of range for a number (at most about ±3.4e38)");
        }
        return v;
    }

    // Asset kinds by name, found once: the runtime's own assembly first (it holds the kinds scenes use), and
    // only then every loaded assembly. Scanning every type of every assembly cost a scene switch about
    // 200 ms the first time an event list named an asset, and milliseconds each time after.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Type> AssetKinds = new(StringComparer.Ordinal);

    /// <summary>
    /// Finds an asset type by its simple name, without namespace; null when there is none. Only
    /// hits are stored, so a miss scans again next time and can find a type from an assembly loaded
    /// since.
    /// </summary>
    private static Type? AssetKind(string name)
    {
        if (AssetKinds.TryGetValue(name, out Type? known))
        {
            return known;
        }
        Type? found = typeof(Asset).Assembly.GetTypes().FirstOrDefault(t => IsAssetKind(t, name))
            ?? AppDomain.CurrentDomain.GetAssemblies().SelectMany(SafeTypes).FirstOrDefault(t => IsAssetKind(t, name));
        // If two threads search for the same name at once, both get the type that was stored
        // first.
        return found is null ? null : AssetKinds.GetOrAdd(name, found);
    }

    private static bool IsAssetKind(Type t, string name) => t.Name == name && typeof(Asset).IsAssignableFrom(t);

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // When some types of an assembly cannot be loaded, the exception still carries the
            // others, with null in place of the failed ones. Using them keeps one incomplete
            // assembly from ending the whole search.
            return ex.Types.Where(t => t is not null)!;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write `throw Expected(...)`
    /// inside `??`, conditional and switch expressions.
    /// </summary>
    private static ConversionException Expected(Type type, JsonNode node) =>
        new($"expected {Describe(type)}, found {Kind(node)} {Truncate(node.ToJsonString())}");

    /// <summary>
    /// Keeps values quoted in messages to 60 characters: 61 or more are cut to 57 plus three dots.
    /// </summary>
    private static string Truncate(string s) => s.Length > 60 ? s[..57] + "..." : s;

    // A name from the file, shown in backticks: at most a short prefix, control characters escaped.
    private static string Short(string s) => ContentJson.Quote(s)[1..^1];

    /// <summary>
    /// A missing node and a JSON null both read as "null".
    /// </summary>
    private static string Kind(JsonNode? node) => node?.GetValueKind() switch
    {
        null => "null",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// The arms are tried from the top, and types without one of their own, such as short, enums
    /// and components, fall to the last and are shown by type name.
    /// </summary>
    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(string) => "a string",
        _ when type == typeof(bool) => "a bool",
        _ when type == typeof(int) || type == typeof(long) => "an integer",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(SceneObject) || type == typeof(Transform) => "an object reference (\"#id\" or \"path\")",
        _ when typeof(Asset).IsAssignableFrom(type) => $"a path to a {type.Name} asset",
        _ when typeof(EventList).IsAssignableFrom(type) => "an event list (an array of entries)",
        _ => $"`{type.Name}`",
    };

    /// <summary>
    /// Carries a message meant for the problem report. It is private and is caught in TryConvert or
    /// TryReadReferenceArgument, so it does not leave the converter; a new path that can throw it
    /// must run under one of them.
    /// </summary>
    private sealed class ConversionException(string message) : Exception(message);
}

using System.Globalization;
using System.Reflection;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Events;

/// <summary>
/// One designer entry of an <see cref="EventList"/>: an operation by name on a target object or
/// component, with one constant argument. Resolved to a delegate once, by <see cref="Bind"/>.
/// </summary>
public sealed class EventEntry
{
    private Action? _call;
    private Delegate? _dynamicCall;

    /// <summary>Creates an unbound entry.</summary>
    public EventEntry(object? target, string operation, EventArgumentKind argumentKind = EventArgumentKind.None, object? argument = null)
    {
        Target = target;
        Operation = operation ?? throw new ArgumentNullException(nameof(operation));
        ArgumentKind = argumentKind;
        Argument = argument;
    }

    /// <summary>The object or component the operation runs on.</summary>
    public object? Target { get; }

    /// <summary>The operation's exact name (a method or a settable property).</summary>
    public string Operation { get; }

    /// <summary>The kind of the constant argument.</summary>
    public EventArgumentKind ArgumentKind { get; }

    /// <summary>The constant argument: null, bool, long/int, double/float, string or a reference.</summary>
    public object? Argument { get; }

    /// <summary>The bound call without a list value, or null.</summary>
    internal Action? Call => _call;

    /// <summary>Whether <see cref="Bind"/> succeeded.</summary>
    public bool IsBound => _call is not null || _dynamicCall is not null;

    /// <summary>
    /// Resolves the operation on the target for the argument; returns null on success or a message
    /// saying what was not found on what. <paramref name="dynamicType"/> is the value type of a list
    /// that carries a value.
    /// </summary>
    public string? Bind(Type? dynamicType = null)
    {
        if (Target is null)
        {
            return $"the entry calling `{Operation}` has no target";
        }
        Type type = Target.GetType();
        string kind = Target is Component ? $"`{type.Name}`" : Target is SceneObject so ? $"object '{so.Name}'" : $"`{type.Name}`";
        if (ArgumentKind == EventArgumentKind.Dynamic)
        {
            if (dynamicType is null)
            {
                return $"{kind}.`{Operation}` takes the list's value, but this list carries none";
            }
            MethodInfo? dm = FindMethod(type, Operation, dynamicType);
            if (dm is null)
            {
                PropertyInfo? dp = type.GetProperty(Operation, BindingFlags.Instance | BindingFlags.Public);
                dm = dp?.SetMethod is { IsPublic: true } set && dp.PropertyType.IsAssignableFrom(dynamicType) ? set : null;
            }
            if (dm is null)
            {
                return $"{kind} has no operation `{Operation}` taking {dynamicType.Name}";
            }
            _dynamicCall = dm.CreateDelegate(typeof(Action<>).MakeGenericType(dm.GetParameters()[0].ParameterType), Target);
            return null;
        }

        foreach (MethodInfo m in Candidates(type, Operation))
        {
            ParameterInfo[] ps = m.GetParameters();
            if (ArgumentKind == EventArgumentKind.None && ps.Length == 0)
            {
                _call = (Action)m.CreateDelegate(typeof(Action), Target);
                return null;
            }
            if (ps.Length == 1 && TryConvert(Argument, ArgumentKind, ps[0].ParameterType, out object? value))
            {
                _call = MakeConstantCall(m, ps[0].ParameterType, value);
                return null;
            }
        }
        // A settable property bound by name takes the constant argument.
        PropertyInfo? p = type.GetProperty(Operation, BindingFlags.Instance | BindingFlags.Public);
        if (p?.SetMethod is { IsPublic: true } setter && TryConvert(Argument, ArgumentKind, p.PropertyType, out object? pv))
        {
            _call = MakeConstantCall(setter, p.PropertyType, pv);
            return null;
        }
        string arg = ArgumentKind == EventArgumentKind.None ? "without an argument" : $"taking {ArgumentKind.ToString().ToLowerInvariant()} {FormatArgument()}";
        return Candidates(type, Operation).Any()
            ? $"{kind}.`{Operation}` has no overload {arg}"
            : $"{kind} has no operation `{Operation}`";
    }

    /// <summary>Runs the entry with no list value.</summary>
    public void Invoke()
    {
        if (_call is not null)
        {
            _call();
        }
    }

    /// <summary>Runs the entry with the list's value.</summary>
    public void Invoke<T>(T value)
    {
        if (_call is not null)
        {
            _call();
        }
        else if (_dynamicCall is Action<T> typed)
        {
            typed(value);
        }
        else
        {
            _dynamicCall?.DynamicInvoke(value);
        }
    }

    /// <summary>A copy pointing at a remapped target, bound again.</summary>
    public EventEntry CopyRemapped(Func<object?, object?> remap, Type? dynamicType)
    {
        object? arg = ArgumentKind == EventArgumentKind.Reference ? remap(Argument) : Argument;
        var copy = new EventEntry(remap(Target), Operation, ArgumentKind, arg);
        if (IsBound)
        {
            copy.Bind(dynamicType);
        }
        return copy;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Target}.{Operation}({FormatArgument()})";

    private string FormatArgument() => Argument switch
    {
        null => string.Empty,
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => Argument.ToString() ?? string.Empty,
    };

    private static IEnumerable<MethodInfo> Candidates(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == name && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1);

    private static MethodInfo? FindMethod(Type type, string name, Type argType) =>
        Candidates(type, name).FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(argType));

    private Action MakeConstantCall(MethodInfo m, Type parameterType, object? value)
    {
        Delegate typed = m.CreateDelegate(typeof(Action<>).MakeGenericType(parameterType), Target);
        MethodInfo bind = typeof(EventEntry).GetMethod(nameof(BindConstant), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(parameterType);
        return (Action)bind.Invoke(null, [typed, value])!;
    }

    // Built once at bind time, so an invocation is one closure call and one direct delegate call.
    private static Action BindConstant<T>(Action<T> call, T value) => () => call(value);

    internal static bool TryConvert(object? value, EventArgumentKind kind, Type target, out object? result)
    {
        result = null;
        Type t = Nullable.GetUnderlyingType(target) ?? target;
        switch (kind)
        {
            case EventArgumentKind.None:
                return false;
            case EventArgumentKind.Bool when t == typeof(bool):
                result = Convert.ToBoolean(value, CultureInfo.InvariantCulture);
                return true;
            case EventArgumentKind.Int when t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double):
                result = Convert.ChangeType(value ?? 0, t, CultureInfo.InvariantCulture);
                return true;
            case EventArgumentKind.Int when t.IsEnum:
                result = Enum.ToObject(t, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return true;
            case EventArgumentKind.Float when t == typeof(float) || t == typeof(double):
                result = Convert.ChangeType(value ?? 0.0, t, CultureInfo.InvariantCulture);
                return true;
            case EventArgumentKind.String when t == typeof(string):
                result = value as string ?? string.Empty;
                return true;
            case EventArgumentKind.String when t.IsEnum && value is string name && Enum.TryParse(t, name, ignoreCase: false, out object? e):
                result = e;
                return true;
            case EventArgumentKind.Reference when value is null ? !t.IsValueType : t.IsInstanceOfType(value):
                result = value;
                return true;
            case EventArgumentKind.Reference when value is SceneObject so && typeof(Component).IsAssignableFrom(t):
                result = so.GetComponent(t);
                return result is not null;
            case EventArgumentKind.Reference when value is Component c && t == typeof(SceneObject):
                result = c.SceneObject;
                return true;
            default:
                return false;
        }
    }
}

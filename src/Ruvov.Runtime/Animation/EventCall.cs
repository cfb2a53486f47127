/*
 * Binds a clip event to a method of one component, so that firing it needs no reflection.
 * TryCreate searches the component's type for a fitting method and stores it in the one delegate
 * field that matches its signature; Invoke later calls whichever field is set, with the value
 * taken from the event. BindingTable creates these calls while binding a clip, and BoundClip
 * invokes them as playback passes the event's time.
 */
using System.Reflection;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// A clip event resolved onto one component: a delegate made once at bind time. An event with an
/// argument calls an operation taking that argument, else one taking nothing.
/// </summary>
internal readonly struct EventCall
{
    private readonly Action? _plain;
    private readonly Action<int>? _int;
    private readonly Action<float>? _float;
    private readonly Action<string>? _string;
    private readonly ClipEvent _event;

    private EventCall(Component owner, ClipEvent e, Action? plain, Action<int>? i, Action<float>? f, Action<string>? s)
    {
        Owner = owner;
        _event = e;
        _plain = plain;
        _int = i;
        _float = f;
        _string = s;
    }

    /// <summary>The component whose operation is called.</summary>
    public Component Owner { get; }

    /// <summary>
    /// When this returns false, call is the default value with no Owner, and Invoke must not be
    /// used on it.
    /// </summary>
    public static bool TryCreate(Component c, ClipEvent e, out EventCall call)
    {
        Type? argType = e.Argument switch
        {
            ClipEventArgument.Int => typeof(int),
            ClipEventArgument.Float => typeof(float),
            ClipEventArgument.String => typeof(string),
            _ => null,
        };
        // The version taking the argument is preferred. For an Int event "Step" with value 3, a
        // void Step(int) receives 3; failing that, a void Step() is called and the 3 is dropped. A
        // Step(float) does not match, since parameter types are compared exactly.
        MethodInfo? withArg = argType is null ? null : Find(c.GetType(), e.Operation, argType);
        if (withArg is not null)
        {
            call = e.Argument switch
            {
                ClipEventArgument.Int => new EventCall(c, e, null, (Action<int>)withArg.CreateDelegate(typeof(Action<int>), c), null, null),
                ClipEventArgument.Float => new EventCall(c, e, null, null, (Action<float>)withArg.CreateDelegate(typeof(Action<float>), c), null),
                _ => new EventCall(c, e, null, null, null, (Action<string>)withArg.CreateDelegate(typeof(Action<string>), c)),
            };
            return true;
        }
        MethodInfo? plain = Find(c.GetType(), e.Operation, null);
        if (plain is not null)
        {
            call = new EventCall(c, e, (Action)plain.CreateDelegate(typeof(Action), c), null, null, null);
            return true;
        }
        call = default;
        return false;
    }

    /// <summary>Calls the operation; an error is reported on the component and does not stop the animation.</summary>
    public void Invoke()
    {
        // Read before the call because both the exception filter and the handler depend on it.
        World world = Owner.World;
        try
        {
            if (_plain is not null)
            {
                _plain();
            }
            else if (_int is not null)
            {
                _int(_event.IntValue);
            }
            else if (_float is not null)
            {
                _float(_event.FloatValue);
            }
            else
            {
                _string?.Invoke(_event.StringValue ?? string.Empty);
            }
        }
        catch (Exception ex) when (!world.RethrowComponentErrors)
        {
            // Reached only while RethrowComponentErrors is off. When it is on, the exception
            // leaves through BoundClip.FireEvents, and the remaining calls of that window are not
            // made.
            world.ReportComponentError(Owner, ex);
        }
    }

    private static MethodInfo? Find(Type type, string name, Type? argType)
    {
        // Walks from the component's own type up to, but not including, object, so the most
        // derived match wins. Going level by level with DeclaredOnly also finds private methods of
        // base types, which reflection on the derived type alone does not return.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                ParameterInfo[] ps = m.GetParameters();
                if (argType is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == argType)
                {
                    return m;
                }
            }
        }
        return null;
    }
}

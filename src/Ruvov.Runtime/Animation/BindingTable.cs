/*
 * Turns an animation clip's curves and events into targets that can be written and delegates that
 * can be called on one scene object. Bind handles a clip once: each curve goes through Resolve,
 * which reuses a target with the same key or has Create look up the object, component and member,
 * and each event goes through ResolveEvent. The resulting BoundClip stores indexes into this
 * table, so targets are only appended, never removed or reordered. ClipAnimation keeps one table
 * and hands it back to BoundClip.Apply, while Check runs the same binding on a throwaway table to
 * collect the problems as text.
 */
using System.Reflection;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// The animated values under one object, shared by every clip bound to it: each (path, property) is
/// resolved once into a <see cref="PropertyTarget"/>, and each clip into a <see cref="BoundClip"/>.
/// Names that do not resolve are logged once, naming the clip and the curve, and left out.
/// </summary>
internal sealed class BindingTable
{
    private readonly List<PropertyTarget> _targets = [];
    /// <summary>
    /// Maps a curve's key to its index in _targets. Only resolved curves get an entry, so a curve
    /// that failed is looked up and reported again when another clip contains it.
    /// </summary>
    private readonly Dictionary<string, int> _byKey = new(StringComparer.Ordinal);
    /// <summary>
    /// Compared by reference: two clip instances with equal content are bound separately, though
    /// their matching curves share targets.
    /// </summary>
    private readonly Dictionary<AnimationClip, BoundClip> _clips = new(ReferenceEqualityComparer.Instance);

    public BindingTable(SceneObject root)
    {
        Root = root;
    }

    /// <summary>The object the clips animate; curve paths start here.</summary>
    public SceneObject Root { get; }

    public int Count => _targets.Count;

    public PropertyTarget this[int index] => _targets[index];

    /// <summary>
    /// The problems binding the clip to an object would log (curves and events that do not resolve),
    /// for checking content before it runs.
    /// </summary>
    public static void Check(SceneObject root, AnimationClip clip, List<string> problems) =>
        new BindingTable(root).Bind(clip, problems);

    /// <summary>The clip bound to this object, binding it on first use.</summary>
    public BoundClip Bind(AnimationClip clip) => Bind(clip, null);

    private BoundClip Bind(AnimationClip clip, List<string>? problems)
    {
        // A cached clip is returned as it was first bound. Children or components added since are
        // not looked for, and its warnings are not repeated.
        if (_clips.TryGetValue(clip, out BoundClip? bound))
        {
            return bound;
        }
        ClipCurve[] curves = clip.CurveArray;
        // Runs parallel to curves, with -1 kept in place for a failed one, because BoundClip.Apply
        // pairs Targets[i] with Curves[i].
        int[] targets = new int[curves.Length];
        for (int i = 0; i < curves.Length; i++)
        {
            string? problem = null;
            targets[i] = Resolve(curves[i], ref problem);
            if (problem is not null)
            {
                Report(problems, $"{Where(clip)}: curves[{i}]: {problem}; the curve is left out on '{Root.Path}'.");
            }
        }
        ClipEvent[] events = clip.EventArray;
        var calls = new EventCall[events.Length][];
        for (int i = 0; i < events.Length; i++)
        {
            calls[i] = ResolveEvent(events[i]);
            // An empty array stays in its slot so that calls keeps matching the clip's events by
            // index; firing it simply calls nothing.
            if (calls[i].Length == 0)
            {
                Report(problems, $"{Where(clip)}: events[{i}]: no component on '{Root.Path}' has an operation `{events[i].Operation}` {ArgumentText(events[i].Argument)}; the event does nothing there.");
            }
        }
        bound = new BoundClip(clip, targets, curves, calls);
        _clips.Add(clip, bound);
        return bound;
    }

    private static void Report(List<string>? problems, string message)
    {
        // A null list means binding for playback, which logs; a list means a content check, which
        // must only collect.
        if (problems is null)
        {
            Debug.LogWarning(message);
        }
        else
        {
            problems.Add(message);
        }
    }

    private static string Where(AnimationClip clip) => clip.Path.Length > 0 ? clip.Path : $"clip '{clip.Name}'";

    private static string ArgumentText(ClipEventArgument a) => a switch
    {
        ClipEventArgument.Int => "taking an int (or nothing)",
        ClipEventArgument.Float => "taking a float (or nothing)",
        ClipEventArgument.String => "taking a string (or nothing)",
        _ => "without an argument",
    };

    private int Resolve(ClipCurve curve, ref string? problem)
    {
        // The channel is part of the key, so "tint" (channel -1) and "tint.r" (channel 0) on the
        // same component give two targets, while two clips that both animate "tint.r" share one.
        string key = $"{curve.Path}|{curve.Property}|{curve.Component}|{curve.Member}|{curve.Channel}";
        if (_byKey.TryGetValue(key, out int index))
        {
            return index;
        }
        PropertyTarget? target = Create(curve, ref problem);
        if (target is null)
        {
            return -1;
        }
        _targets.Add(target);
        _byKey.Add(key, _targets.Count - 1);
        return _targets.Count - 1;
    }

    private PropertyTarget? Create(ClipCurve curve, ref string? problem)
    {
        // An empty path means the root itself; otherwise a failed Find gives null and is reported
        // below.
        SceneObject? o = curve.Path.Length == 0 ? Root : Root.Transform.Find(curve.Path)?.SceneObject;
        if (o is null)
        {
            problem = $"'{Root.Path}' has no child at \"{curve.Path}\"";
            return null;
        }
        switch (curve.Property)
        {
            case ClipProperty.Position:
                return new PositionTarget(o.Transform);
            case ClipProperty.Rotation:
                return new RotationTarget(o.Transform);
            case ClipProperty.Scale:
                return new ScaleTarget(o.Transform);
            case ClipProperty.Active:
                return new ActiveTarget(o);
        }
        // Only member curves get this far, and the ClipCurve constructor refuses those without a
        // component and member name, so the null-forgiving operators hold.
        Component? component = FindComponent(o, curve.Component!);
        if (component is null)
        {
            problem = $"'{o.Path}' has no `{curve.Component}` component";
            return null;
        }
        MemberInfo? member = MemberTargets.Find(component.GetType(), curve.Member!);
        if (member is null)
        {
            problem = $"`{curve.Component}` on '{o.Path}' has no readable and settable member `{curve.Member}`";
            return null;
        }
        Type type = MemberTargets.TypeOf(member);
        int width = MemberTargets.WidthOf(type);
        if (width == 0)
        {
            problem = $"`{curve.Component}.{curve.Member}` is a `{type.Name}`, which cannot be animated (numbers, bools, vectors and colours can)";
            return null;
        }
        // A whole-value curve must carry as many channels as the member has, a single-channel
        // curve just one. For a member of width 3, "offset" needs keys of width 3 and "offset.y"
        // (channel 1) keys of width 1, while "offset.w" (channel 3) is refused because 3 >= 3.
        int expected = curve.Channel >= 0 ? 1 : width;
        if (curve.Channel >= width)
        {
            problem = $"`{curve.Component}.{curve.Member}` has {width} channel(s), so channel {"xyzw"[curve.Channel]} does not exist";
            return null;
        }
        if (curve.Width != expected)
        {
            problem = $"`{curve.Component}.{curve.Member}` takes {expected} channel(s) per key, but the keys have {curve.Width}";
            return null;
        }
        PropertyTarget whole = MemberTargets.Create(component, member, $"'{o.Path}' {curve.Component}.{curve.Member}");
        return curve.Channel >= 0 ? new ChannelTarget(whole, curve.Channel) : whole;
    }

    /// <summary>The first component whose kind, or one of its base kinds, has that name.</summary>
    internal static Component? FindComponent(SceneObject o, string kind)
    {
        // Component order decides: the first live component that matches wins, even through a base
        // type, over a later one whose own type has the name. The comparison uses the type name
        // without its namespace and is case-sensitive.
        foreach (Component c in o.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            for (Type? t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            {
                if (t.Name == kind)
                {
                    return c;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Looks at the root's own components only, not at children. Each live component with a fitting
    /// operation adds one call, in component order, which is also the order BoundClip fires them
    /// in.
    /// </summary>
    private EventCall[] ResolveEvent(ClipEvent e)
    {
        var calls = new List<EventCall>();
        foreach (Component c in Root.Components)
        {
            if (!c.IsDestroyed && EventCall.TryCreate(c, e, out EventCall call))
            {
                calls.Add(call);
            }
        }
        return [.. calls];
    }
}

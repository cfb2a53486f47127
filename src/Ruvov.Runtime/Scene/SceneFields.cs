using System.Collections.Concurrent;
using System.Reflection;

namespace Ruvov.Runtime.Scene;

/// <summary>
/// The scene-data fields of a type: public instance fields and fields marked
/// <see cref="SceneFieldAttribute"/>, minus those marked <see cref="NotSceneDataAttribute"/>; base
/// classes first. Read once per type.
/// </summary>
public static class SceneFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> PropertyCache = new();

    /// <summary>
    /// The public read-write properties a component kind declares (below <see cref="Component"/>),
    /// minus those marked <see cref="NotSceneDataAttribute"/>: runtime components keep scene data there.
    /// </summary>
    public static IReadOnlyList<PropertyInfo> PropertiesOf(Type type) => PropertyCache.GetOrAdd(type, t =>
    {
        var list = new List<PropertyInfo>();
        for (Type? c = t; c is not null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (PropertyInfo p in c.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } && !p.IsDefined(typeof(NotSceneDataAttribute)))
                {
                    list.Add(p);
                }
            }
        }
        return [.. list];
    });

    /// <summary>The scene-data fields of the type, in declaration order, base first.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>The scene-data field of that exact name, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (FieldInfo f in Of(type))
        {
            if (f.Name == name)
            {
                return f;
            }
        }
        return null;
    }

    private static FieldInfo[] Compute(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotSceneDataAttribute)) || f.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }
                if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute)))
                {
                    fields.Add(f);
                }
            }
        }
        return [.. fields];
    }
}

/*
 * Works out by reflection which of six lifecycle callbacks a component type overrides and keeps
 * the answer as bit flags per type. SceneObject.AddComponent stores the result on each component
 * it attaches, so the reflection cost falls on a type's first use.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ruvov.Runtime.Scene;

/// <summary>Which lifecycle hooks a component type overrides; read once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    Gui = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
    ApplicationQuit = 32,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        // A type overriding OnFrame and OnGui ends with 1 | 4 = 5.
        HookMask mask = HookMask.None;
        if (Overrides(type, "OnFrame")) { mask |= HookMask.Frame; }
        if (Overrides(type, "OnAfterFrame")) { mask |= HookMask.AfterFrame; }
        if (Overrides(type, "OnGui")) { mask |= HookMask.Gui; }
        if (Overrides(type, "OnTriggerEnter")) { mask |= HookMask.TriggerEnter; }
        if (Overrides(type, "OnTriggerExit")) { mask |= HookMask.TriggerExit; }
        if (Overrides(type, "OnApplicationQuit")) { mask |= HookMask.ApplicationQuit; }
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops below Component, whose own declarations are not overrides; an override inherited
        // from an intermediate base class still counts.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition tells an override from an unrelated method that merely has the
            // same name, such as one declared with new.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }
        return false;
    }
}

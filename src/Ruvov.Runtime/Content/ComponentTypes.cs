/*
 * Maps simple class names to concrete Component types by scanning the loaded assemblies. Find asks
 * Map for the table, and Map first tries to load the kits and game assemblies, then reuses its
 * cached table until the number of loaded assemblies changes. The cache fields are shared by all
 * callers and are touched only under Gate.
 */
using System.Reflection;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Content;

/// <summary>Finds component kinds by their class name across the runtime, the kits and the game.</summary>
public static class ComponentTypes
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static int _assemblyCount;
    private static bool _gameLoaded;

    /// <summary>The component kind of that exact name, or null with a reason.</summary>
    public static Type? Find(string name, out string? problem)
    {
        // Read outside the lock, which works because a table is not modified once Map has
        // published it; a rebuild creates a new one.
        Dictionary<string, List<Type>> map = Map();
        problem = null;
        if (!map.TryGetValue(name, out List<Type>? types))
        {
            problem = $"no component kind `{name}`";
            return null;
        }
        // Keys carry no namespace, so two classes of the same name in different namespaces meet
        // here, and neither is picked.
        if (types.Count > 1)
        {
            problem = $"`{name}` is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}";
            return null;
        }
        return types[0];
    }

    private static Dictionary<string, List<Type>> Map()
    {
        lock (Gate)
        {
            // Must come before the assembly list is taken, so that the kits and game are in the
            // first scan.
            EnsureGameAssembliesLoaded();
            Assembly[] assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName is not null && assemblies.Length == _assemblyCount)
            {
                return _byName;
            }
            var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (Assembly a in assemblies)
            {
                if (a.IsDynamic || !References(a))
                {
                    continue;
                }
                Type[] types;
                try
                {
                    types = a.GetTypes();
                }
                catch (ReflectionTypeLoadException ex)
                {
                    // When some types fail to load, the exception still carries the others, with
                    // null in place of each failure; those remain usable.
                    types = ex.Types.Where(t => t is not null).ToArray()!;
                }
                foreach (Type t in types)
                {
                    // Leaves out kinds that cannot be instantiated as they stand: abstract classes
                    // and open generics.
                    if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.IsGenericTypeDefinition)
                    {
                        continue;
                    }
                    if (!map.TryGetValue(t.Name, out List<Type>? list))
                    {
                        map[t.Name] = list = [];
                    }
                    if (!list.Contains(t))
                    {
                        list.Add(t);
                    }
                }
            }
            _byName = map;
            _assemblyCount = assemblies.Length;
            return map;
        }
    }

    /// <summary>
    /// A cheap filter that avoids listing the types of unrelated assemblies. Only direct references
    /// to the runtime assembly count, matched by simple name.
    /// </summary>
    private static bool References(Assembly a)
    {
        if (a == typeof(Component).Assembly)
        {
            return true;
        }
        string runtime = typeof(Component).Assembly.GetName().Name!;
        return a.GetReferencedAssemblies().Any(r => r.Name == runtime);
    }

    private static void EnsureGameAssembliesLoaded()
    {
        if (_gameLoaded)
        {
            return;
        }
        // Set before the attempt, so a missing assembly is not looked for again on each lookup.
        _gameLoaded = true;
        foreach (string name in new[] { "Ruvov.Kits", "Ruvov.Game" })
        {
            try
            {
                Assembly.Load(name);
            }
            catch (IOException)
            {
                // Not every host ships the game (runtime tests do not).
            }
            catch (BadImageFormatException)
            {
            }
        }
    }
}

/*
 * Clones a scene object with its children and components in two passes. The first builds the new
 * tree, attaches blank components and records each source with its counterpart in one shared map.
 * The second copies component fields and properties, looking references up in that finished map.
 * Nothing is started here: components are attached while the scene is flagged as not started.
 */
using System.Collections;
using System.Reflection;
using Ruvov.Runtime.Events;

namespace Ruvov.Runtime.Scene;

/// <summary>
/// Copies object trees. Scene-data fields are copied; references to objects, transforms and components
/// inside the template are remapped into the copy; lists, arrays, event lists and plain nested records
/// are copied deeply; assets and outside references are shared.
/// </summary>
internal static class Instantiator
{
    public static SceneObject Copy(SceneObject template, Scene scene, Transform? parent)
    {
        // Keys compare by reference, so a component type that overrides Equals cannot make two
        // template instances share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject root = CopyTree(template, scene, parent, map);
        // Values are copied only once the whole tree is mapped: a component on the first child may
        // refer to the second child, whose copy must already be known. Object and transform
        // entries are skipped because CopyTree has set their state.
        foreach (KeyValuePair<object, object> pair in map.ToArray())
        {
            if (pair.Key is Component source)
            {
                CopyFields(source, pair.Value, map);
            }
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Scene scene, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, scene)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        // Parenting comes before the local pose is assigned, so the template's local values end up
        // relative to the new parent.
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: false);
        }
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.Components)
        {
            // A component awaiting destruction gets no map entry, which also makes the attach loop
            // below pass over it.
            if (c.DestroyRequested)
            {
                continue;
            }
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            // Set by hand because SceneFields stops below Component and so does not list members
            // declared there.
            clone.Enabled = c.Enabled;
            map[c] = clone;
        }
        // Components are attached after the children exist so that remapping can see the whole tree,
        // but before creation runs (the caller starts them).
        foreach (Transform child in source.Transform.Children)
        {
            CopyTree(child.SceneObject, scene, copy.Transform, map);
        }
        foreach (Component c in source.Components)
        {
            if (map.TryGetValue(c, out object? clone))
            {
                AttachWithoutLifecycle(copy, (Component)clone);
            }
        }
        return copy;
    }

    private static void AttachWithoutLifecycle(SceneObject o, Component c)
    {
        // The scene may be running: attach through a building scene's rules by deferring lifecycle.
        bool started = o.Scene.IsStarted;
        // The flag belongs to the whole scene, not just this object, so it is lowered only around
        // the attach and restored in the finally block even when attaching throws.
        o.Scene.IsStarted = false;
        try
        {
            o.AddComponent(c);
        }
        finally
        {
            o.Scene.IsStarted = started;
        }
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in SceneFields.Of(source.GetType()))
        {
            f.SetValue(target, CopyValue(f.GetValue(source), map));
        }
        // Nested records are copied by their fields alone; only components have their properties
        // copied too.
        if (source is not Component)
        {
            return;
        }
        foreach (PropertyInfo p in SceneFields.PropertiesOf(source.GetType()))
        {
            try
            {
                p.SetValue(target, CopyValue(p.GetValue(source), map));
            }
            catch (TargetInvocationException)
            {
                // A property that refuses a copied value (state that only makes sense live) keeps its default.
            }
        }
    }

    /// <summary>
    /// Returns the value to store in the copy, recursing through containers. With A inside the
    /// template and B outside it, a list [A, B] becomes a new list [copy of A, B], since an
    /// unmapped reference is kept as it is.
    /// </summary>
    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case EventList list:
                return list.CopyRemapped(o => o is not null && map.TryGetValue(o, out object? m) ? m : o);
        }
        Type type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }
        // Must precede the list test, because arrays implement IList as well.
        if (value is Array array)
        {
            Array copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }
            return copy;
        }
        // Matches List<T> exactly; a class derived from it goes on to the record test below.
        if (value is IList list2 && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in list2)
            {
                copy.Add(CopyValue(item, map));
            }
            return copy;
        }
        // Copying a record needs the attribute on the type itself and a public parameterless
        // constructor; any other reference type falls through and is shared with the template.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            object copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }
}

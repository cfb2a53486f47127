using System.Numerics;

namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private readonly List<SceneObject> _pendingObjectDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];

    /// <summary>
    /// The first active object with this name, or with this path of names ("Canvas/WinPanel"), in
    /// the loaded scenes and then the persistent one.
    /// </summary>
    public SceneObject? FindObject(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        int slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        foreach (SceneObject o in AllObjects())
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            if (slash < 0)
            {
                if (o.Name == nameOrPath)
                {
                    return o;
                }
            }
            else if (o.Transform.Parent is null && o.Name == nameOrPath[..slash])
            {
                Transform? t = o.Transform.Find(nameOrPath[(slash + 1)..]);
                if (t is not null && t.SceneObject.ActiveInHierarchy)
                {
                    return t.SceneObject;
                }
            }
        }
        return null;
    }

    /// <summary>The first object with this name, active or not.</summary>
    public SceneObject? FindObjectIncludingInactive(string name)
    {
        foreach (SceneObject o in AllObjects())
        {
            if (o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first active object with exactly this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in AllObjects())
        {
            if (o.ActiveInHierarchy && o.CompareTag(tag))
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Every active object with exactly this tag.</summary>
    public SceneObject[] FindAllWithTag(string tag) =>
        AllObjects().Where(o => o.ActiveInHierarchy && o.CompareTag(tag)).ToArray();

    /// <summary>The first live component of a kind, on active objects unless <paramref name="includeInactive"/>.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (Component c in AllComponents(includeInactive))
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Every live component of a kind, on active objects unless <paramref name="includeInactive"/>.</summary>
    public T[] FindAll<T>(bool includeInactive = false)
        where T : class => AllComponents(includeInactive).OfType<T>().ToArray();

    /// <summary>
    /// Copies a template object with its children and components. References inside the copy that
    /// pointed into the template point into the copy. The copy goes under <paramref name="parent"/>
    /// (or to the root of the active scene) and, if active, is created and enabled inside this call.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Scene scene = parent?.SceneObject.Scene ?? ActiveSceneOrPersistent;
        SceneObject copy = Instantiator.Copy(template, scene, parent);
        if (scene.IsStarted)
        {
            RunCreation(Scene.Walk(copy).ToArray());
        }
        return copy;
    }

    /// <summary>Copies a template and places the copy at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Scene scene = parent?.SceneObject.Scene ?? ActiveSceneOrPersistent;
        SceneObject copy = Instantiator.Copy(template, scene, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (scene.IsStarted)
        {
            RunCreation(Scene.Walk(copy).ToArray());
        }
        return copy;
    }

    /// <summary>Asks for an object and its children to be destroyed at the end of the frame; they are not live from now on.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        foreach (SceneObject o in Scene.Walk(target))
        {
            foreach (Component c in o.Components)
            {
                c.DestroyRequested = true;
                UnregisterHooks(c);
                c.StopAllSequences();
            }
        }
        target.IsDestroyed = true;
        MarkSubtreeDestroyed(target);
        _pendingObjectDestroys.Add(target);
    }

    /// <summary>Asks for a component to be removed at the end of the frame; it is not live from now on.</summary>
    public void Destroy(Component? target)
    {
        if (target is null || target.DestroyRequested)
        {
            return;
        }
        target.DestroyRequested = true;
        UnregisterHooks(target);
        target.StopAllSequences();
        _pendingComponentDestroys.Add(target);
    }

    /// <summary>Destroys an object and its children at once (scene unloads, tools).</summary>
    public void DestroyNow(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (SceneObject o in Scene.Walk(target).Reverse())
        {
            foreach (Component c in o.Components.ToArray())
            {
                FinishComponent(c);
            }
        }
        MarkSubtreeDestroyed(target);
        if (target.Transform.Parent is null)
        {
            target.Scene.RemoveRoot(target);
        }
        else
        {
            target.Transform.DetachFromParentUnchecked();
        }
    }

    private static void MarkSubtreeDestroyed(SceneObject target)
    {
        foreach (SceneObject o in Scene.Walk(target))
        {
            o.IsDestroyed = true;
        }
    }

    private void FinishComponent(Component c)
    {
        c.DestroyRequested = true;
        DisableComponentForDestroy(c);
        if (c.Created)
        {
            c.Created = false;
            Guard(c, static x => x.OnDestroyed());
        }
    }

    private void DisableComponentForDestroy(Component c)
    {
        UnregisterHooks(c);
        c.StopAllSequences();
        if (c.EnabledState)
        {
            c.EnabledState = false;
            Guard(c, static x => x.OnDisabled());
        }
    }

    private void ProcessDestroys()
    {
        while (_pendingComponentDestroys.Count > 0 || _pendingObjectDestroys.Count > 0)
        {
            Component[] comps = [.. _pendingComponentDestroys];
            _pendingComponentDestroys.Clear();
            foreach (Component c in comps)
            {
                FinishComponent(c);
                c.SceneObject.RemoveComponentUnchecked(c);
            }
            SceneObject[] objs = [.. _pendingObjectDestroys];
            _pendingObjectDestroys.Clear();
            foreach (SceneObject o in objs)
            {
                DestroyNow(o);
            }
        }
    }
}

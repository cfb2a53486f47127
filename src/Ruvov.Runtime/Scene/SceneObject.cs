namespace Ruvov.Runtime.Scene;

/// <summary>
/// A node of a loaded scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and
/// components in order. Activating or deactivating it enables or disables its components and its
/// children's at once, inside the call.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal bool ActiveInHierarchyCache;

    // Where the object stands in its scene's root list while it is a root, else -1.
    internal int RootSlot = -1;

    /// <summary>Creates an object at the root of the active scene of the current world.</summary>
    public SceneObject(string name)
        : this(name, (World.Current ?? throw new InvalidOperationException("No world is current on this thread.")).ActiveSceneOrPersistent)
    {
    }

    /// <summary>Creates an object at the root of a scene.</summary>
    public SceneObject(string name, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Name = name ?? string.Empty;
        Transform = new Transform(this);
        Scene = scene;
        World = scene.World;
        scene.AddRoot(this);
        ActiveInHierarchyCache = true;
    }

    /// <summary>The object's name (not unique).</summary>
    public string Name { get; set; }

    /// <summary>The object's id in its scene file, or null.</summary>
    public string? Id { get; set; }

    /// <summary>The tag, compared exactly by <see cref="CompareTag"/>.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The layer, 0 to 31, used by cameras' culling and ray masks.</summary>
    public int Layer { get; set; }

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The world the object lives in.</summary>
    public World World { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    /// <summary>Whether the object was destroyed (or its destroy is pending).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the object survives scene loads.</summary>
    public bool IsPersistent => Scene == World.PersistentScene;

    /// <summary>The components in order, including disabled ones.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The names from the root down to this object, slash-separated.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    /// <summary>Whether the tag is exactly this (case-sensitive).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; its components and children follow inside the call.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        bool was = ActiveInHierarchyCache;
        _activeSelf = active;
        OnHierarchyActivityMayHaveChanged(was);
    }

    /// <summary>Attaches a new component of a kind; if the object is active in a running scene it is created and enabled inside the call.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a new component of a kind given at run time.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"`{type.Name}` is not a concrete component kind.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component instance that belongs to no object yet.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component} is already attached.");
        }
        component.SceneObject = this;
        component.Hooks = HookMasks.Of(component.GetType());
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of a kind.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.DestroyRequested)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first live component of a kind given at run time.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.DestroyRequested)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Whether a live component of the kind is attached; gives it.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of a kind on this object.</summary>
    public T[] GetComponents<T>()
        where T : class => _components.Where(c => !c.DestroyRequested).OfType<T>().ToArray();

    /// <summary>The first live component of a kind on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of a kind on this object and below, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first live component of a kind on this object or above.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Asks for the object and its children to be destroyed at the end of the frame; not live from now on.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Marks the object (a root) to survive scene loads.</summary>
    public void MarkPersistent()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }
        MoveToScene(World.PersistentScene);
    }

    /// <inheritdoc />
    public override string ToString() => Path;

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void RemoveComponentUnchecked(Component c) => _components.Remove(c);

    internal void OnHierarchyActivityMayHaveChanged(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive && now == ActiveInHierarchyCache)
        {
            return;
        }
        World.OnActivityChanged(this, now);
    }

    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.SceneObject.ComputeActiveInHierarchy());

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (Component c in _components)
        {
            if (c is T t && !c.DestroyRequested)
            {
                list.Add(t);
            }
        }
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }
}

namespace Ruvov.Runtime.Scene;

/// <summary>
/// A loaded (or loading) scene: its name, build index, file and root objects in order. A scene is
/// built first (objects and fields, no lifecycle) and then started, which creates and enables its
/// components object by object in file order.
/// </summary>
public sealed class Scene
{
    // The roots in order, with holes where objects left: adding appends and leaving clears the object's
    // own slot, so neither looks through the list. Readers get the list closed up first.
    private readonly List<SceneObject> _roots = [];
    private int _holes;

    internal Scene(World world, string name, int buildIndex, string? path)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    /// <summary>The world that holds the scene.</summary>
    public World World { get; }

    /// <summary>The scene's name ("GamePlay").</summary>
    public string Name { get; }

    /// <summary>Its index in the build list, or -1.</summary>
    public int BuildIndex { get; }

    /// <summary>The file it was read from, or null for a scene built in code.</summary>
    public string? Path { get; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            CloseHoles();
            return _roots;
        }
    }

    /// <summary>Whether the scene runs: its components have lifecycles.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>Whether the scene was unloaded.</summary>
    public bool IsUnloaded { get; internal set; }

    /// <summary>Whether the scene is being built and not yet started.</summary>
    public bool IsBuilding => !IsStarted && !IsUnloaded;

    /// <summary>Every object of the scene, depth first in file order, including inactive ones.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (SceneObject root in Roots.ToArray())
        {
            foreach (SceneObject o in Walk(root))
            {
                yield return o;
            }
        }
    }

    /// <summary>Creates an object at the root of this scene.</summary>
    public SceneObject CreateObject(string name) => new(name, this);

    internal static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (Transform child in o.Transform.Children.ToArray())
        {
            foreach (SceneObject d in Walk(child.SceneObject))
            {
                yield return d;
            }
        }
    }

    internal void AddRoot(SceneObject o)
    {
        if (_holes > 16 && _holes > _roots.Count / 2)
        {
            CloseHoles();
        }
        o.RootSlot = _roots.Count;
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        int slot = o.RootSlot;
        if (slot < 0 || slot >= _roots.Count || !ReferenceEquals(_roots[slot], o))
        {
            return;
        }
        o.RootSlot = -1;
        if (slot == _roots.Count - 1)
        {
            _roots.RemoveAt(slot);
            return;
        }
        _roots[slot] = null!;
        _holes++;
    }

    internal int RootIndexOf(SceneObject o)
    {
        CloseHoles();
        int slot = o.RootSlot;
        return slot >= 0 && slot < _roots.Count && ReferenceEquals(_roots[slot], o) ? slot : -1;
    }

    // Moves the roots up over the holes, keeping their order, and renumbers their slots.
    private void CloseHoles()
    {
        if (_holes == 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            SceneObject? o = _roots[i];
            if (o is null)
            {
                continue;
            }
            o.RootSlot = kept;
            _roots[kept++] = o;
        }
        _roots.RemoveRange(kept, _roots.Count - kept);
        _holes = 0;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} (#{BuildIndex})";
}

namespace Ruvov.Runtime.Scene;

/// <summary>
/// A loaded (or loading) scene: its name, build index, file and root objects in order. A scene is
/// built first (objects and fields, no lifecycle) and then started, which creates and enables its
/// components object by object in file order.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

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
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Whether the scene runs: its components have lifecycles.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>Whether the scene was unloaded.</summary>
    public bool IsUnloaded { get; internal set; }

    /// <summary>Whether the scene is being built and not yet started.</summary>
    public bool IsBuilding => !IsStarted && !IsUnloaded;

    /// <summary>Every object of the scene, depth first in file order, including inactive ones.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (SceneObject root in _roots.ToArray())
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

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    /// <inheritdoc />
    public override string ToString() => $"{Name} (#{BuildIndex})";
}

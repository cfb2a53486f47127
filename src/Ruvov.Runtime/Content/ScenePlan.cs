using System.Text.Json.Nodes;

namespace Ruvov.Runtime.Content;

/// <summary>
/// A scene file read and expanded (prefabs merged, kinds resolved) but not yet built into objects.
/// Preparing a plan touches no world, so it can run on a worker thread.
/// </summary>
public sealed class ScenePlan
{
    internal ScenePlan(string name, string file)
    {
        Name = name;
        File = file;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The content-relative scene file.</summary>
    public string File { get; }

    /// <summary>Problems found so far (while preparing, then while building).</summary>
    public List<ContentProblem> Problems { get; } = [];

    internal List<ObjectPlan> Roots { get; } = [];

    internal int ObjectCount { get; set; }

    internal int ComponentCount { get; set; }

    internal void Problem(Origin origin, string message) => Problems.Add(new ContentProblem(origin.File, origin.Place, message));
}

/// <summary>Where a piece of scene data came from.</summary>
internal readonly record struct Origin(string File, string Place)
{
    public Origin Then(string step) => new(File, Place.Length == 0 ? step : step.StartsWith('[') ? Place + step : Place + "." + step);
}

/// <summary>The ids visible from a piece of scene data: a prefab instance has its own, inside the scene's.</summary>
internal sealed class RefScope
{
    public RefScope(RefScope? parent, ObjectPlan? instanceRoot)
    {
        Parent = parent;
        InstanceRoot = instanceRoot;
    }

    public RefScope? Parent { get; }

    public ObjectPlan? InstanceRoot { get; }

    public Dictionary<string, ObjectPlan> Ids { get; } = new(StringComparer.Ordinal);
}

internal sealed class ObjectPlan
{
    public required string Name { get; set; }

    public string? Id { get; set; }

    public string Tag { get; set; } = Scene.SceneObject.Untagged;

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public List<(JsonObject Node, Origin Origin)> Transform { get; } = [];

    public List<ComponentPlan> Components { get; } = [];

    public List<ObjectPlan> Children { get; } = [];

    public required Origin Origin { get; init; }

    public required RefScope Scope { get; init; }

    public Scene.SceneObject? Built { get; set; }
}

internal sealed class ComponentPlan
{
    public required string Kind { get; init; }

    public Type? Type { get; set; }

    public bool Enabled { get; set; } = true;

    public List<(JsonObject Members, Origin Origin, RefScope Scope)> Members { get; } = [];

    public required Origin Origin { get; init; }

    public Scene.Component? Built { get; set; }
}

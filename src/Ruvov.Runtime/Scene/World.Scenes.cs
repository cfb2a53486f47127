namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    /// <summary>
    /// Creates an empty scene in the building state: objects added to it have no lifecycle until
    /// <see cref="StartScene"/>.
    /// </summary>
    public Scene CreateScene(string name, int buildIndex = -1, string? path = null) => new(this, name, buildIndex, path);

    /// <summary>
    /// Starts a built scene. Unless <paramref name="additive"/>, every loaded scene is unloaded first
    /// (persistent objects stay) and the new scene becomes the active one. Then, object by object in file
    /// order, components of active objects are created and enabled.
    /// </summary>
    public void StartScene(Scene scene, bool additive = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.World != this || !scene.IsBuilding)
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not a scene being built in this world.");
        }
        MakeCurrent();
        if (!additive)
        {
            foreach (Scene s in _scenes.ToArray())
            {
                UnloadScene(s);
            }
        }
        _scenes.Add(scene);
        if (!additive || ActiveScene is null)
        {
            ActiveScene = scene;
        }
        scene.IsStarted = true;
        RunCreation(scene.AllObjects().ToArray());
    }

    /// <summary>Makes a loaded scene the active one (new objects go there).</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!_scenes.Contains(scene))
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }
        ActiveScene = scene;
    }

    /// <summary>Unloads a scene at once: its objects are disabled and destroyed.</summary>
    public void UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_scenes.Remove(scene))
        {
            return;
        }
        OnSceneUnloading(scene);
        foreach (SceneObject root in scene.Roots.ToArray())
        {
            DestroyNow(root);
        }
        scene.IsStarted = false;
        scene.IsUnloaded = true;
        if (ActiveScene == scene)
        {
            ActiveScene = _scenes.Count > 0 ? _scenes[^1] : null;
        }
    }
}

using System.Text.Json.Nodes;

namespace Ruvov.Runtime.Content;

/// <summary>
/// The scenes of the game in build order, from <c>content/build.json</c>
/// (<c>{ "scenes": ["scenes/splash.json", …] }</c>). A scene's name is the "name" in its file.
/// </summary>
public sealed class BuildList
{
    private readonly List<(string Name, string Path)> _scenes;

    private BuildList(List<(string, string)> scenes)
    {
        _scenes = scenes;
    }

    /// <summary>The number of scenes.</summary>
    public int Count => _scenes.Count;

    /// <summary>The scene names in order.</summary>
    public IReadOnlyList<string> Names => _scenes.Select(s => s.Name).ToArray();

    /// <summary>The content-relative file of the scene at a build index.</summary>
    public string PathAt(int index) => _scenes[index].Path;

    /// <summary>The name of the scene at a build index.</summary>
    public string NameAt(int index) => _scenes[index].Name;

    /// <summary>The build index of a scene by name (exact), or -1.</summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    /// <summary>Reads the build list of a content folder.</summary>
    public static BuildList Load(string contentRoot)
    {
        const string file = "build.json";
        JsonObject root = ContentJson.ReadObjectFile(contentRoot, file);
        if (root["scenes"] is not JsonArray array)
        {
            throw new ContentLoadException($"{file}: expected an object with a \"scenes\" array of scene files.");
        }
        if (array.Count == 0)
        {
            throw new ContentLoadException($"{file}: the \"scenes\" array is empty; the game starts at its first scene, so it needs at least one.");
        }
        var scenes = new List<(string, string)>();
        for (int i = 0; i < array.Count; i++)
        {
            string? path = ContentJson.StringOf(array[i]);
            if (path is null)
            {
                throw new ContentLoadException($"{file}: scenes[{i}]: expected a scene file path.");
            }
            JsonObject scene;
            try
            {
                scene = ContentJson.ReadObjectFile(contentRoot, path);
            }
            catch (ContentLoadException ex)
            {
                throw new ContentLoadException($"{file}: scenes[{i}]: {ex.Message}", ex);
            }
            string name = ContentJson.StringOf(scene["name"]) ?? System.IO.Path.GetFileNameWithoutExtension(path);
            if (scenes.Any(s => s.Item1 == name))
            {
                throw new ContentLoadException($"{file}: scenes[{i}]: a second scene named {ContentJson.Quote(name)} ({ContentJson.Quote(path)}).");
            }
            scenes.Add((name, path));
        }
        return new BuildList(scenes);
    }
}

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
        JsonNode root = ContentJson.ReadFile(contentRoot, file);
        if (root["scenes"] is not JsonArray array)
        {
            throw new ContentLoadException($"{file}: expected an object with a \"scenes\" array of scene files.");
        }
        var scenes = new List<(string, string)>();
        for (int i = 0; i < array.Count; i++)
        {
            string? path = array[i]?.GetValueKind() == System.Text.Json.JsonValueKind.String ? array[i]!.GetValue<string>() : null;
            if (path is null)
            {
                throw new ContentLoadException($"{file}: scenes[{i}]: expected a scene file path.");
            }
            JsonNode scene = ContentJson.ReadFile(contentRoot, path);
            string name = scene["name"]?.GetValue<string>() ?? System.IO.Path.GetFileNameWithoutExtension(path);
            if (scenes.Any(s => s.Item1 == name))
            {
                throw new ContentLoadException($"{file}: scenes[{i}]: a second scene named \"{name}\" ({path}).");
            }
            scenes.Add((name, path));
        }
        return new BuildList(scenes);
    }
}

/*
 * Builds a uniquely named content folder under the system temp path. Write and Scenes return the
 * same instance so that calls can be chained, and Dispose deletes the folder with everything in
 * it.
 */
namespace Ruvov.Runtime.Tests.Support;

/// <summary>A throwaway content folder for scene-file tests.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "ruvov-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TempContent Write(string relativePath, string text)
    {
        string full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Writes the scenes and a build list naming them in order.</summary>
    public TempContent Scenes(params (string File, string Json)[] scenes)
    {
        foreach ((string file, string json) in scenes)
        {
            Write(file, json);
        }
        // Names go into the JSON unescaped, so they must hold no quotes or backslashes. Files
        // a.json and b.json give { "scenes": ["a.json", "b.json"] }.
        Write("build.json", "{ \"scenes\": [" + string.Join(", ", scenes.Select(s => "\"" + s.File + "\"")) + "] }");
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

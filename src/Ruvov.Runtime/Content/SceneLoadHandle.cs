namespace Ruvov.Runtime.Content;

/// <summary>A background scene load: its progress from 0 to 1 and whether the scene is in place.</summary>
public sealed class SceneLoadHandle
{
    internal SceneLoadHandle(string name, int buildIndex, bool additive)
    {
        SceneName = name;
        BuildIndex = buildIndex;
        Additive = additive;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Its build index.</summary>
    public int BuildIndex { get; }

    /// <summary>Whether it is added on top of the loaded scenes.</summary>
    public bool Additive { get; }

    /// <summary>From 0 (nothing done) to 1 (the scene is active).</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene is loaded and active (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; internal set; }

    /// <summary>The scene once it is in place.</summary>
    public Scene.Scene? Scene { get; internal set; }
}

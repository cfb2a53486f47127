using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Diagnostics;
using RlModel = Raylib_cs.Model;
using RuModel = Ruvov.Runtime.Rendering.Model;

namespace Ruvov.Desktop.Rendering;

/// <summary>Model files loaded once each, their materials switched to the lit shader; each mesh keeps its file colour.</summary>
internal sealed unsafe class ModelCache : IDisposable
{
    private readonly string _contentRoot;
    private readonly Shader _shader;
    private readonly Dictionary<RuModel, LoadedModel?> _models = new(ReferenceEqualityComparer.Instance);

    public ModelCache(string contentRoot, Shader shader)
    {
        _contentRoot = contentRoot;
        _shader = shader;
    }

    /// <summary>
    /// A file point (x, y, z) goes to (−x, y, −z) in GL space, which the world mirror then makes
    /// (−x, y, z): the file's front (+Z) faces the object's forward, its right (−X) the object's right.
    /// A half turn about Y, so the winding is kept.
    /// </summary>
    public static Matrix4x4 FileToGl { get; } = Matrix4x4.CreateScale(-1f, 1f, -1f);

    /// <summary>The loaded model, or null when its file could not be read (warned once).</summary>
    public LoadedModel? Get(RuModel model)
    {
        if (_models.TryGetValue(model, out LoadedModel? loaded))
        {
            return loaded;
        }
        loaded = Load(model);
        _models[model] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (LoadedModel? m in _models.Values)
        {
            if (m is not null)
            {
                Raylib.UnloadModel(m.Model);
            }
        }
        _models.Clear();
    }

    private LoadedModel? Load(RuModel model)
    {
        string path = Path.Combine(_contentRoot, model.Path);
        RlModel m = File.Exists(path) ? Raylib.LoadModel(path) : default;
        if (m.MeshCount == 0)
        {
            Debug.LogWarning($"Model '{model.Path}' could not be read; it is not drawn.");
            return null;
        }
        var colors = new Raylib_cs.Color[m.MaterialCount];
        for (int i = 0; i < m.MaterialCount; i++)
        {
            m.Materials[i].Shader = _shader;
            colors[i] = m.Materials[i].Maps[(int)MaterialMapIndex.Albedo].Color;
        }
        return new LoadedModel(m, colors);
    }
}

/// <summary>A model file on the GPU and the colour of each of its materials as the file gave it.</summary>
internal sealed record LoadedModel(RlModel Model, Raylib_cs.Color[] FileColors);

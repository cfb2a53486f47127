using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// The GPU copies of run-time meshes: uploaded on first draw, uploaded again when the mesh's version
/// changes, and unloaded once a mesh has gone undrawn for a few seconds of frames (its scene was left).
/// Positions and normals are mirrored into GL space (z negated, which keeps the winding a camera sees)
/// and texture rows flipped to raylib's top-down order.
/// </summary>
internal sealed class DynamicMeshCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 300;

    private readonly Dictionary<DynamicMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<DynamicMesh> _stale = [];
    private long _frame;

    /// <summary>The uploaded mesh, or null for a mesh without triangles.</summary>
    public Mesh? Get(DynamicMesh mesh)
    {
        if (mesh.IndexCount == 0)
        {
            return null;
        }
        if (_entries.TryGetValue(mesh, out Entry entry))
        {
            if (entry.Version == mesh.Version)
            {
                entry.LastUsed = _frame;
                _entries[mesh] = entry;
                return entry.Mesh;
            }
            Raylib.UnloadMesh(entry.Mesh);
        }
        Mesh uploaded = Upload(mesh);
        _entries[mesh] = new Entry { Mesh = uploaded, Version = mesh.Version, LastUsed = _frame };
        return uploaded;
    }

    /// <summary>Ends a drawn frame: unloads the meshes nothing drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0 || _entries.Count == 0)
        {
            return;
        }
        foreach (KeyValuePair<DynamicMesh, Entry> pair in _entries)
        {
            if (_frame - pair.Value.LastUsed > UnusedFramesBeforeUnload)
            {
                _stale.Add(pair.Key);
            }
        }
        foreach (DynamicMesh mesh in _stale)
        {
            Raylib.UnloadMesh(_entries[mesh].Mesh);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }
        _entries.Clear();
    }

    private static Mesh Upload(DynamicMesh source)
    {
        var data = new MeshData();
        ReadOnlySpan<Vector3> positions = source.Positions;
        ReadOnlySpan<Vector3> normals = source.Normals;
        ReadOnlySpan<Vector2> uvs = source.TexCoords;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 n = normals[i];
            data.AddVertex(GlSpace.Point(positions[i]), n == Vector3.Zero ? Vector3.UnitZ : GlSpace.Point(n), new Vector2(uvs[i].X, 1f - uvs[i].Y));
        }
        ReadOnlySpan<ushort> indices = source.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            data.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
        }
        return GpuMeshes.Upload(data);
    }

    private struct Entry
    {
        public Mesh Mesh;
        public int Version;
        public long LastUsed;
    }
}

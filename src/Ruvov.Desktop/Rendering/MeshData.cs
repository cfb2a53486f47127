using System.Numerics;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// A mesh in GL space before upload: positions, normals, texture coordinates, triangles (counter-clockwise
/// front faces) and, for merged meshes, a colour per vertex (none: the material's colour alone).
/// </summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> TexCoords { get; } = [];

    public List<ushort> Indices { get; } = [];

    /// <summary>The colour of each vertex, or empty when the mesh has none.</summary>
    public List<Raylib_cs.Color> Colors { get; } = [];

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public ushort AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (Positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A built-in mesh has more vertices than 16-bit indices reach.");
        }
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        TexCoords.Add(uv);
        return (ushort)(Positions.Count - 1);
    }

    public void AddTriangle(ushort a, ushort b, ushort c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }
}

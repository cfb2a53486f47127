using System.Numerics;

namespace Ruvov.Runtime.Rendering;

/// <summary>
/// A mesh made at run time (a jigsaw piece, a generated shape): positions, normals and texture
/// coordinates in the object's own space (the world's left-handed axes) and triangles as index triples,
/// wound counter-clockwise when seen from the side their normal points to (as a camera looking at their front shows them). Build it with <see cref="AddVertex"/>
/// and <see cref="AddTriangle"/>, or replace it with <see cref="Set"/>; every change bumps
/// <see cref="Version"/>, which tells the host to upload it again. Texture coordinates run from (0, 0)
/// at the picture's bottom-left corner to (1, 1) at its top-right. Main thread only.
/// </summary>
public sealed class DynamicMesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private ushort[] _indices = [];
    private int _vertexCount;
    private int _indexCount;

    /// <summary>The most vertices one mesh holds (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>The number of vertices.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>The number of indices (three per triangle).</summary>
    public int IndexCount => _indexCount;

    /// <summary>The vertex positions.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _vertexCount);

    /// <summary>The vertex normals.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, _vertexCount);

    /// <summary>The vertex texture coordinates.</summary>
    public ReadOnlySpan<Vector2> TexCoords => _uvs.AsSpan(0, _vertexCount);

    /// <summary>The triangles' vertex indices, three per triangle.</summary>
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        Version++;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public ushort AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_vertexCount >= MaxVertices)
        {
            throw new InvalidOperationException($"A run-time mesh holds at most {MaxVertices} vertices.");
        }
        Grow(ref _positions, _vertexCount + 1);
        Grow(ref _normals, _vertexCount + 1);
        Grow(ref _uvs, _vertexCount + 1);
        _positions[_vertexCount] = position;
        _normals[_vertexCount] = normal;
        _uvs[_vertexCount] = uv;
        Version++;
        return (ushort)_vertexCount++;
    }

    /// <summary>Adds a triangle of three vertex indices, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= (uint)_vertexCount || (uint)b >= (uint)_vertexCount || (uint)c >= (uint)_vertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"A triangle ({a}, {b}, {c}) names a vertex the mesh does not have ({_vertexCount} vertices).");
        }
        Grow(ref _indices, _indexCount + 3);
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
        Version++;
    }

    /// <summary>The box around every vertex, in the mesh's own space (empty at the origin for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) LocalBounds()
    {
        if (_vertexCount == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        Vector3 min = _positions[0];
        Vector3 max = min;
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }
        return (min, max);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, Math.Max(16, array.Length * 2)));
        }
    }
}

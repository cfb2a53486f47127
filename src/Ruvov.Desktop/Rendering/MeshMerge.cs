using System.Numerics;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// What the still-mesh batches and the moving groups share: which renderers can be merged, the
/// built-in primitives' vertex data (built once), copying a primitive into a merged mesh, and a
/// sphere round the result.
/// </summary>
internal sealed class MeshMerge
{
    private readonly MeshData?[] _primitives = new MeshData?[Enum.GetValues<PrimitiveMesh>().Length];

    /// <summary>Whether a renderer can join a merged mesh: a built-in primitive, untextured and opaque.</summary>
    public static bool Eligible(MeshRenderer m) =>
        m.Model is null && m.Mesh is null && m.EffectiveTexture is null && m.EffectiveColor.A >= 1f;

    /// <summary>A built-in primitive's vertex data, built on first use.</summary>
    public MeshData Primitive(PrimitiveMesh kind) => _primitives[(int)kind] ??= PrimitiveBuilder.Build(kind);

    /// <summary>
    /// Appends <paramref name="source"/> to <paramref name="into"/> through <paramref name="model"/>
    /// (row-vector form), its normals through the inverse transpose, every vertex in
    /// <paramref name="color"/>; a mirroring model turns the triangles round.
    /// </summary>
    public static void Append(MeshData into, MeshData source, in Matrix4x4 model, bool mirrored, Runtime.Rendering.Color color)
    {
        Matrix4x4.Invert(model, out Matrix4x4 inverse);
        Matrix4x4 normals = Matrix4x4.Transpose(inverse);
        Raylib_cs.Color vertexColor = RlConvert.ToRl(color);
        int first = into.VertexCount;
        for (int i = 0; i < source.VertexCount; i++)
        {
            into.AddVertex(Vector3.Transform(source.Positions[i], model), Vector3.TransformNormal(source.Normals[i], normals), source.TexCoords[i]);
            into.Colors.Add(vertexColor);
        }
        for (int i = 0; i < source.Indices.Count; i += 3)
        {
            ushort a = (ushort)(first + source.Indices[i]);
            ushort b = (ushort)(first + source.Indices[i + 1]);
            ushort c = (ushort)(first + source.Indices[i + 2]);
            if (mirrored)
            {
                into.AddTriangle(a, c, b);
            }
            else
            {
                into.AddTriangle(a, b, c);
            }
        }
    }

    /// <summary>A sphere round the mesh's vertices, in the mesh's own space.</summary>
    public static (Vector3 Centre, float Radius) Bounds(MeshData data)
    {
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (Vector3 p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return ((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
    }
}

/*
 * Turns vertex lists into meshes on the graphics card, so it needs the window's GL context to be
 * current. Get fills one cache slot per primitive through Upload, and Dispose unloads the filled
 * slots; Upload records nothing, so its other callers own what they receive.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

/// <summary>The built-in meshes, built and uploaded once per window, on first use.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    /// <summary>
    /// Mesh is a struct, so an empty slot cannot be told by null.
    /// </summary>
    private readonly bool[] _uploaded = new bool[Enum.GetValues<PrimitiveMesh>().Length];

    public Mesh Get(PrimitiveMesh kind)
    {
        int i = (int)kind;
        // As uint, a negative kind wraps to a huge number (−1 becomes 4294967295), so one
        // comparison catches both ends.
        if ((uint)i >= (uint)_meshes.Length)
        {
            i = 0;
        }
        if (!_uploaded[i])
        {
            _meshes[i] = Upload(PrimitiveBuilder.Build((PrimitiveMesh)i));
            _uploaded[i] = true;
        }
        return _meshes[i];
    }

    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (data.Colors.Count == data.VertexCount)
        {
            mesh.AllocColors();
            CollectionsMarshal.AsSpan(data.Colors).CopyTo(mesh.ColorsAs<Raylib_cs.Color>());
        }
        // Each Vector3 is viewed as three floats: 24 vertices fill 72.
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(CollectionsMarshal.AsSpan(data.Positions)).CopyTo(mesh.VerticesAs<float>());
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(CollectionsMarshal.AsSpan(data.Normals)).CopyTo(mesh.NormalsAs<float>());
        MemoryMarshal.Cast<System.Numerics.Vector2, float>(CollectionsMarshal.AsSpan(data.TexCoords)).CopyTo(mesh.TexCoordsAs<float>());
        CollectionsMarshal.AsSpan(data.Indices).CopyTo(mesh.IndicesAs<ushort>());
        // Writes the buffer ids into the struct, so it must precede the returned copy.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_uploaded[i])
            {
                Raylib.UnloadMesh(_meshes[i]);
                // Makes a second Dispose skip this slot.
                _uploaded[i] = false;
            }
        }
    }
}

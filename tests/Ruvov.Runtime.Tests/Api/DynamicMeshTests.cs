/*
 * Checks that a mesh built at run time raises its version on each kind of change, reports bounds
 * that fit its vertices, and refuses triangles whose indices name no vertex.
 */
using System.Numerics;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Runtime.Tests.Api;

public sealed class DynamicMeshTests
{
    [Fact]
    public void EveryChange_BumpsTheVersionAndTheBoundsCoverTheVertices()
    {
        var mesh = new DynamicMesh();
        int v0 = mesh.Version;

        int a = mesh.AddVertex(new Vector3(-1f, 0f, 0f), -Vector3.UnitZ, Vector2.Zero);
        int b = mesh.AddVertex(new Vector3(2f, 0f, 0f), -Vector3.UnitZ, Vector2.UnitX);
        int c = mesh.AddVertex(new Vector3(0f, 3f, 0.5f), -Vector3.UnitZ, Vector2.One);
        int v1 = mesh.Version;
        mesh.AddTriangle(a, b, c);

        // Only growth is required, not a step of one, so a change may raise the version by any
        // amount.
        Assert.True(v1 > v0 && mesh.Version > v1);
        Assert.Equal((3, 3), (mesh.VertexCount, mesh.IndexCount));
        // The corners are taken per axis: x runs from -1 (a) to 2 (b), y from 0 to 3 (c), z from 0
        // to 0.5 (c).
        Assert.Equal((new Vector3(-1f, 0f, 0f), new Vector3(2f, 3f, 0.5f)), mesh.LocalBounds());
        int before = mesh.Version;
        mesh.Clear();
        Assert.True(mesh.Version > before);
        Assert.Equal((0, 0), (mesh.VertexCount, mesh.IndexCount));
    }

    /// <summary>
    /// Three vertices make 0 to 2 the valid indices, so 3 is one past the end and -1 lies below the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(-1, 0, 1)]
    public void ATriangleNamingAMissingVertex_IsRefused(int a, int b, int c)
    {
        var mesh = new DynamicMesh();
        for (int i = 0; i < 3; i++)
        {
            mesh.AddVertex(new Vector3(i, 0f, 0f), -Vector3.UnitZ, Vector2.Zero);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.AddTriangle(a, b, c));
        // In the first case 0 and 1 are valid and only the last index is bad, so a count of zero
        // shows that no part of the triangle was kept.
        Assert.Equal(0, mesh.IndexCount);
    }
}

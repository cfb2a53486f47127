/*
 * Checks the geometry PrimitiveBuilder makes: triangle winding against normals, size and centring,
 * and which way the quad faces. The tests read the mesh arrays directly, so they need neither a
 * window nor a world.
 */
using System.Numerics;
using Ruvov.Desktop.Rendering;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Tests.Rendering;

public sealed class PrimitiveTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added kind is tested without touching this list.
    /// </summary>
    public static TheoryData<PrimitiveMesh> Kinds => new(Enum.GetValues<PrimitiveMesh>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryTriangleIsCounterClockwiseSeenFromWhereItsNormalsPoint(PrimitiveMesh kind)
    {
        MeshData m = PrimitiveBuilder.Build(kind);
        Assert.True(m.TriangleCount > 0);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            int a = m.Indices[t * 3], b = m.Indices[t * 3 + 1], c = m.Indices[t * 3 + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise. Its
            // length is twice the triangle's area, so a near-zero value means collapsed corners.
            Vector3 face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{kind}: triangle {t} is degenerate");
            // The sum is left unnormalised because only the sign of the dot product matters.
            Vector3 normals = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{kind}: triangle {t} faces away from its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveMesh.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveMesh.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveMesh.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveMesh.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveMesh.Quad, 1f, 1f, 0f)]
    public void PrimitivesAreCentredWithTheirDocumentedSize(PrimitiveMesh kind, float x, float y, float z)
    {
        MeshData m = PrimitiveBuilder.Build(kind);
        // The componentwise minimum and maximum give the bounding box; its extent is the size and
        // its midpoint must be the origin.
        Vector3 min = m.Positions.Aggregate(Vector3.Min);
        Vector3 max = m.Positions.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(x, y, z), max - min, new Support.VectorComparer(1e-4f));
        Assert.Equal(Vector3.Zero, (max + min) / 2f, new Support.VectorComparer(1e-4f));
    }

    [Fact]
    public void TheQuadFacesACameraThatLooksAlongPlusZ()
    {
        // GL +Z is the world's −Z, which is towards a camera looking along the world's +Z.
        MeshData quad = PrimitiveBuilder.Quad();
        Assert.All(quad.Normals, n => Assert.Equal(-1f, GlSpace.Point(n).Z, 1e-6f));
    }
}

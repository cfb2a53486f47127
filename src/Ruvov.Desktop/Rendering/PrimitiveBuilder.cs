/*
 * Computes the vertices and ushort triangle indices of the built-in shapes from scratch on each
 * call. Build picks the shape and its size; the other public methods can be called directly, and
 * some take sizes of their own. The round shapes get their directions from Around, so a cylinder's
 * wall and caps meet at the same rim points. Triangles refer to vertices by their position in the
 * mesh, so the order of the AddVertex calls and the index arithmetic must change together.
 */
using System.Numerics;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// Builds the built-in meshes in GL space, centred on the origin, with outward counter-clockwise
/// faces and smooth normals on curved surfaces (a low-poly count on purpose: it suits the game's look).
/// </summary>
internal static class PrimitiveBuilder
{
    /// <summary>
    /// Steps round a full turn, 22.5° each. Rings store one vertex more, 17, because the texture
    /// seam needs two.
    /// </summary>
    public const int Segments = 16;
    /// <summary>
    /// Bands from pole to pole. Build gives half to each hemisphere by integer division, so an odd
    /// 11 would still yield 5 per half.
    /// </summary>
    public const int Rings = 10;

    /// <summary>
    /// A capsule with no straight part is the sphere; a straight part of 1 makes it 1 + 2 × 0.5 = 2
    /// high, as tall as the cylinder.
    /// </summary>
    public static MeshData Build(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Cube => Cube(),
        PrimitiveMesh.Sphere => Capsule(0.5f, 0f, Segments, Rings / 2),
        PrimitiveMesh.Cylinder => Cylinder(0.5f, 2f, Segments),
        PrimitiveMesh.Capsule => Capsule(0.5f, 1f, Segments, Rings / 2),
        PrimitiveMesh.Plane => Plane(10f),
        PrimitiveMesh.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a built-in mesh."),
    };

    /// <summary>
    /// Each face has four vertices of its own, 24 in all, because the three faces that meet at a
    /// corner need different normals there.
    /// </summary>
    public static MeshData Cube()
    {
        var m = new MeshData();
        // Each face: its normal and two in-plane axes u (texture right) and v (texture up) with u × v = normal.
        Face(m, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(m, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(m, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(m, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(m, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(m, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return m;

        static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v)
        {
            Vector3 c = n * 0.5f;
            // On the +X face, with c = (0.5, 0, 0), u = −Z and v = +Y, this corner lands at (0.5,
            // −0.5, 0.5). Texture (0, 0) belongs to the top left corner, so the bottom edge gets
            // 1.
            ushort a = m.AddVertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            ushort b = m.AddVertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            ushort d = m.AddVertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            ushort e = m.AddVertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            // The order a, b, d, e turns from u towards v, which is counter-clockwise seen from
            // the tip of n.
            m.AddTriangle(a, b, d);
            m.AddTriangle(a, d, e);
        }
    }

    /// <summary>A square in XY facing GL +Z, which is the world's −Z: towards a camera that looks along +Z.</summary>
    public static MeshData Quad()
    {
        var m = new MeshData();
        Vector3 n = Vector3.UnitZ;
        ushort a = m.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        ushort b = m.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        ushort c = m.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        ushort d = m.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
        return m;
    }

    /// <summary>
    /// A one-sided square at y = 0 facing up: size 10 spans −5 to 5 on X and Z. The texture covers
    /// it once, whatever the size, with its top edge towards −Z.
    /// </summary>
    public static MeshData Plane(float size)
    {
        var m = new MeshData();
        float h = size / 2f;
        Vector3 n = Vector3.UnitY;
        ushort a = m.AddVertex(new Vector3(-h, 0, h), n, new Vector2(0, 1));
        ushort b = m.AddVertex(new Vector3(h, 0, h), n, new Vector2(1, 1));
        ushort c = m.AddVertex(new Vector3(h, 0, -h), n, new Vector2(1, 0));
        ushort d = m.AddVertex(new Vector3(-h, 0, -h), n, new Vector2(0, 0));
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
        return m;
    }

    /// <summary>
    /// The caps bring rim vertices of their own, since the wall's normals point sideways and theirs
    /// up or down: 16 segments make 34 + 2 × 18 = 70 vertices.
    /// </summary>
    public static MeshData Cylinder(float radius, float height, int segments)
    {
        var m = new MeshData();
        float h = height / 2f;
        ushort first = (ushort)m.VertexCount;
        // Inclusive on purpose: the last pair repeats the first one's place with texture u = 1
        // instead of 0, or the last strip would squeeze the whole image in backwards.
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            Vector3 dir = Around(t);
            m.AddVertex(new Vector3(dir.X * radius, -h, dir.Z * radius), dir, new Vector2(t, 1));
            m.AddVertex(new Vector3(dir.X * radius, h, dir.Z * radius), dir, new Vector2(t, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices alternate bottom and top, so segment 3 uses 6 and 7 on one side, 8 and 9 on
            // the other.
            ushort b0 = (ushort)(first + i * 2);
            ushort t0 = (ushort)(b0 + 1);
            ushort b1 = (ushort)(b0 + 2);
            ushort t1 = (ushort)(b0 + 3);
            m.AddTriangle(b0, b1, t1);
            m.AddTriangle(b0, t1, t0);
        }
        Cap(m, radius, h, Vector3.UnitY, segments);
        Cap(m, radius, -h, -Vector3.UnitY, segments);
        return m;
    }

    /// <summary>
    /// A capsule: two hemispheres of <paramref name="radius"/> joined by a cylinder of
    /// <paramref name="straight"/> length (0 gives a sphere).
    /// </summary>
    public static MeshData Capsule(float radius, float straight, int segments, int ringsPerHalf)
    {
        var m = new MeshData();
        float half = straight / 2f;
        // With 5 rings per half a sphere has 11 rows; a straight part adds a second equator,
        // making 12.
        int rows = ringsPerHalf * 2 + (straight > 0 ? 1 : 0) + 1;
        float total = MathF.PI * radius + straight;
        int columns = segments + 1;
        for (int row = 0; row < rows; row++)
        {
            // Latitude from the bottom pole up; the straight part repeats the equator ring.
            float lat;
            float centre;
            if (row <= ringsPerHalf)
            {
                lat = -MathF.PI / 2f + MathF.PI / 2f * row / ringsPerHalf;
                centre = -half;
            }
            else
            {
                // Rows above the upper equator: of 12 rows, row 6 gives 0 (the repeated equator)
                // and row 11 gives 5 (the top pole). Of a sphere's 11, row 6 gives 1, as its only
                // equator was row 5.
                int upper = row - (rows - 1 - ringsPerHalf);
                lat = MathF.PI / 2f * upper / ringsPerHalf;
                centre = half;
            }
            float y = MathF.Sin(lat);
            float r = MathF.Cos(lat);
            // Distance along the outline from the bottom pole, so the texture is not stretched
            // between dome and wall: in the built-in capsule the equators lie at 0.79 and 1.79 of
            // 2.57, giving v of about 0.69 and 0.31.
            float arc = (lat + MathF.PI / 2f) * radius + (centre > 0 ? straight : 0f);
            for (int i = 0; i < columns; i++)
            {
                float t = (float)i / segments;
                Vector3 dir = Around(t);
                // Already of unit length, as sin² + cos² = 1, and also the direction from the
                // hemisphere's centre, so scaling it by the radius gives the position.
                var normal = new Vector3(dir.X * r, y, dir.Z * r);
                m.AddVertex(new Vector3(normal.X * radius, centre + y * radius, normal.Z * radius), normal, new Vector2(t, 1f - arc / total));
            }
        }
        for (int row = 0; row < rows - 1; row++)
        {
            for (int i = 0; i < segments; i++)
            {
                ushort b0 = (ushort)(row * columns + i);
                ushort b1 = (ushort)(b0 + 1);
                ushort t0 = (ushort)(b0 + columns);
                ushort t1 = (ushort)(t0 + 1);
                // At the bottom pole b0 and b1 coincide, so this triangle would have no area; in
                // the last band the same holds for t0 and t1.
                if (row > 0)
                {
                    m.AddTriangle(b0, b1, t1);
                }
                if (row < rows - 2)
                {
                    m.AddTriangle(b0, t1, t0);
                }
            }
        }
        return m;
    }

    private static void Cap(MeshData m, float radius, float y, Vector3 normal, int segments)
    {
        ushort centre = m.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        // Taken after the centre vertex is added, so it is the index of the first rim vertex.
        ushort first = (ushort)m.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            Vector3 dir = Around((float)i / segments);
            m.AddVertex(new Vector3(dir.X * radius, y, dir.Z * radius), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f - dir.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            ushort a = (ushort)(first + i);
            ushort b = (ushort)(a + 1);
            // The rim runs counter-clockwise seen from above, so the lower cap swaps two corners
            // to face down.
            if (normal.Y > 0)
            {
                m.AddTriangle(centre, a, b);
            }
            else
            {
                m.AddTriangle(centre, b, a);
            }
        }
    }

    // Counter-clockwise seen from +Y: angle grows from +X towards −Z.
    private static Vector3 Around(float t)
    {
        // A quarter turn, t = 0.25, gives (0, 0, −1). Dropping the minus on the sine would turn
        // the walls and caps inside out.
        float a = t * MathF.Tau;
        return new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
    }
}

/*
 * Tests whether a point lies in a piece's outline and cuts outlines into the triangles that
 * BuildMesh puts in a mesh. Triangulate walks a shrinking ring of corner indices, asking IsEar
 * which corner can go next. No state outlives a call; Triangulate needs counter-clockwise input,
 * while Contains takes either winding.
 */
using System.Numerics;

namespace Ruvov.Kits.Jigsaw;

/// <summary>Point tests and triangulation of simple polygons.</summary>
internal static class Polygon
{
    /// <summary>Whether a point lies inside a simple polygon (even-odd rule).</summary>
    public static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[j];
            // The first test passes only for edges that straddle the point's height, so the
            // division never meets a zero b.Y - a.Y.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>
    /// Cuts a simple counter-clockwise polygon into triangles by ear clipping; the triangles (index
    /// triples into the polygon) are counter-clockwise too.
    /// </summary>
    public static List<int> Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        // A polygon of n corners yields n - 2 triangles, so 6 corners need 12 indices.
        var result = new List<int>((polygon.Length - 2) * 3);
        var remaining = new List<int>(polygon.Length);
        for (int i = 0; i < polygon.Length; i++)
        {
            remaining.Add(i);
        }
        // Bounds the passes at n squared, so a ring without an ear ends the loop with the
        // triangles found so far.
        int guard = polygon.Length * polygon.Length;
        int k = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            int n = remaining.Count;
            int ip = remaining[(k + n - 1) % n];
            int ic = remaining[k % n];
            int inx = remaining[(k + 1) % n];
            if (IsEar(polygon, remaining, ip, ic, inx))
            {
                result.Add(ip);
                result.Add(ic);
                result.Add(inx);
                remaining.RemoveAt(k % n);
                // Steps back one corner, whose neighbour has just changed and which may now be an
                // ear.
                k = Math.Max(0, (k % n) - 1);
            }
            else
            {
                k = (k + 1) % n;
            }
        }
        if (remaining.Count == 3)
        {
            result.Add(remaining[0]);
            result.Add(remaining[1]);
            result.Add(remaining[2]);
        }
        return result;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> polygon, List<int> remaining, int ip, int ic, int inx)
    {
        Vector2 a = polygon[ip];
        Vector2 b = polygon[ic];
        Vector2 c = polygon[inx];
        // Only a clear left turn qualifies; reflex and nearly straight corners are refused.
        if (Cross(b - a, c - b) <= 1e-9f)
        {
            return false;
        }
        foreach (int i in remaining)
        {
            if (i == ip || i == ic || i == inx)
            {
                continue;
            }
            Vector2 p = polygon[i];
            if (p == a || p == b || p == c)
            {
                continue;
            }
            // Points on the triangle's border also block the ear.
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}

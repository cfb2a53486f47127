using System.Numerics;

namespace Ruvov.Kits.Jigsaw;

/// <summary>
/// Cuts a picture of <c>width</c> × <c>height</c> (centred on the origin, y up) into a grid of jigsaw
/// pieces: every inner edge gets one tab that bulges into one of its two pieces, chosen by the seed, and
/// both pieces take the very same points of that edge, so the pieces tile the picture with no gap or overlap.
/// </summary>
public static class JigsawCut
{
    private const int StepsPerCurve = 6;

    // One tab on the edge from (0, 0) to (1, 0), bulging towards +v: four cubic curves (start, two controls, end).
    private static readonly Vector2[] Tab =
    [
        new(0f, 0f), new(0.30f, 0f), new(0.42f, 0.02f), new(0.40f, 0.08f),
        new(0.40f, 0.08f), new(0.30f, 0.17f), new(0.36f, 0.28f), new(0.50f, 0.28f),
        new(0.50f, 0.28f), new(0.64f, 0.28f), new(0.70f, 0.17f), new(0.60f, 0.08f),
        new(0.60f, 0.08f), new(0.58f, 0.02f), new(0.70f, 0f), new(1f, 0f),
    ];

    /// <summary>The pieces, row by row from the top, each row left to right (piece id = row × columns + column).</summary>
    public static PieceOutline[] Cut(int columns, int rows, float width, float height, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var random = new Random(seed);
        float cw = width / columns;
        float ch = height / rows;
        float tabScale = MathF.Min(cw, ch);
        float left = -width * 0.5f;
        float top = height * 0.5f;

        // horizontal[r, c]: the line at the top of row r (r = 0 .. rows), from left to right.
        var horizontal = new Vector2[rows + 1, columns][];
        for (int r = 0; r <= rows; r++)
        {
            float y = top - r * ch;
            for (int c = 0; c < columns; c++)
            {
                var a = new Vector2(left + c * cw, y);
                var b = new Vector2(left + (c + 1) * cw, y);
                horizontal[r, c] = r == 0 || r == rows ? [a, b] : Edge(a, b, random.Next(2) == 0 ? 1f : -1f, tabScale);
            }
        }
        // vertical[r, c]: the line at the left of column c (c = 0 .. columns), from bottom to top.
        var vertical = new Vector2[rows, columns + 1][];
        for (int r = 0; r < rows; r++)
        {
            float yTop = top - r * ch;
            for (int c = 0; c <= columns; c++)
            {
                float x = left + c * cw;
                var a = new Vector2(x, yTop - ch);
                var b = new Vector2(x, yTop);
                vertical[r, c] = c == 0 || c == columns ? [a, b] : Edge(a, b, random.Next(2) == 0 ? 1f : -1f, tabScale);
            }
        }

        var pieces = new PieceOutline[columns * rows];
        var points = new List<Vector2>(128);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var home = new Vector2(left + (c + 0.5f) * cw, top - (r + 0.5f) * ch);
                points.Clear();
                Append(points, horizontal[r + 1, c], reversed: false); // bottom, left to right
                Append(points, vertical[r, c + 1], reversed: false);   // right, bottom to top
                Append(points, horizontal[r, c], reversed: true);      // top, right to left
                Append(points, vertical[r, c], reversed: true);        // left, top to bottom
                var relative = new Vector2[points.Count];
                for (int i = 0; i < relative.Length; i++)
                {
                    relative[i] = points[i] - home;
                }
                pieces[r * columns + c] = new PieceOutline(c, r, home, relative);
            }
        }
        return pieces;
    }

    private static Vector2[] Edge(Vector2 a, Vector2 b, float sign, float tabScale)
    {
        Vector2 along = b - a;
        Vector2 normal = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (sign * tabScale);
        var result = new Vector2[Tab.Length / 4 * StepsPerCurve + 1];
        int n = 0;
        for (int curve = 0; curve < Tab.Length; curve += 4)
        {
            for (int s = 0; s < StepsPerCurve; s++)
            {
                Vector2 uv = Bezier(Tab[curve], Tab[curve + 1], Tab[curve + 2], Tab[curve + 3], (float)s / StepsPerCurve);
                result[n++] = a + along * uv.X + normal * uv.Y;
            }
        }
        result[n] = b;
        return result;
    }

    private static void Append(List<Vector2> points, Vector2[] edge, bool reversed)
    {
        // Each edge gives all its points but its last; the next edge starts there.
        for (int i = 0; i < edge.Length - 1; i++)
        {
            points.Add(reversed ? edge[edge.Length - 1 - i] : edge[i]);
        }
    }

    private static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}

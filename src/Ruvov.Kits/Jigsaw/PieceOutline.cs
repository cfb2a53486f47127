using System.Numerics;

namespace Ruvov.Kits.Jigsaw;

/// <summary>
/// The shape of one cut piece: its home (the centre of its cell, in the picture's space, whose origin is
/// the picture's centre) and its outline around that home, counter-clockwise, edges in the order
/// bottom, right, top, left.
/// </summary>
public sealed class PieceOutline
{
    internal PieceOutline(int column, int row, Vector2 home, Vector2[] points)
    {
        Column = column;
        Row = row;
        Home = home;
        Points = points;
    }

    /// <summary>The piece's column, 0 at the left.</summary>
    public int Column { get; }

    /// <summary>The piece's row, 0 at the top.</summary>
    public int Row { get; }

    /// <summary>The centre of the piece's cell in the picture's space.</summary>
    public Vector2 Home { get; }

    /// <summary>The outline, counter-clockwise, relative to <see cref="Home"/>.</summary>
    public IReadOnlyList<Vector2> Points { get; }

    internal Vector2[] PointArray => (Vector2[])Points;

    /// <summary>The outline's area (positive: counter-clockwise).</summary>
    public float Area()
    {
        float twice = 0f;
        for (int i = 0, n = Points.Count; i < n; i++)
        {
            Vector2 a = Points[i];
            Vector2 b = Points[(i + 1) % n];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice * 0.5f;
    }

    /// <summary>Whether a point relative to <see cref="Home"/> lies inside the outline.</summary>
    public bool Contains(Vector2 point) => Polygon.Contains(PointArray, point);
}

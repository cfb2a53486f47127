namespace Ruvov.Kits.Tests.Jigsaw;

using System.Numerics;
using Ruvov.Kits.Jigsaw;

public sealed class JigsawCutTests
{
    [Theory]
    [InlineData(1, 1, 4f, 3f, 1)]
    [InlineData(2, 2, 4f, 4f, 2)]
    [InlineData(5, 4, 6.4f, 4.8f, 11)]
    [InlineData(10, 10, 8f, 6f, 3)]
    public void Cut_PiecesTileThePictureWithNoGapOrOverlap(int columns, int rows, float width, float height, int seed)
    {
        PieceOutline[] pieces = JigsawCut.Cut(columns, rows, width, height, seed);

        Assert.Equal(columns * rows, pieces.Length);
        Assert.All(pieces, p => Assert.True(p.Area() > 0f, "every outline runs counter-clockwise"));
        Assert.Equal(width * height, pieces.Sum(p => p.Area()), width * height * 1e-4f);
        // Every point of the picture lies in exactly one piece (points on a cut line are skipped by the jitter).
        var random = new Random(seed);
        for (int i = 0; i < 3000; i++)
        {
            var point = new Vector2(((float)random.NextDouble() - 0.5f) * width * 0.999f, ((float)random.NextDouble() - 0.5f) * height * 0.999f);
            int owners = pieces.Count(p => p.Contains(point - p.Home));
            Assert.True(owners == 1, $"the point {point} lies in {owners} pieces");
        }
    }

    [Theory]
    [InlineData(0, 1, 25)] // side by side: the whole tabbed seam, corners included
    [InlineData(0, 3, 25)] // one above the other
    [InlineData(0, 4, 1)]  // corner to corner
    [InlineData(0, 2, 0)]  // apart
    public void Cut_NeighboursShareTheirSeamPointForPoint(int a, int b, int shared)
    {
        PieceOutline[] pieces = JigsawCut.Cut(3, 2, 6f, 4f, 5);

        Vector2[] first = Absolute(pieces[a]).ToArray();
        Vector2[] second = Absolute(pieces[b]).ToArray();

        Assert.Equal(shared, first.Count(p => second.Any(q => Vector2.Distance(p, q) < 1e-4f)));
    }

    [Fact]
    public void Cut_InnerEdgesCarryTabsOrBlanksAndTheSameSeedCutsTheSame()
    {
        PieceOutline[] pieces = JigsawCut.Cut(3, 2, 6f, 4f, 5);
        PieceOutline corner = pieces[0];

        // Not a square: some outline point leaves the piece's 2 × 2 cell, or reaches deep into it off the cell edge.
        Assert.Contains(corner.Points, p => MathF.Abs(p.X) > 1.05f || MathF.Abs(p.Y) > 1.05f || (MathF.Abs(p.X) < 0.9f && MathF.Abs(p.Y) < 0.9f));
        Assert.Equal(corner.Points, JigsawCut.Cut(3, 2, 6f, 4f, 5)[0].Points);
        Assert.NotEqual(Absolute(pieces[1]), Absolute(JigsawCut.Cut(3, 2, 6f, 4f, 6)[1]));
    }

    private static IEnumerable<Vector2> Absolute(PieceOutline p) => p.Points.Select(q => q + p.Home);
}

/*
 * Plays a jigsaw through JigsawEngine as a pointer would: press, drag, turn and release, then
 * checks the reported states, snapping, grouping and stored progress. Board prepares a cut and
 * scattered puzzle, and its Drag method feeds ProcessPuzzle a series of held calls followed by a
 * release. Moves that take time need frames from the KitWorld before positions are compared. Saved
 * progress lives in the world's Prefs under the puzzle's name and a second key for loose
 * positions.
 */
namespace Ruvov.Kits.Tests.Jigsaw;

using System.Numerics;
using Ruvov.Kits.Jigsaw;

public sealed class JigsawEngineTests
{
    private sealed class Board : IDisposable
    {
        public Board(int columns = 3, int rows = 2, string name = "Photo")
        {
            Puzzle = Kit.Add(name).AddComponent<JigsawEngine>();
            // The cut settings must be in place before Prepare, which makes the pieces from them.
            // Three columns and two rows over 6 × 4 give cells of 2 × 2.
            Puzzle.columns = columns;
            Puzzle.rows = rows;
            Puzzle.width = 6f;
            Puzzle.height = 4f;
            Puzzle.movementTime = 0.05f;
            Kit.Start();
            Puzzle.Prepare();
            // Seeding comes before DecomposePuzzle so that the scatter is the same in every run.
            Puzzle.SeedScatter(4);
            Puzzle.DecomposePuzzle();
        }

        public KitWorld Kit { get; } = new();

        public JigsawEngine Puzzle { get; }

        public PuzzlePiece Piece(int id) => Puzzle.pieces![id];

        /// <summary>
        /// This is a local position. Tests also use it as a world target, which works because the
        /// puzzle object stays at the origin.
        /// </summary>
        public Vector3 Home(int id) => Piece(id).startPosition;

        /// <summary>Presses on the piece's centre, drags it to <paramref name="to"/> over a few frames and lets go; the states of each call.</summary>
        public List<PuzzleState> Drag(int id, Vector3 to)
        {
            var states = new List<PuzzleState>();
            Vector3 from = Piece(id).transform.Position;
            // Six held calls go from the start to the target in fifths; the first picks the piece
            // up. The release adds a seventh state, so the last entry tells how the drop was
            // judged.
            for (int i = 0; i <= 5; i++)
            {
                states.Add(Puzzle.ProcessPuzzle(Vector3.Lerp(from, to, i / 5f), true, 0f));
                Kit.RunFrames(1);
            }
            states.Add(Puzzle.ProcessPuzzle(to, false, 0f));
            return states;
        }

        public void Dispose() => Kit.Dispose();
    }

    [Fact]
    public void Prepare_CutsOnePieceChildPerCellEachWithAGeneratedTexturedMesh()
    {
        using var board = new Board(4, 3);

        Assert.Equal(12, board.Puzzle.pieces!.Length);
        Assert.Equal(12, board.Puzzle.PiecesOutOfPlace);
        foreach (PuzzlePiece piece in board.Puzzle.pieces)
        {
            var mesh = piece.renderer!.Mesh!;
            Assert.True(mesh.IndexCount / 3 == mesh.VertexCount - 2, "an ear-clipped outline has n - 2 triangles");
            Assert.All(mesh.TexCoords.ToArray(), uv => Assert.InRange(uv.X, -0.2f, 1.2f));
            Assert.NotEqual(piece.startPosition, piece.transform.LocalPosition);
        }
        // The picture is centred on the origin, so 6 × 4 gives corners at ±3 and ±2, however many
        // pieces it is cut into.
        Assert.Equal(new Vector3(-3f, -2f, 0f), board.Puzzle.puzzleDefaultBounds.Min);
        Assert.Equal(new Vector3(3f, 2f, 0f), board.Puzzle.puzzleDefaultBounds.Max);
    }

    [Fact]
    public void Drop_NearHomeSnapsExactlyHomeAndAssemblesThePiece()
    {
        using var board = new Board();

        List<PuzzleState> states = board.Drag(2, board.Home(2) + new Vector3(0.2f, -0.15f, 0f));
        // The release only starts the move home. Frames must run past movementTime before the
        // position can equal home exactly.
        board.Kit.RunFor(1);

        Assert.Equal(PuzzleState.DragPiece, states[0]);
        Assert.Equal(PuzzleState.ReturnPiece, states[^1]);
        Assert.Equal(board.Home(2), board.Piece(2).transform.LocalPosition);
        Assert.True(board.Puzzle.IsPlaced(2));
        Assert.False(board.Piece(2).transform.GetChild(0).SceneObject.ActiveSelf, "the shadow hides once the piece is in place");
        // A placed piece cannot be picked up again.
        Assert.Equal(PuzzleState.None, board.Puzzle.ProcessPuzzle(board.Piece(2).transform.Position, true, 0f));
    }

    [Theory]
    [InlineData(1.0f, 0f)]   // too far
    [InlineData(0.1f, 40f)]  // turned too much
    public void Drop_AwayFromHomeLeavesThePieceWhereItLies(float distance, float turn)
    {
        using var board = new Board();
        Vector3 target = board.Home(0) + new Vector3(distance, 0f, 0f);
        // The piece is gripped at its centre, so its position follows the pointer exactly and can
        // be compared with the target.
        board.Puzzle.ProcessPuzzle(board.Piece(0).transform.Position, true, 0f);
        board.Puzzle.ProcessPuzzle(target, true, turn);

        PuzzleState state = board.Puzzle.ProcessPuzzle(target, false, 0f);

        // Either limit alone prevents a snap: one case is a full unit away without a turn, the
        // other only 0.1 away but turned by 40 degrees.
        Assert.Equal(PuzzleState.DropPiece, state);
        Assert.False(board.Puzzle.IsPlaced(0));
        Assert.Equal(target.X, board.Piece(0).transform.Position.X, 3);
    }

    [Fact]
    public void Drag_KeepsTheGrabbedPointUnderTheFingerAndTurnsAboutTheHeldPiece()
    {
        using var board = new Board();
        Vector3 start = board.Piece(1).transform.Position;
        // Gripping off centre shows that the piece moves by the pointer's change, here (-2, 1),
        // instead of jumping its centre to the pointer.
        Vector3 grab = start + new Vector3(0.3f, 0.2f, 0f);

        Assert.Equal(PuzzleState.DragPiece, board.Puzzle.ProcessPuzzle(grab, true, 0f));
        board.Puzzle.ProcessPuzzle(grab + new Vector3(-2f, 1f, 0f), true, 0f);

        Assert.Equal(start.X - 2f, board.Piece(1).transform.Position.X, 4);
        Assert.Equal(start.Y + 1f, board.Piece(1).transform.Position.Y, 4);
        // The pointer stays still here, so the new state and the 15 degrees come from the rotation
        // argument alone.
        Assert.Equal(PuzzleState.RotatePiece, board.Puzzle.ProcessPuzzle(grab + new Vector3(-2f, 1f, 0f), true, 15f));
        Assert.Equal(15f, board.Puzzle.AngleOf(1), 3);
        Assert.Same(board.Piece(1), board.Puzzle.GetCurrentPiece());
    }

    [Fact]
    public void Grouping_ANeighbourDroppedInLineJoinsAndThePairMovesTogether()
    {
        using var board = new Board();
        // Piece 1 sits right of piece 0 in the picture; put it there, a little off, next to where piece 0 lies.
        Vector3 zero = board.Piece(0).transform.Position;
        // The target is the spot where piece 1 would fit piece 0 as it now lies, missed by about
        // 0.13 to leave the engine something to correct.
        Vector3 beside = zero + (board.Home(1) - board.Home(0)) + new Vector3(0.1f, -0.08f, 0f);

        PuzzleState state = board.Drag(1, beside)[^1];

        // Joining a neighbour away from home is still a plain drop, not a placement.
        Assert.Equal(PuzzleState.DropPiece, state);
        Assert.Equal(board.Puzzle.GroupOf(0), board.Puzzle.GroupOf(1));
        Vector3 offset = board.Piece(1).transform.Position - board.Piece(0).transform.Position;
        // The deliberate miss is gone: the pair now has the same spacing as in the finished
        // picture.
        Assert.Equal((board.Home(1) - board.Home(0)).X, offset.X, 4);
        Assert.Equal((board.Home(1) - board.Home(0)).Y, offset.Y, 4);

        Vector3 before = board.Piece(1).transform.Position;
        board.Drag(0, board.Piece(0).transform.Position + new Vector3(0f, -1.5f, 0f));

        Assert.Equal(before.Y - 1.5f, board.Piece(1).transform.Position.Y, 3);
        Assert.Equal(before.X, board.Piece(1).transform.Position.X, 3);
    }

    [Fact]
    public void SaveProgress_WritesThePlacedIdsAndTheLoosePositionsInTheStoredFormat()
    {
        using var board = new Board(4, 2);
        // The ids are returned out of order, while the stored list is expected in ascending order.
        foreach (int id in new[] { 7, 0, 3 })
        {
            board.Puzzle.ReturnPiece(id, 0.05f);
        }
        // The returning pieces need time to arrive before progress is saved.
        board.Kit.RunFor(1.5);
        board.Puzzle.ProcessPuzzle(board.Piece(5).transform.Position, true, 0f);
        board.Puzzle.ProcessPuzzle(new Vector3(-5.25f, 1.5f, 0f), true, 30f);
        board.Puzzle.ProcessPuzzle(new Vector3(-5.25f, 1.5f, 0f), false, 0f);

        board.Puzzle.SaveProgress("Photo");

        Assert.Equal("0|3|7|", board.Kit.World.Prefs.GetString("Photo"));
        string[] entries = board.Kit.World.Prefs.GetString("Photo_Positions").Split('|');
        Assert.Equal(6, entries.Length); // five loose pieces, each followed by "|"
        Assert.Equal(string.Empty, entries[^1]);
        // Each entry holds the id, three coordinates and the angle, separated by slashes, with a
        // point as the decimal mark.
        Assert.All(entries[..^1], e => Assert.Matches(@"^\d+/-?\d+(\.\d+)?/-?\d+(\.\d+)?/-?\d+(\.\d+)?/-?\d+(\.\d+)?$", e));
        Vector3 p5 = board.Piece(5).transform.Position;
        Assert.Contains(entries, e => e.StartsWith("5/", StringComparison.Ordinal) && e.EndsWith("/30", StringComparison.Ordinal));

        // A fresh puzzle of the same cut reads it back: the same pieces placed, piece 5 where it was.
        using var again = new Board(4, 2);
        // Each Board has its own data folder, so the stored strings are carried over by hand.
        again.Kit.World.Prefs.SetString("Photo", board.Kit.World.Prefs.GetString("Photo"));
        again.Kit.World.Prefs.SetString("Photo_Positions", board.Kit.World.Prefs.GetString("Photo_Positions"));
        again.Puzzle.LoadProgress("Photo");
        Assert.Equal(5, again.Puzzle.PiecesOutOfPlace);
        Assert.True(again.Puzzle.IsPlaced(0) && again.Puzzle.IsPlaced(3) && again.Puzzle.IsPlaced(7));
        Assert.Equal(again.Home(3), again.Piece(3).transform.LocalPosition);
        Assert.True(Vector3.Distance(p5, again.Piece(5).transform.Position) < 1e-4f);
        Assert.Equal(30f, again.Puzzle.AngleOf(5), 3);
    }

    [Theory]
    [InlineData("0|x|99|-1|2|", "", 2)]        // unreadable or foreign ids are skipped
    [InlineData("", "1/1/1/0/0|junk|9/0/0/0/0|", 0)]
    public void LoadProgress_SkipsEntriesThatAreNotPiecesOfThisPuzzle(string placed, string positions, int expectedPlaced)
    {
        using var board = new Board();
        board.Kit.World.Prefs.SetString("Photo", placed);
        board.Kit.World.Prefs.SetString("Photo_Positions", positions);

        board.Puzzle.LoadProgress("Photo");

        // The board has ids 0 to 5. In the first case only 0 and 2 count, leaving four pieces out;
        // in the second, the entry for piece 1 gives a loose position and places nothing.
        Assert.Equal(6 - expectedPlaced, board.Puzzle.PiecesOutOfPlace);
    }

    [Fact]
    public void ResetProgress_PutsEveryPieceHomeAndClearsBothKeys()
    {
        using var board = new Board();
        board.Puzzle.SaveProgress("Photo");
        // No frame runs between this call and the reset, so the final positions must come from
        // ResetProgress and not from a finished movement.
        board.Puzzle.ReturnPiece(-1, 1f);

        board.Puzzle.ResetProgress("Photo");

        // The two keys end differently: the placed list remains as an empty string, since the
        // default is not returned, while the positions key is removed.
        Assert.Equal(string.Empty, board.Kit.World.Prefs.GetString("Photo", "absent"));
        Assert.False(board.Kit.World.Prefs.HasKey("Photo_Positions"));
        Assert.Equal(0, board.Puzzle.PiecesOutOfPlace);
        Assert.Equal(PuzzleState.PuzzleAssembled, board.Puzzle.ProcessPuzzle(Vector3.Zero, true, 0f));
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(board.Home(i), board.Piece(i).transform.LocalPosition);
        }
    }

    [Fact]
    public void InvertedRules_ADropCountsAsPlacedWhereverItLies()
    {
        using var board = new Board();
        board.Puzzle.invertedRules = true;

        // The target lies outside the 6 × 4 picture, far beyond any snap near home.
        Assert.Equal(PuzzleState.ReturnPiece, board.Drag(4, new Vector3(5f, 3f, 0f))[^1]);
        Assert.True(board.Puzzle.IsPlaced(4));
    }

    [Fact]
    public void ProcessPuzzle_AllocatesNothingWhileAPieceIsDragged()
    {
        using var board = new Board(10, 10);
        Vector3 at = board.Piece(42).transform.Position;
        // Picking up and turning once before measuring keeps first-use allocations out of the
        // count. The loop then mixes moves with and without a turn.
        board.Puzzle.ProcessPuzzle(at, true, 0f);
        board.Puzzle.ProcessPuzzle(at + Vector3.UnitX, true, 2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            board.Puzzle.ProcessPuzzle(at + new Vector3(i * 0.01f, 0f, 0f), true, i % 2 == 0 ? 1f : 0f);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }
}

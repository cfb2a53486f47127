namespace Ruvov.Kits.Jigsaw;

/// <summary>What one frame of <see cref="JigsawEngine.ProcessPuzzle"/> did, for the game to react to.</summary>
public enum PuzzleState
{
    /// <summary>Nothing to react to.</summary>
    None = 0,

    /// <summary>A piece (or its group) was picked up this frame.</summary>
    DragPiece = 1,

    /// <summary>The held piece was released in its place; it snaps home and counts as placed.</summary>
    ReturnPiece = 2,

    /// <summary>The held piece was released away from its place (or joined a neighbour).</summary>
    DropPiece = 3,

    /// <summary>The held piece was turned this frame.</summary>
    RotatePiece = 4,

    /// <summary>No piece is out of place: the puzzle is complete.</summary>
    PuzzleAssembled = 5,
}

using Ruvov.Kits.Jigsaw;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Game.MiniGames;

/// <summary>One entry of a <see cref="ChoosePuzzleFromList"/>: a puzzle template and its background template.</summary>
[Serializable]
public sealed class Puzzles
{
    /// <summary>The puzzle template.</summary>
    public JigsawEngine? puzzle;

    /// <summary>The background template, or none.</summary>
    public SpriteRenderer? background;
}

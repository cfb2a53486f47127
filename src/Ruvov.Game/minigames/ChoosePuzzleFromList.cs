using System.Numerics;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.MiniGames;

/// <summary>
/// Creates one puzzle out of a list and restarts the <see cref="GameController"/> on it: once, when it is
/// enabled (with <see cref="activePuzzle"/>), and whenever <see cref="SwitchPuzzle"/> is called.
/// </summary>
public sealed class ChoosePuzzleFromList : Component
{
    /// <summary>The controller to drive (the one on this object when unset).</summary>
    public GameController? gameController;

    /// <summary>Index of the puzzle to create.</summary>
    public int activePuzzle;

    /// <summary>World position of the created puzzle.</summary>
    public Vector3 puzzlePosition;

    /// <summary>The puzzles to choose from.</summary>
    public Puzzles[] puzzles = [];

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!gameController.IsLive())
        {
            Debug.Log("There's no GameController assigned to ChoosePuzzle component");
            gameController = GetComponent<GameController>();
        }
        SwitchPuzzle(activePuzzle);
        Enabled = false;
    }

    /// <summary>Creates puzzle <paramref name="id"/> (and its background) and restarts the controller on it.</summary>
    public void SwitchPuzzle(int id)
    {
        if (!gameController.IsLive())
        {
            return;
        }
        if (id < 0 || id >= puzzles.Length)
        {
            Debug.Log("Saved puzzle number is out of Puzzles list in ChoosePuzzle component");
        }
        else
        {
            gameController!.Enabled = false;
            if (gameController.background.IsLive())
            {
                gameController.background!.SceneObject.SetActive(false);
            }
            if (gameController.puzzle.IsLive())
            {
                gameController.puzzle!.SceneObject.SetActive(false);
            }
            activePuzzle = id;
            Puzzles entry = puzzles[id];
            if (entry.puzzle.IsLive())
            {
                SceneObject copy = World.Instantiate(entry.puzzle!.SceneObject, puzzlePosition, Quaternion.Identity);
                copy.SetActive(true);
                gameController.puzzle = copy.GetComponent<Kits.Jigsaw.JigsawEngine>();
            }
            if (entry.background.IsLive())
            {
                SceneObject copy = World.Instantiate(entry.background!.SceneObject, Vector3.Zero, Quaternion.Identity);
                copy.SetActive(true);
                gameController.background = copy.GetComponent<SpriteRenderer>();
            }
        }
        gameController!.Enabled = true;
    }
}

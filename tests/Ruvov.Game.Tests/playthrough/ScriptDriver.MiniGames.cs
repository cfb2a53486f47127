/*
 * Plays three mini-games through mouse input alone, reading the live game components to decide
 * where the pointer goes. Run calls SolveJigsaw, SolveWords and ShootGoal for their script
 * commands; each closes ads first, then uses Live to wait for the component that runs its game.
 * Input is noticed as frames run, so the order of the Input and Frame calls is part of each
 * gesture. A game that does not get ready, or a wait that runs out, ends the command with a
 * ScriptFailure.
 */
namespace Ruvov.Game.Tests.Playthrough;

using System.Numerics;
using Ruvov.Game.MiniGames;
using Ruvov.Kits.Jigsaw;
using Ruvov.Kits.Soccer;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The mini-games played by mouse from what is on the screen: the jigsaw, the word puzzle and the free kick.</summary>
internal sealed partial class ScriptDriver
{
    // Two releases closer than 0.3 s are a double tap, which zooms the jigsaw camera.
    private const double JigsawPause = 0.35;

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        // The depth in Z is dropped, so a point behind the camera is not detected here.
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Looks the component up again after the wait, which runs frames until an enabled one on an
    /// active object exists; a timeout throws, so callers never get null.
    /// </summary>
    private T Live<T>(PlayCommand c, string what)
        where T : Component
    {
        WaitUntil(c, () => World.FindFirst<T>() is { IsActiveAndEnabled: true }, () => $"no {what} runs in \"{Scene}\"");
        return World.FindFirst<T>()!;
    }

    /// <summary>Drags every piece that is out of place to its home with the mouse, piece by piece.</summary>
    private void SolveJigsaw(PlayCommand c)
    {
        CloseAds();
        GameController controller = Live<GameController>(c, "jigsaw");
        WaitUntil(c, () => controller.puzzle?.pieces is not null, () => "the jigsaw has no pieces yet");
        JigsawEngine puzzle = controller.puzzle!;
        Camera camera = controller.gameCamera ?? throw new ScriptFailure(c, "the jigsaw has no camera");
        // One pass may not be enough: DragHome can fail to grab a piece, or can pick up a
        // different one than asked for. Later rounds retry whatever is still out of place, and
        // both loops stop as soon as the count reaches zero.
        for (int round = 0; round < 4 && puzzle.PiecesOutOfPlace > 0; round++)
        {
            for (int id = 0; id < puzzle.pieces!.Length && puzzle.PiecesOutOfPlace > 0; id++)
            {
                if (!puzzle.IsPlaced(id))
                {
                    DragHome(puzzle, camera, id);
                }
            }
        }
        if (puzzle.PiecesOutOfPlace > 0)
        {
            throw new ScriptFailure(c, $"{puzzle.PiecesOutOfPlace} piece(s) would not go home");
        }
    }

    /// <summary>
    /// Tries the piece's centre, then four diagonal points 0.2 world units off it, until a press
    /// picks something up. If all five miss, it returns with nothing moved and leaves the retry to
    /// the caller's next round.
    /// </summary>
    private void DragHome(JigsawEngine puzzle, Camera camera, int id)
    {
        PuzzlePiece piece = puzzle.pieces![id];
        foreach (Vector2 nudge in (Vector2[])[Vector2.Zero, new(0.2f, 0.2f), new(-0.2f, -0.2f), new(0.2f, -0.2f), new(-0.2f, 0.2f)])
        {
            Vector3 grab = piece.transform.Position + new Vector3(nudge, 0f);
            Input.MoveMouse(OnScreen(camera, grab));
            Input.MouseDown();
            Frame();
            // The engine decides which piece the press took, and it may not be the requested one,
            // so everything below works from the held piece.
            PuzzlePiece? held = puzzle.GetCurrentPiece();
            if (held is null)
            {
                Input.MouseUp();
                Frames(FramesFor(JigsawPause));
                continue;
            }
            // Keeps the pointer's grip on the piece: held at (1, 1) and grabbed at (1.2, 1.2), a
            // piece with its home at (5, 3) is released with the pointer at (5.2, 3.2).
            Vector3 offset = grab - held.transform.Position;
            Vector3 home = puzzle.Transform.TransformPoint(held.startPosition) + offset;
            // Starting at 1 makes the sixth step land exactly on the home point before the
            // release.
            for (int i = 1; i <= 6; i++)
            {
                Input.MoveMouse(OnScreen(camera, Vector3.Lerp(grab, home, i / 6f)));
                Frame();
            }
            Input.MouseUp();
            Frames(FramesFor(JigsawPause));
            return;
        }
    }

    /// <summary>Presses the letter buttons that spell each word in turn, until the puzzle shows its completion.</summary>
    private void SolveWords(PlayCommand c)
    {
        CloseAds();
        WordManager manager = Live<WordManager>(c, "word puzzle");
        // The condition itself does the playing: each poll presses at most one button, then
        // returns false so the next poll reads the new state. A press runs three frames that
        // WaitUntil does not count towards the timeout.
        WaitUntil(
            c,
            () =>
            {
                if (manager.ActivityComplete is { ActiveInHierarchy: true })
                {
                    return true;
                }
                if (manager.TryAgainBtn is { ActiveInHierarchy: true } again && again.GetComponent<UiRect>() is { } retry)
                {
                    Press(retry);
                    return false;
                }
                if (NextLetterButton(manager) is { } button)
                {
                    Press(button);
                }
                return false;
            },
            () => $"word {manager.CurrentWordCount} of {manager.maxWordCount} is not done; the row holds {manager.lettersAdded} placed letter(s)");
    }

    /// <summary>
    /// Gives null while there is nothing to press: the row is hidden, a result panel shows, the
    /// word number is out of range or the word is already full.
    /// </summary>
    private static UiRect? NextLetterButton(WordManager manager)
    {
        if (manager.buttonsParent is not { } holder || !holder.SceneObject.ActiveInHierarchy
            || manager.winPanel is { ActiveInHierarchy: true } || manager.LosePanel is { ActiveInHierarchy: true }
            || manager.CurrentWordCount < 1 || manager.CurrentWordCount > manager.word.Length)
        {
            return null;
        }
        // CurrentWordCount counts from 1, while lettersAdded is the index of the next letter: for
        // "CAT" with one letter placed, the button wanted is "A".
        string letters = manager.word[manager.CurrentWordCount - 1].LettersToFind;
        if (manager.lettersAdded >= letters.Length)
        {
            return null;
        }
        string letter = letters[manager.lettersAdded].ToString();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            SceneObject b = holder.GetChild(i).SceneObject;
            if (!b.IsDestroyed && b.ActiveInHierarchy && b.Transform.ChildCount > 0
                && b.Transform.GetChild(0).SceneObject.GetComponent<Label>()?.Text == letter)
            {
                return b.GetComponent<UiRect>();
            }
        }
        return null;
    }

    /// <summary>
    /// One swipe from the ball at the goal's corner away from the keeper, low enough to stay under the bar,
    /// then the frames until the kit has put the ball back.
    /// </summary>
    private void ShootGoal(PlayCommand c)
    {
        CloseAds();
        SoccerShooter shooter = Live<SoccerShooter>(c, "free kick");
        WaitUntil(c, () => !shooter.InFlight && World.Time.TimeScale > 0f && shooter.ball is not null && shooter.referee is not null,
            () => shooter.InFlight ? "the last shot is still in flight" : "the game is stopped (a result panel shows)");
        Camera camera = ScreenCamera() ?? throw new ScriptFailure(c, "no camera shows the pitch");
        GoalRefereeBase referee = shooter.referee!;
        float keeperX = shooter.keeper?.Transform.Position.X ?? referee.goalLineCenter.X;
        // On a screen 1100 pixels high this gives a swipe 225 pixels up and 157.5 sideways. Both
        // parts scale with the height, so the angle stays the same on any aspect ratio.
        float side = keeperX > referee.goalLineCenter.X ? -1f : 1f;
        // The shooter maps the swipe's sideways share to the point across the goal and its height to the point up it.
        float height = 0.45f / 2.2f;
        var swipe = new Vector2(side * 0.7f * height, height) * Input.ScreenHeight;
        Vector2 from = OnScreen(camera, shooter.ball!.Position);
        int frames = 10;
        Input.MoveMouse(from);
        Input.MouseDown();
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            Input.MoveMouse(from + (swipe * (i / (float)frames)));
            Frame();
        }
        Input.MouseUp();
        // Lets the game see the release before InFlight is read; otherwise the wait below could
        // end before the shot begins.
        Frame();
        // IsLive comes first so that the wait also ends if the shooter is destroyed, without
        // reading its state.
        WaitUntil(c, () => !shooter.IsLive() || !shooter.InFlight, () => "the ball was not put back");
        Frames(2);
    }
}

/*
 * Plays the jigsaw scene from start to end: dragging pieces home, winning, losing on time,
 * pausing, hints, and saving and resuming through the stored preferences. Jigsaw loads the scene
 * and keeps the controller, puzzle and camera found after the first frame. A test that reloads the
 * scene must fetch the controller again, because those properties still point to the old objects.
 * Stored values that should affect the start go in through beforeLoad, which runs before the scene
 * is loaded.
 */
namespace Ruvov.Game.Tests.MiniGames;

using System.Numerics;
using Ruvov.Game.Core;
using Ruvov.Game.MiniGames;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Kits.Jigsaw;
using Ruvov.Runtime.Rendering;

/// <summary>The shipped "RuvovPuzzle" scene, played headless with the mouse.</summary>
public sealed class JigsawSceneTests
{
    /// <summary>
    /// The preference key that holds the numbers of the placed pieces; the keys for positions,
    /// hints and timer are derived from it.
    /// </summary>
    private const string P = "GrandmaPhoto";

    private sealed class Jigsaw : IDisposable
    {
        public Jigsaw(int activity = 8, Action<Tests.Core.GameWorld>? beforeLoad = null)
        {
            Scene = new MiniGameScene("RuvovPuzzle", activity, unlocked: 9, beforeLoad);
            Controller = Scene.Get<GameController>();
            Puzzle = Controller.puzzle!;
            Camera = Controller.gameCamera!;
        }

        public MiniGameScene Scene { get; }

        public GameController Controller { get; }

        public JigsawEngine Puzzle { get; }

        public Camera Camera { get; }

        public PuzzlePiece Piece(int id) => Puzzle.pieces![id];

        public Vector3 HomeWorld(int id) => Puzzle.Transform.TransformPoint(Piece(id).startPosition);

        /// <summary>Presses on piece <paramref name="id"/> (trying a few points of it), drags whatever it picked up home and lets go; false when nothing was picked.</summary>
        public bool DragHome(int id)
        {
            PuzzlePiece piece = Piece(id);
            // The centre is tried first, then four points 0.2 units away on the diagonals, since a
            // press on the centre may pick nothing.
            foreach (Vector2 nudge in new[] { Vector2.Zero, new(0.2f, 0.2f), new(-0.2f, -0.2f), new(0.2f, -0.2f), new(-0.2f, 0.2f) })
            {
                Vector3 grab = piece.transform.Position + new Vector3(nudge, 0f);
                Scene.Input.MoveMouse(MiniGameScene.Screen(Camera, grab));
                Scene.Input.MouseDown();
                Scene.Game.RunFrame();
                // Where pieces overlap, the press may pick another piece than the one asked for.
                // The rest of the method therefore works with the held piece and takes that one
                // home.
                PuzzlePiece? held = Puzzle.GetCurrentPiece();
                if (held is null)
                {
                    Scene.Input.MouseUp();
                    Scene.Game.RunFor(0.35); // two releases closer than 0.3 s are a double tap, which zooms the camera
                    continue;
                }
                // The mouse holds the piece at the grabbed point, not at its origin, so the target
                // is shifted by the same amount. With an offset of (0.2, 0.2), the mouse must stop
                // 0.2 right of and above home for the origin to land on it.
                Vector3 offset = grab - held.transform.Position;
                // The start position is local to the puzzle, so it is turned into a world point
                // before the offset is added.
                Vector3 target = Puzzle.Transform.TransformPoint(held.startPosition) + offset;
                for (int i = 1; i <= 5; i++)
                {
                    Scene.Input.MoveMouse(MiniGameScene.Screen(Camera, Vector3.Lerp(grab, target, i / 5f)));
                    Scene.Game.RunFrame();
                }
                Scene.Input.MouseUp();
                Scene.Game.RunFor(0.35);
                return true;
            }
            return false;
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Solving_PieceByPieceWithTheMouse_EndsInTheWinPanelWithTheActivityRaisedOnce()
    {
        using var jigsaw = new Jigsaw(activity: 8);
        Assert.Equal(20, jigsaw.Puzzle.PiecesOutOfPlace);
        Assert.False(jigsaw.Controller.winUI!.ActiveSelf);

        // One pass may not be enough, since DragHome can pick nothing or move a different piece.
        // Four rounds bound the work, so a piece that cannot be placed fails the assertions below
        // instead of looping forever.
        for (int round = 0; round < 4 && jigsaw.Puzzle.PiecesOutOfPlace > 0; round++)
        {
            for (int id = 0; id < 20; id++)
            {
                if (!jigsaw.Puzzle.IsPlaced(id))
                {
                    jigsaw.DragHome(id);
                }
            }
        }
        // Gives the finish time to play out: the win panel, the hidden pieces and the fading
        // picture are all checked after it.
        jigsaw.Scene.Game.RunFor(1);

        Assert.Equal(0, jigsaw.Puzzle.PiecesOutOfPlace);
        Assert.True(jigsaw.Controller.winUI.ActiveSelf);
        Assert.True(jigsaw.Controller.IsFinished);
        Assert.Equal(9, jigsaw.Scene.Activity);
        Assert.False(jigsaw.Piece(0).transform.SceneObject.ActiveSelf, "the pieces give way to the whole picture");
        Assert.True(jigsaw.Controller.background!.Color.A > 0.5f, "the picture fades in");
        Assert.Contains("RuvovPuzzle_Scene", jigsaw.Scene.Analytics.LoggedScreens);
        Assert.Equal(0, jigsaw.Scene.Game.World.ComponentErrorCount);

        // Continue goes back to the story (by its build index) at the activity the win raised: the last one.
        jigsaw.Scene.Press(jigsaw.Scene.Find("Continue"));
        Assert.True(jigsaw.Scene.RunUntilScene("GamePlay"));
        Assert.Equal(9, jigsaw.Scene.Activity);
    }

    [Theory]
    [InlineData(8, 9)]
    [InlineData(9, 9)] // never past the last activity
    public void WinningAPuzzleWholeAtTheStart_RaisesTheStoredActivityOnceOnTheFirstFrame(int activity, int after)
    {
        // Stores "0|1|2|" and so on up to "19|", the same form that Save writes, so all 20 pieces
        // count as placed when the scene starts.
        using var jigsaw = new Jigsaw(activity, g => g.Prefs.SetString(P, string.Join(string.Empty, Enumerable.Range(0, 20).Select(i => i + "|"))));

        // Many frames pass here, so an activity raised on each of them instead of once would show
        // as more than 9 or as a wrong final value.
        jigsaw.Scene.Game.RunFor(0.5);

        Assert.True(jigsaw.Controller.winUI!.ActiveSelf);
        Assert.Equal(after, jigsaw.Scene.Activity);
    }

    [Fact]
    public void ATouchThatBeginsOverTheButtons_NeverPicksAPiece()
    {
        using var jigsaw = new Jigsaw();
        // Without panning, a drag from empty table would pick the piece it reaches; only the UI rule stops this one.
        jigsaw.Scene.Get<CameraController>().disablePanning = true;
        var hint = jigsaw.Scene.Find("Hint").GetComponent<Runtime.UI.UiRect>()!;
        jigsaw.Scene.Input.MoveMouse(hint.ScreenRect.Center);
        // A frame runs with the pointer already over the button, so the press that follows begins
        // there.
        jigsaw.Scene.Game.RunFrame();
        jigsaw.Scene.Input.MouseDown();
        jigsaw.Scene.Game.RunFrame();

        Vector2 piece = MiniGameScene.Screen(jigsaw.Camera, jigsaw.Piece(4).transform.Position);
        for (int i = 1; i <= 6; i++)
        {
            jigsaw.Scene.Input.MoveMouse(Vector2.Lerp(hint.ScreenRect.Center, piece, i / 6f));
            jigsaw.Scene.Game.RunFrame();
        }

        Assert.Null(jigsaw.Puzzle.GetCurrentPiece());
        // The release comes over the piece and not over the button, so the hint does not fire
        // either and all 20 pieces stay out of place.
        jigsaw.Scene.Input.MouseUp();
        jigsaw.Scene.Game.RunFrame();
        Assert.Equal(20, jigsaw.Puzzle.PiecesOutOfPlace);
    }

    [Fact]
    public void Quit_SavesTheLayoutAndTheNextStartResumesItInsteadOfScattering()
    {
        using var jigsaw = new Jigsaw();
        // Piece 3 is sent home before piece 0, yet the saved text reads "0|3|": the numbers are
        // stored in piece order, not in the order of placing. The second of running lets both
        // moves finish before anything is read.
        jigsaw.Puzzle.ReturnPiece(3, 0.05f);
        jigsaw.Puzzle.ReturnPiece(0, 0.05f);
        jigsaw.Scene.Game.RunFor(1);
        Vector3 loose = jigsaw.Piece(5).transform.Position;

        jigsaw.Controller.Save();

        var prefs = jigsaw.Scene.Game.Prefs;
        Assert.Equal("0|3|", prefs.GetString(P));
        // Only the loose pieces have a stored position, 20 - 2 = 18 entries.
        Assert.Equal(18, prefs.GetString(PrefsKeys.PuzzlePositions(P)).Split('|', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(3, prefs.GetInt(PrefsKeys.PuzzleHints(P)));
        Assert.InRange(prefs.GetFloat(PrefsKeys.PuzzleTimer(P)), 295f, 300f);

        jigsaw.Scene.Game.World.Scenes.LoadNow("RuvovPuzzle");
        jigsaw.Scene.Game.RunFrame();
        // The reload made new objects, so the puzzle is looked up afresh; jigsaw.Puzzle is still
        // the one from before.
        var again = jigsaw.Scene.Get<GameController>().puzzle!;

        Assert.Equal(18, again.PiecesOutOfPlace);
        Assert.True(again.IsPlaced(0) && again.IsPlaced(3));
        // The position has gone through stored text and back, so it is compared within a small
        // distance and not exactly.
        Assert.True(Vector3.Distance(loose, again.pieces![5].transform.Position) < 1e-3f);
    }

    [Fact]
    public void Restart_ClearsBothKeysSoTheNextStartScattersAndPlacesNothing()
    {
        using var jigsaw = new Jigsaw();
        jigsaw.Puzzle.ReturnPiece(1, 0.05f);
        jigsaw.Scene.Game.RunFor(1);
        // Saving first gives Restart a placed piece and a set of positions to clear. The hint
        // count is not part of that and is still 3 afterwards.
        jigsaw.Controller.Save();

        jigsaw.Controller.Restart();
        jigsaw.Scene.Game.RunFrames(2);

        var prefs = jigsaw.Scene.Game.Prefs;
        Assert.Equal(string.Empty, prefs.GetString(P, "absent"));
        Assert.False(prefs.HasKey(PrefsKeys.PuzzlePositions(P)));
        Assert.Equal(3, prefs.GetInt(PrefsKeys.PuzzleHints(P)));
        var fresh = jigsaw.Scene.Get<GameController>();
        Assert.NotSame(jigsaw.Controller, fresh);
        Assert.Equal(20, fresh.puzzle!.PiecesOutOfPlace);
    }

    [Theory]
    [InlineData(0.5f, 1.0)]   // runs out while playing
    [InlineData(0f, 0.05)]    // nothing left at the start: lost on the first playing frame
    [InlineData(-3f, 0.05)]
    public void Timer_RunningOutShowsTheLosePanelAndStopsPlay(float storedSeconds, double wait)
    {
        using var jigsaw = new Jigsaw(beforeLoad: g => g.Prefs.SetFloat(PrefsKeys.PuzzleTimer(P), storedSeconds));

        jigsaw.Scene.Game.RunFor(wait);

        Assert.True(jigsaw.Controller.loseUI!.ActiveSelf);
        Assert.True(jigsaw.Controller.IsFinished);
        Assert.False(jigsaw.Controller.winUI!.ActiveSelf);
        Assert.Equal(8, jigsaw.Scene.Activity);
    }

    [Fact]
    public void Pause_StopsTheCountdownAndEscapeTogglesIt()
    {
        using var jigsaw = new Jigsaw();
        // Play runs for a second first, so the clock label already shows a running countdown when
        // Escape stops it.
        jigsaw.Scene.Game.RunFor(1);
        jigsaw.Scene.Input.KeyDown(Runtime.Input.Key.Escape);
        jigsaw.Scene.Game.RunFrame();
        jigsaw.Scene.Input.KeyUp(Runtime.Input.Key.Escape);
        jigsaw.Scene.Game.RunFrame();
        Assert.True(jigsaw.Controller.pauseUI!.ActiveSelf);
        string shown = jigsaw.Controller.timerCounterUI!.Text;

        jigsaw.Scene.Game.RunFrames(250);

        Assert.Equal(shown, jigsaw.Controller.timerCounterUI.Text);
        // Calling Pause while paused resumes play, so the same method serves both directions and
        // must bring the time scale back to 1.
        jigsaw.Controller.Pause();
        Assert.False(jigsaw.Controller.pauseUI.ActiveSelf);
        Assert.Equal(1f, jigsaw.Scene.Game.World.Time.TimeScale);
    }

    [Fact]
    public void Hints_SendPiecesHomeUntilNoneAreLeftButStillSoundAndShowTheAd()
    {
        using var jigsaw = new Jigsaw();

        // Five requests meet three hints. The first three each send a piece home, which leaves 20
        // - 3 = 17, and the last two leave the count at 0 but still log and ask for the ad. The
        // 0.8 s wait lets each piece arrive before the next request.
        for (int i = 0; i < 5; i++)
        {
            jigsaw.Controller.ShowHint();
            jigsaw.Scene.Game.RunFor(0.8);
        }

        Assert.Equal(0, jigsaw.Controller.remainingHints);
        Assert.Equal("0", jigsaw.Controller.hintCounterUI!.Text);
        Assert.Equal(17, jigsaw.Puzzle.PiecesOutOfPlace);
        Assert.Equal(5, AddsCalling.Requests.Count(r => r == "Show_Ads"));
        Assert.Equal(5, jigsaw.Scene.Analytics.LoggedScreens.Count(s => s == "Hint_Show"));
    }

    [Fact]
    public void DraggingAPiece_WithTheCountdownRunning_AllocatesNothingPerFrame()
    {
        long allocated = AllocationRuns.BothRuns(() =>
        {
            using var jigsaw = new Jigsaw();
            Vector3 at = jigsaw.Piece(7).transform.Position;
            jigsaw.Scene.Input.MoveMouse(MiniGameScene.Screen(jigsaw.Camera, at));
            jigsaw.Scene.Input.MouseDown();
            jigsaw.Scene.Game.RunFrames(3);
            Assert.NotNull(jigsaw.Puzzle.GetCurrentPiece());
            // Sixty frames of dragging come before the measurement, so that work done only on
            // first use is not counted as a cost per frame.
            for (int i = 0; i < 60; i++)
            {
                jigsaw.Scene.Input.MoveMouse(640 + i, 360);
                jigsaw.Scene.Game.RunFrame();
            }
            string before = jigsaw.Controller.timerCounterUI!.Text;

            // The counter covers only this thread, so allocations made by tests running on others
            // do not disturb it.
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 150; i++)
            {
                jigsaw.Scene.Input.MoveMouse(700 - i, 360 + i % 50);
                jigsaw.Scene.Game.RunFrame();
            }
            long used = GC.GetAllocatedBytesForCurrentThread() - start;

            // Proves that the clock label was rewritten during the measured frames; without a
            // change, zero bytes would say nothing about the countdown. It comes after the count
            // is taken, so the check itself is not measured.
            Assert.NotEqual(before, jigsaw.Controller.timerCounterUI.Text);
            return used;
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(270.4f, "4:30")]
    [InlineData(4.5f, "0:05")]
    [InlineData(75.2f, "1:15")]
    [InlineData(59.6f, "0:60")]
    public void Countdown_ShowsMinutesAndRoundedSeconds(float seconds, string text)
    {
        // The caller supplies the buffer and gets the used part of it back, so formatting needs no
        // string of its own; ToString makes one here only for the comparison.
        Assert.Equal(text, GameController.FormatClock(seconds, stackalloc char[24]).ToString());
    }
}

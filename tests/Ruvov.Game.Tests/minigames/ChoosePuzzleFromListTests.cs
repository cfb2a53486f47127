/*
 * Checks how ChoosePuzzleFromList turns a template from its list into the puzzle that
 * GameController plays. Table builds a small world with two templates, a controller and a chooser,
 * and enables the last two only when their fields are set. The tests then read the controller's
 * puzzle after the first choice and after SwitchPuzzle, with numbers inside and outside the list.
 */
namespace Ruvov.Game.Tests.MiniGames;

using System.Numerics;
using Ruvov.Game.MiniGames;
using Ruvov.Game.Tests.Core;
using Ruvov.Kits.Jigsaw;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

public sealed class ChoosePuzzleFromListTests
{
    private sealed class Table : IDisposable
    {
        public Table(int activePuzzle, bool assignController = true)
        {
            SceneObject camera = Game.Add("Camera");
            camera.Tag = "MainCamera";
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            camera.AddComponent<Camera>();
            // The templates sit under an inactive parent, so they build no pieces themselves.
            // Their sizes differ, 2 by 2 and 3 by 2, so a piece count of 4 or 6 tells which one
            // was chosen.
            SceneObject templates = Game.Add("Templates", active: false);
            for (int i = 0; i < 2; i++)
            {
                JigsawEngine template = Game.Add("Puzzle " + i, templates).AddComponent<JigsawEngine>();
                template.columns = 2 + i;
                template.rows = 2;
                Templates.Add(template);
            }
            // Kept inactive while the fields below are filled, because the chooser acts as soon as
            // it is enabled.
            SceneObject game = Game.Add("Game", active: false);
            Controller = game.AddComponent<GameController>();
            Chooser = game.AddComponent<ChoosePuzzleFromList>();
            Chooser.gameController = assignController ? Controller : null;
            Chooser.activePuzzle = activePuzzle;
            Chooser.puzzlePosition = new Vector3(1f, 2f, 0f);
            Chooser.puzzles = [new Puzzles { puzzle = Templates[0] }, new Puzzles { puzzle = Templates[1] }];
            Game.Start();
            game.SetActive(true);
            Game.RunFrame();
        }

        public GameWorld Game { get; } = new();

        public List<JigsawEngine> Templates { get; } = [];

        public GameController Controller { get; }

        public ChoosePuzzleFromList Chooser { get; }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Enabling_CreatesTheChosenPuzzleAtItsPlaceAndStartsTheControllerOnIt()
    {
        // With no controller assigned, the chooser logs the message checked below and still starts
        // the one in the scene.
        using var table = new Table(activePuzzle: 1, assignController: false);

        JigsawEngine puzzle = table.Controller.puzzle!;
        Assert.NotSame(table.Templates[1], puzzle);
        Assert.Equal(new Vector3(1f, 2f, 0f), puzzle.Transform.Position);
        Assert.Equal(6, puzzle.pieces!.Length);
        Assert.Equal(6, puzzle.PiecesOutOfPlace);
        Assert.Null(table.Templates[1].pieces);
        Assert.False(table.Chooser.Enabled);
        Assert.Contains("There's no GameController assigned to ChoosePuzzle component", table.Game.Log);

        // The chooser has disabled itself by now, yet a direct call still switches: the old copy
        // is hidden and a new one takes its place.
        table.Chooser.SwitchPuzzle(0);

        Assert.Equal(4, table.Controller.puzzle!.pieces!.Length);
        Assert.False(puzzle.SceneObject.ActiveSelf);
        Assert.True(table.Controller.Enabled);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void OutOfRange_LogsAndRestartsTheControllerOnItsPuzzle(int id)
    {
        using var table = new Table(activePuzzle: 0);
        JigsawEngine before = table.Controller.puzzle!;

        table.Chooser.SwitchPuzzle(id);

        Assert.Contains("Saved puzzle number is out of Puzzles list in ChoosePuzzle component", table.Game.Log);
        Assert.Same(before, table.Controller.puzzle);
        Assert.True(table.Controller.Enabled);
    }
}

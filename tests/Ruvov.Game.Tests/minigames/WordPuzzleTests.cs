/*
 * Runs WordManager on a puzzle assembled in code, without loading a shipped scene. The nested
 * Puzzle builds the objects the manager refers to, starts the world and runs one frame, so each
 * test begins with the first word already laid out. Tests then press letters or call the manager
 * directly, advance game time with RunFor, and read the result from the row's labels, the buttons
 * and the active state of the panels. The random seed is set through MiniGameRandom, outside the
 * puzzle, so a test that needs another seed sets it after building the puzzle.
 */
namespace Ruvov.Game.Tests.MiniGames;

using Ruvov.Game.MiniGames;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The word puzzle on a small puzzle built in code: one row, six button templates, HOUSE first.</summary>
public sealed class WordPuzzleTests
{
    private sealed class Puzzle : IDisposable
    {
        /// <summary>
        /// With no words given, the puzzle plays HOUSE and then PHOTO. The manager's fields must
        /// all be filled before Game.Start, because the first word is built from them by the time
        /// the constructor returns.
        /// </summary>
        public Puzzle(int buttons = 6, int maxWords = 2, string[]? alphabets = null, params Word[] words)
        {
            Game.Add("Canvas").AddComponent<Canvas>();
            Cell = Cellish("Cell", Game.Add("Templates", active: false));
            Row = Game.Add("Row");
            Holder = Game.Add("Buttons");
            SceneObject dummy = Game.Add("Dummy", active: false);
            var templates = new SceneObject[buttons];
            // The templates sit under the inactive dummy object, and each carries the AddAlphabet
            // component that PressLetter later looks for on the live buttons.
            for (int i = 0; i < buttons; i++)
            {
                templates[i] = Cellish("Button " + i, dummy);
                templates[i].AddComponent<AddAlphabet>();
            }
            Manager = Game.Add<WordManager>("Words");
            Manager.maxWordCount = maxWords;
            Manager.CellTemplate = Cell;
            Manager.Parent = Row.Transform;
            Manager.word = words.Length > 0 ? words : [House, new Word { Name = "PHOTO", StartingLetters = "P", LettersToFind = "HOT", EndingLetters = "O" }];
            Manager.Alphabets = alphabets ?? Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString()).ToArray();
            Manager.Buttons = templates;
            Manager.buttonsParent = Holder.Transform;
            Manager.dummyButtons = dummy;
            // The panels start inactive, so a test that finds one active knows that the manager
            // showed it.
            Manager.winPanel = Game.Add("Win", active: false);
            Manager.LosePanel = Game.Add("Lose", active: false);
            Manager.TryAgainBtn = Game.Add("Try", active: false);
            Manager.HintPanel = Game.Add("HintPanel", active: false);
            // One object fills both hint button fields, so a change made through either is seen
            // through the other.
            Manager.HintBtn = Manager.HINTbUTTON = Game.Add("HintBtn");
            Manager.ActivityComplete = Game.Add("Complete", active: false);
            Manager.HintText = Game.Add("HintText").AddComponent<Label>();
            // Seeding comes before the start so that the random choices made for the first word
            // repeat from run to run.
            MiniGameRandom.Seed(3);
            Game.Start();
            Game.RunFrame();
        }

        /// <summary>
        /// The three parts spell the name in order, HO + US + E, and the middle part becomes the
        /// blanks, which gives "HO__E".
        /// </summary>
        public static Word House { get; } = new() { Name = "HOUSE", StartingLetters = "HO", LettersToFind = "US", EndingLetters = "E" };

        public GameWorld Game { get; } = new();

        public SceneObject Cell { get; }

        public SceneObject Row { get; }

        public SceneObject Holder { get; }

        public WordManager Manager { get; }

        /// <summary>The row as shown, a blank as '_' (cells waiting for their end-of-frame destroy are left out).</summary>
        public string RowText => string.Concat(Children(Row).Select(c => Text(c) is "" ? "_" : Text(c)));

        public List<string> ButtonLetters => Children(Holder).Select(Text).ToList();

        /// <summary>
        /// Calls the button's own handler without a mouse click, so no pointer input is involved.
        /// It throws when no live button shows the letter.
        /// </summary>
        public void PressLetter(string letter)
        {
            SceneObject button = Children(Holder).First(b => Text(b) == letter);
            button.GetComponent<AddAlphabet>()!.LoadAlphabet();
        }

        /// <summary>
        /// Relies on the label being on the first child, which is how Cellish builds cells and
        /// buttons alike.
        /// </summary>
        public static string Text(SceneObject o) => o.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text;

        public static IEnumerable<SceneObject> Children(SceneObject o) =>
            o.Transform.Children.Select(t => t.SceneObject).Where(c => !c.IsDestroyed);

        private SceneObject Cellish(string name, SceneObject parent)
        {
            SceneObject cell = Game.Add(name, parent);
            cell.AddComponent<Image>();
            Game.Add("Text", cell).AddComponent<Label>();
            return cell;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void House_ShowsTheGivenLettersAndOneBlankPerLetterWithEveryLetterToFindOnAButton()
    {
        using var puzzle = new Puzzle();

        Assert.Equal("HO__E", puzzle.RowText);
        Assert.Equal(6, puzzle.ButtonLetters.Count);
        Assert.Contains("U", puzzle.ButtonLetters);
        Assert.Contains("S", puzzle.ButtonLetters);
        Assert.Equal(1, puzzle.Manager.CurrentWordCount);
        Assert.Equal(2, puzzle.Manager.newLettersToFind);
        Assert.Equal(2, puzzle.Manager.UnKnownLettersCount);
    }

    [Fact]
    public void RightLetters_ShowTheWinPanelAfterATenthAndTheNextWordThreeSecondsAfterTheCheck()
    {
        using var puzzle = new Puzzle();

        puzzle.PressLetter("U");
        puzzle.PressLetter("S");
        Assert.False(puzzle.Holder.ActiveSelf);
        Assert.False(puzzle.Manager.winPanel!.ActiveSelf);
        // Times count from the second letter: 0.12 s is just past the tenth, 2.92 s is still
        // before the change of word, and 3.12 s is after it.
        puzzle.Game.RunFor(0.12);
        Assert.True(puzzle.Manager.winPanel.ActiveSelf);
        puzzle.Game.RunFor(2.8);
        Assert.Equal("HOUSE", puzzle.RowText);

        puzzle.Game.RunFor(0.2);

        Assert.False(puzzle.Manager.winPanel.ActiveSelf);
        // PHOTO is given as P + HOT + O, so three blanks stand between the outer letters.
        Assert.Equal("P___O", puzzle.RowText);
        Assert.Equal(2, puzzle.Manager.CurrentWordCount);
        Assert.Contains("Guessed WoreHOUSE", puzzle.Game.Log);
    }

    [Fact]
    public void WrongOrder_LosesThenTryAgainRebuildsTheSameWordWithNewButtons()
    {
        using var puzzle = new Puzzle();

        puzzle.PressLetter("S");
        puzzle.PressLetter("U");
        // Letters fill the blanks in the order pressed, so S then U gives HO + SU + E. The lose
        // panel is up at once, with no delay like the win panel's.
        Assert.Equal("HOSUE", puzzle.RowText);
        Assert.True(puzzle.Manager.LosePanel!.ActiveSelf);
        puzzle.Game.RunFor(3.05);
        Assert.False(puzzle.Manager.LosePanel.ActiveSelf);
        Assert.True(puzzle.Manager.TryAgainBtn!.ActiveSelf);

        puzzle.Manager.TryAgain();
        puzzle.Game.RunFrame();

        Assert.Equal("HO__E", puzzle.RowText);
        Assert.Equal(1, puzzle.Manager.CurrentWordCount);
        Assert.False(puzzle.Manager.TryAgainBtn.ActiveSelf);
        Assert.True(puzzle.Holder.ActiveSelf);
        Assert.Equal(6, puzzle.ButtonLetters.Count);
    }

    [Fact]
    public void Hint_FlashesTheNextBlanksLetterThenAsksForAnAd()
    {
        using var puzzle = new Puzzle();

        puzzle.Manager.ShowHint();
        Assert.Equal("U", puzzle.Manager.HintText!.Text);
        Assert.False(puzzle.Manager.HINTbUTTON!.ActiveSelf);
        // By 0.62 s the flash is over: the text is empty, the button is back and exactly one ad
        // request is on the list.
        puzzle.Game.RunFor(0.62);
        Assert.Equal(string.Empty, puzzle.Manager.HintText.Text);
        Assert.True(puzzle.Manager.HINTbUTTON.ActiveSelf);
        Assert.Equal(["Show_Ads"], AddsCalling.Requests);

        // Filling the first blank moves the hint on to the second, so it now shows S instead of U.
        puzzle.PressLetter("U");
        puzzle.Manager.ShowHint();
        Assert.Equal("S", puzzle.Manager.HintText.Text);
    }

    [Fact]
    public void Shuffle_WithTwoButtonsAlwaysSwapsThem()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var puzzle = new Puzzle(buttons: 2, words: [new Word { Name = "AB", LettersToFind = "AB" }]);
            // The spread copies the array, so a shuffle that writes into Buttons in place can't
            // alter the order being compared.
            SceneObject[] before = [.. puzzle.Manager.Buttons];
            // This must follow the constructor, which seeds with 3; set earlier, every round would
            // shuffle from the same seed.
            MiniGameRandom.Seed(seed);

            puzzle.Manager.RandomizeButtons();

            Assert.Same(before[1], puzzle.Manager.Buttons[0]);
            Assert.Same(before[0], puzzle.Manager.Buttons[1]);
        }
    }

    [Fact]
    public void LastWord_ShowsTheCompletionObjectAndBuildsNoFurtherWord()
    {
        using var puzzle = new Puzzle(maxWords: 2);
        puzzle.PressLetter("U");
        puzzle.PressLetter("S");
        // Waits past the three seconds so that the buttons for PHOTO exist before its letters are
        // pressed.
        puzzle.Game.RunFor(3.2);
        foreach (string letter in new[] { "H", "O", "T" })
        {
            puzzle.PressLetter(letter);
        }

        puzzle.Game.RunFor(3.2);

        Assert.True(puzzle.Manager.ActivityComplete!.ActiveSelf);
        // The solved word stays in the row and the count stays at 2, which shows that no third
        // word was begun.
        Assert.Equal("PHOTO", puzzle.RowText);
        Assert.False(puzzle.Holder.ActiveSelf);
        Assert.Equal(2, puzzle.Manager.CurrentWordCount);
    }

    [Fact]
    public void LowerCaseLetters_NeverMatchAnUpperCaseWord()
    {
        using var puzzle = new Puzzle(buttons: 6, alphabets: Enumerable.Range(0, 26).Select(i => ((char)('a' + i)).ToString()).ToArray());

        // AddLetter is called directly, so the outcome doesn't depend on which letters the buttons
        // show. "u" and "s" fill both blanks but differ in case from "US", and the word is lost.
        puzzle.Manager.AddLetter("u");
        puzzle.Manager.AddLetter("s");

        Assert.True(puzzle.Manager.LosePanel!.ActiveSelf);
    }
}

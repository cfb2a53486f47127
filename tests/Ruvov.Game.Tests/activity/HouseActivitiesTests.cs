/*
 * Plays the first three activities of the shipped gameplay scene through clicks, key taps and
 * player moves, then checks what the screen shows and what is saved. Each scene test makes its own
 * House, which boots a world at one activity, and disposes it at the end, so no state passes
 * between tests. The usual path is to press Play, get past the opening cutscene, stand the player
 * at places that matter, and wait for a win or lose panel. Moves are jumps, not walks, so nothing
 * between two places is touched. One theory needs no scene and checks only how a dialogue line
 * splits into speaker and words.
 */
namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Activities;
using Ruvov.Game.Core;
using Ruvov.Game.Text;
using Ruvov.Game.Tests.Core;
using System.Numerics;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;

/// <summary>Activities 1-3 of the shipped "GamePlay" scene (the house), played headless by mouse and keys.</summary>
public sealed class HouseActivitiesTests
{
    /// <summary>The shipped gameplay scene at one of the house activities, played by mouse and keys.</summary>
    internal sealed class House : IDisposable
    {
        /// <summary>
        /// Saves the activity and the unlocked level and connects the scripted input before the
        /// gameplay scene loads, so the scene meets them at start-up. Both settings get the same
        /// number, so a win shows as one more: House(1) ends with level 2 unlocked.
        /// </summary>
        public House(int activity)
        {
            Game = new GameWorld("Boot", ContentPaths.FindContentRoot());
            Game.Prefs.SetInt(PrefsKeys.Activity, activity);
            Game.Prefs.SetInt(PrefsKeys.UnlockedLevel, activity);
            Game.World.Input.Source = Input;
            Game.Start();
            Game.World.Scenes.LoadNow("GamePlay");
            Game.RunFrames(2);
            // Read only after the load and two frames, because the manager belongs to the gameplay
            // scene and not to the boot scene.
            Manager = GameManager.instance!;
        }

        public GameWorld Game { get; }

        public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

        public GameManager Manager { get; }

        public TimelinePlayer Cutscenes => Find("Cutscenes").GetComponent<TimelinePlayer>()!;

        /// <summary>The object at a path of names from a root of the scene, shown or not.</summary>
        public SceneObject Find(string path)
        {
            // Splits at the first slash only: "Canvas/Start Panel/Play" becomes the root "Canvas"
            // and the rest "Start Panel/Play", which goes to the transform search as one path. A
            // single name means the root itself, and a miss at either step ends in the exception
            // below.
            string[] names = path.Split('/', 2);
            SceneObject? root = Game.World.FindObjectIncludingInactive(names[0]);
            Transform? found = root is null || names.Length == 1 ? root?.Transform : root.Transform.Find(names[1]);
            return found?.SceneObject ?? throw new InvalidOperationException($"no object '{path}' in the scene");
        }

        /// <summary>
        /// Fails on an object without a Label, so the path must lead to the label itself and not to
        /// the panel around it.
        /// </summary>
        public string Text(string path) => Find(path).GetComponent<Label>()!.Text;

        public void Press(string path)
        {
            SceneObject button = Find(path);
            Input.Click(Game, button);
        }

        /// <summary>Clicks a text field and types into it, as a player does; the old text is cleared first with Backspace.</summary>
        public void Type(string field, string text)
        {
            // The click gives the field the keyboard; without it the keys below would not reach
            // it.
            Press(field);
            // Three taps clear at most three characters, which is enough for the one-character
            // answers typed here. Each tap gets its own frame so that it counts as a separate key
            // press.
            for (int k = 0; k < 3; k++)
            {
                Input.TapKey(Key.Backspace);
                Game.RunFrame();
            }
            Input.Type(text);
            Game.RunFrame();
        }

        /// <summary>Stands the player on the ground under a place and lets physics see it there.</summary>
        public void Visit(string place)
        {
            // Takes X and Z from the place and sets the height just above the floor, so a marker
            // hung at some other height still puts the player on the ground.
            Find("Player").Transform.Position = Find(place).Transform.Position with { Y = 0.02f };
            Game.RunFrames(3);
        }

        /// <summary>
        /// Stands the player at a fixed spot away from the ingredients, so that the next Visit is a
        /// fresh arrival.
        /// </summary>
        public void Leave()
        {
            Find("Player").Transform.Position = new System.Numerics.Vector3(0, 0.02f, 4.6f);
            Game.RunFrames(3);
        }

        /// <summary>
        /// Needs a cutscene that is playing or about to start. The limit of 30 given to RunUntil
        /// counts steps, not seconds: NightPlay.Until divides its seconds by the host's step to get
        /// the same argument. The pad and task card are checked before the skip, while the cutscene
        /// still covers the screen.
        /// </summary>
        public void SkipCutscene()
        {
            Assert.True(Game.Host.RunUntil(() => Cutscenes.IsPlaying, 30), "no cutscene started");
            Assert.False(Find("Look Pad").ActiveSelf, "the look pad shows over a cutscene");
            Assert.False(Find("Objectives Canvas/Objectives Panel").ActiveSelf, "the task card shows over a cutscene");
            Press("Cutscenes/Cutscene Canvas/Cutscene Skip");
            Assert.True(Game.Host.RunUntil(() => !Cutscenes.IsPlaying, 30), "the skipped cutscene did not end");
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// A name counts only when it stands at the very start and a colon and a space follow it. The
    /// first such colon splits, so "Ruvov: Time: ten past two." keeps "Time: ten past two." as its
    /// words. A refused line comes back whole, with an empty speaker.
    /// </summary>
    [Theory]
    [InlineData("Grandma: Hello, dear!", true, "Grandma", "Hello, dear!")]
    [InlineData("Ruvov: Time: ten past two.", true, "Ruvov", "Time: ten past two.")]
    [InlineData("Hello there.", false, "", "Hello there.")]
    [InlineData(": nobody", false, "", ": nobody")]
    [InlineData(" Grandma: padded", false, "", " Grandma: padded")]
    [InlineData("It was late, and Grandma said: go to bed.", false, "", "It was late, and Grandma said: go to bed.")]
    [InlineData("Grandma:no space", false, "", "Grandma:no space")]
    public void ALine_NamesItsSpeakerOnlyWithAShortNameBeforeAColon(string line, bool named, string speaker, string words)
    {
        Assert.Equal(named, DialogueManager2.TrySplitSpeaker(line, out string s, out string w));
        Assert.Equal((speaker, words), (s, w));
    }

    /// <summary>
    /// Follows the whole chain in order: front door, cutscene, talk, second cutscene, bedroom. The
    /// bedroom door is checked to be off before and during the talk, so going there early cannot
    /// count as a win.
    /// </summary>
    [Fact]
    public void GrandmasHouse_TrailDoorConversationTourThenTheBedroomWins()
    {
        using var house = new House(1);
        Assert.True(house.Find("House Props/Footprint Trail").ActiveInHierarchy);
        Assert.Equal("Grandma's House", house.Text("Canvas/Start Panel/Title"));
        house.Press("Canvas/Start Panel/Play");
        SceneObject bedroom = house.Find("Activities/Activity 1 - Grandma's House/Bedroom Door");

        // The bedroom only counts once Grandma has shown Ruvov round.
        Assert.False(bedroom.ActiveSelf);
        house.Visit("Activities/Activity 1 - Grandma's House/Inside The Front Door");
        house.SkipCutscene();

        // Ruvov comes up to Grandma from the front door's side, at arm's length.
        house.Find("Player").Transform.Position = house.Find("Activities/Activity 1 - Grandma's House/Grandma").Transform.Position + new Vector3(0.45f, 0.02f, 0.45f);
        house.Game.RunFrames(3);
        // The limit is 10 steps, so the talk has to open almost at once when Ruvov comes near.
        Assert.True(house.Game.Host.RunUntil(() => house.Find("Dialogue Canvas/Dialogue Panel/Box").ActiveSelf, 10));
        Assert.False(house.Find("House Props/Footprint Trail").ActiveInHierarchy);
        // The framing and the full words are checked only after 1.5 s of talk; the speaker's name
        // further down is read with no wait.
        house.Game.RunFor(1.5);
        AssertTalkIsFramed(house);
        const string Box = "Dialogue Canvas/Dialogue Panel/Box/";
        Assert.Equal(("Grandma", "There you are, Ruvov! Let me look at you... you've grown so tall!"), (house.Text(Box + "Speaker"), house.Text(Box + "Line")));
        house.Press(Box + "Dialogue Next");
        house.Game.RunFor(1.5);
        Assert.Equal(("Ruvov", "Hi, Grandma! I followed the footprints all the way in."), (house.Text(Box + "Speaker"), house.Text(Box + "Line")));
        house.Press(Box + "Dialogue Next");
        house.Press(Box + "Dialogue Next");
        Assert.Equal("Grandma", house.Text(Box + "Speaker"));
        house.Press(Box + "Dialogue Next");
        // Reaching the end of the talk is not enough: Continue must be pressed and the second
        // cutscene finished before the door is expected.
        Assert.False(bedroom.ActiveSelf);
        house.Press(Box + "Dialogue Continue");
        Assert.False(house.Find("Activities/Activity 1 - Grandma's House/Conversation Camera").ActiveSelf);
        house.SkipCutscene();
        // The last camera in the list draws on top, so this shows that the view is back with the
        // player after the conversation and the cutscene.
        Assert.Same(house.Find("Player/CameraRig/PlayerCamera").GetComponent<Camera>(), house.Game.World.Cameras.All[^1]);

        Assert.True(bedroom.ActiveInHierarchy);
        Assert.True(house.Find("Look Pad").ActiveSelf);
        Assert.True(house.Find("Minimap/Map Markers/Marker bedroom1").ActiveSelf);
        house.Visit("Activities/Activity 1 - Grandma's House/Bedroom Door");
        // The win panel is not expected on arrival; the tests that win look for it after 2.1 s.
        house.Game.RunFor(2.1);
        Assert.True(house.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(2, house.Game.Prefs.GetInt(PrefsKeys.UnlockedLevel));
        // The world counts component errors, so a run can look right and still hold some. Checking
        // for zero last covers all the steps above.
        Assert.Equal(0, house.Game.World.ComponentErrorCount);
    }

    /// <summary>
    /// Gets in and out by calling the vehicle directly. The pad hides through its canvas group and
    /// not by being switched off, so both values matter: an invisible pad that still blocked
    /// raycasts would swallow clicks.
    /// </summary>
    [Fact]
    public void OnFootLookPad_HidesAtTheWheelAndShowsAgainOnFoot()
    {
        using var house = new House(1);
        house.Press("Canvas/Start Panel/Play");
        var pad = house.Find("Look Pad").GetComponent<CanvasGroup>()!;
        var car = house.Find("Grandma's Car").GetComponent<Ruvov.Kits.Vehicle.Vehicle>()!;
        car.Enter(house.Find("Player"));
        house.Game.RunFrames(2);
        Assert.Equal((0f, false), (pad.Alpha, pad.BlocksRaycasts));
        car.Leave();
        house.Game.RunFrames(2);
        Assert.Equal((1f, true), (pad.Alpha, pad.BlocksRaycasts));
    }

    // While Ruvov talks to Grandma the conversation's camera draws last, the two face each other, and
    // both their heads are on the screen above the dialogue panel.
    private static void AssertTalkIsFramed(House house)
    {
        var camera = house.Find("Activities/Activity 1 - Grandma's House/Conversation Camera").GetComponent<Camera>()!;
        Assert.Same(camera, house.Game.World.Cameras.All[^1]);
        Vector3 player = house.Find("Player").Transform.Position;
        Vector3 grandma = house.Find("Activities/Activity 1 - Grandma's House/Grandma").Transform.Position;
        // Height is dropped so that only the direction along the ground counts. A dot product
        // above 0.95 allows about 18 degrees off. The two must stand apart on the ground, or there
        // is no direction to normalize.
        Vector3 toGrandma = Vector3.Normalize((grandma - player) with { Y = 0 });
        Assert.True(Vector3.Dot(house.Find("Player").Transform.Forward, toGrandma) > 0.95f, "Ruvov does not face Grandma");
        foreach (Vector3 feet in new[] { player, grandma })
        {
            // Takes a head as 0.75 above the feet. A positive Z means in front of the camera, and
            // the X and Y limits match the 1280 by 720 screen of the scripted input, with the
            // lowest 240 left to the dialogue panel.
            Vector3 head = camera.WorldToScreenPoint(feet + new Vector3(0, 0.75f, 0));
            Assert.True(head.Z > 0 && head.X is > 0 and < 1280 && head.Y is > 240 and < 720, $"a head is off the conversation's shot at {head}");
        }
    }

    [Fact]
    public void Homework_WrongAnswersSaySoAndCanBeMended_RightOnesWinAndOfferTheWordPuzzle()
    {
        using var house = new House(2);
        house.Press("Canvas/Start Panel/Play");
        house.SkipCutscene();
        house.Visit("Activities/Activity 2 - Homework/Desk Zone");
        Assert.Equal("Do homework", house.Text("Canvas/HUD/Action Button/Text"));
        house.Press("Canvas/HUD/Action Button");
        house.SkipCutscene();
        Assert.True(house.Find("Tutorial Canvas/Tutorial Pages").ActiveInHierarchy);
        house.Press("Tutorial Canvas/Tutorial Pages/Tutorial Next");
        house.Press("Tutorial Canvas/Tutorial Pages/Tutorial Next");
        house.Press("Tutorial Canvas/Tutorial Pages/Tutorial Continue");

        const string Numbers = "Canvas/Homework Panel/Number Quiz/";
        SceneObject numbersWrong = house.Find(Numbers + "Wrong");
        // Only the third answer is wrong. The mended round retypes that one alone, so it also
        // proves that the first two stay in their fields after a failed check.
        house.Type(Numbers + "Answer 1", "4");
        house.Type(Numbers + "Answer 2", "8");
        house.Type(Numbers + "Answer 3", "9");
        house.Press(Numbers + "Check Numbers");
        Assert.True(numbersWrong.ActiveInHierarchy);
        Assert.Equal("9", house.Find(Numbers + "Answer 3").GetComponent<InputField>()!.Text);
        // The message has to go away by itself, with no further input, within 3 s.
        house.Game.RunFor(3);
        Assert.False(numbersWrong.ActiveSelf);

        house.Type(Numbers + "Answer 3", "8");
        house.Press(Numbers + "Check Numbers");
        Assert.False(house.Find("Canvas/Homework Panel/Number Quiz").ActiveSelf);

        const string Letters = "Canvas/Homework Panel/Letter Quiz/";
        SceneObject lettersWrong = house.Find(Letters + "Wrong");
        Assert.True(house.Find("Canvas/Homework Panel/Letter Quiz").ActiveInHierarchy);
        // Each row holds two letters, the word start expected after the check, and whether the
        // message shows. "P", "P" is refused because case counts, so the start stays "A"; "p", "p"
        // moves on to "Bu". The rows follow without a pause, so a right answer must also leave the
        // message down.
        foreach ((string a, string b, string start, bool wrong) in new[]
        {
            ("P", "P", "A", true), ("p", "p", "Bu", false), ("b", "x", "Bu", true), ("b", "b", "C", false),
        })
        {
            house.Type(Letters + "Letter 1", a);
            house.Type(Letters + "Letter 2", b);
            house.Press(Letters + "Check Letters");
            Assert.Equal(start, house.Text(Letters + "Word Start"));
            Assert.Equal(wrong, lettersWrong.ActiveSelf);
        }
        Assert.Equal("ple", house.Text(Letters + "Word End"));
        // The last word reads "C", "ou", "ple"; solving it closes the whole homework panel, not
        // just the quiz.
        house.Type(Letters + "Letter 1", "o");
        house.Type(Letters + "Letter 2", "u");
        house.Press(Letters + "Check Letters");

        Assert.False(house.Find("Canvas/Homework Panel").ActiveSelf);
        house.Game.RunFor(2.1);
        Assert.True(house.Manager.WinPanel!.ActiveSelf);
        Assert.True(house.Find("Canvas/Win Panel/Word Puzzle").ActiveInHierarchy);
        Assert.Equal(3, house.Game.Prefs.GetInt(PrefsKeys.UnlockedLevel));
        Assert.Equal(0, house.Game.World.ComponentErrorCount);
    }

    [Fact]
    public void KitchenHelper_TheClockWaitsForPlayTheCutsceneAndTheCountdown_ThenFiveIngredientsWin()
    {
        using var house = new House(3);
        const string Board = "Activities/Activity 3 - Kitchen Helper/Kitchen HUD/Board";
        SceneObject timer = house.Find(Board);
        SceneObject ingredients = house.Find("Activities/Activity 3 - Kitchen Helper/Ingredients");
        // Idles for 3 s on the start panel to show that neither the clock nor the cutscene begins
        // before Play.
        house.Game.RunFor(3);
        Assert.False(timer.ActiveSelf);
        Assert.False(house.Cutscenes.IsPlaying);

        house.Press("Canvas/Start Panel/Play");
        house.Leave();
        house.SkipCutscene();
        Label countdown = house.Find("Canvas/HUD/Countdown").GetComponent<Label>()!;
        Assert.True(countdown.SceneObject.ActiveSelf);
        Assert.False(ingredients.ActiveSelf);
        Assert.False(timer.ActiveSelf);
        // Long enough for the countdown to finish, with only a fraction of a second of the hunt
        // gone.
        house.Game.RunFor(3.2);
        Assert.False(countdown.SceneObject.ActiveSelf);
        Assert.True(ingredients.ActiveSelf);
        Assert.True(timer.ActiveSelf);
        Assert.Equal("5", house.Text(Board + "/Count"));
        // The clock starts at a minute and may have just ticked, so the full minute in either form
        // and 59 seconds all pass.
        Assert.Matches(@"^(1:0|0:60|0:59)$", house.Text(Board + "/Time"));

        // Walks the children by index while gathering them, which works only because a gathered
        // ingredient remains a child; if it were removed, the indexes would shift and some would
        // be skipped.
        for (int k = 0; k < 5; k++)
        {
            house.Visit("Activities/Activity 3 - Kitchen Helper/Ingredients/" + ingredients.Transform.GetChild(k).SceneObject.Name);
            house.Leave();
        }
        Assert.Equal("0", house.Text(Board + "/Count"));
        house.Game.RunFor(2.1);
        Assert.True(house.Manager.WinPanel!.ActiveSelf);
        Assert.False(timer.ActiveSelf);

        // Winning stops the clock: the minute that was left passes without a lose panel.
        house.Game.RunFor(65);
        Assert.False(house.Manager.LosePanel!.ActiveSelf);
        Assert.Equal(4, house.Game.Prefs.GetInt(PrefsKeys.UnlockedLevel));
    }

    [Fact]
    public void KitchenHelper_TimeRunningOutLoses()
    {
        using var house = new House(3);
        house.Press("Canvas/Start Panel/Play");
        house.Leave();
        house.SkipCutscene();
        house.Game.RunFor(3.2);
        house.Visit("Activities/Activity 3 - Kitchen Helper/Ingredients/Tomato");
        house.Leave();

        // After 58 s the minute is not yet up; 5.5 s more makes 63.5 s, past the end with room for
        // the panel to appear. One ingredient was gathered, so the board stops at 4, and the
        // unlocked level stays at 3.
        house.Game.RunFor(58);
        Assert.False(house.Manager.LosePanel!.ActiveSelf);
        house.Game.RunFor(5.5);
        Assert.True(house.Manager.LosePanel.ActiveSelf);
        Assert.Equal("4", house.Text("Activities/Activity 3 - Kitchen Helper/Kitchen HUD/Board/Count"));
        Assert.Equal(3, house.Game.Prefs.GetInt(PrefsKeys.UnlockedLevel));
    }
}

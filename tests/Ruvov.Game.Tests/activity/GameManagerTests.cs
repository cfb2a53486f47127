/*
 * Pins down what GameManager does at start-up, on winning, failing and skipping, and in its
 * quizzes, placement helpers and objective text. Each test builds a LevelFixture from a stored
 * activity, an unlocked level and an amount of cash, and hands extra objects to the manager before
 * calling Start. It then calls the manager as a button or an event would and lets game time run,
 * because panels and payments come after timed waits. Results are read back from the panels, the
 * stored cash and level, the logged screens and the game's log.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Runtime.Animation;
using Ruvov.Game.Services;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

public sealed class GameManagerTests
{
    [Fact]
    public void StartUp_RunsInOrderAndLogsTheScreenViewWithTheActivityNumber()
    {
        using var level = new LevelFixture(storedActivity: 4);
        // Set away from 1 beforehand, so that the later check proves start-up resets it.
        level.Game.World.Time.TimeScale = 0.5f;
        level.Start();

        Assert.Same(level.Manager, GameManager.instance);
        Assert.Equal(1f, level.Game.World.Time.TimeScale);
        Assert.True(level.Manager.Starting_panal1!.ActiveSelf);
        Assert.False(level.Timeline.CutsceneCamera!.SceneObject.ActiveSelf);
        Assert.Equal(1f, level.Timeline.Fade!.Alpha);
        // The whole list is compared, so start-up must log this one screen and nothing else.
        Assert.Equal(["GamePlay4"], level.Analytics.LoggedScreens);
        Assert.True(level.Manager.skipBtn!.ActiveSelf);
        Assert.True(level.Manager.nextBtn!.ActiveSelf);
    }

    [Fact]
    public void StartUp_TheLastActivityHidesSkipAndNext()
    {
        // Activity 9 has no successor, so there is nothing to skip to or go on to.
        using var level = new LevelFixture(storedActivity: 9, unlocked: 9).Start();

        Assert.False(level.Manager.skipBtn!.ActiveSelf);
        Assert.False(level.Manager.nextBtn!.ActiveSelf);
        Assert.Equal(["GamePlay9"], level.Analytics.LoggedScreens);
    }

    [Fact]
    public void WinSequence_WaitsTwoSecondsThenPaysShowsThePanelAndLogs()
    {
        using var level = new LevelFixture(storedActivity: 4, unlocked: 4, cash: 30).Start();

        level.Activities[4].ActivityComplete();
        // 1.96 seconds and then 0.06 more bracket the two-second wait: at 1.96 nothing may be
        // shown, paid or unlocked, and at 2.02 all of it must be.
        level.Game.RunFor(1.96);
        Assert.False(level.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(30, level.Cash);
        Assert.Equal(4, level.Unlocked);

        level.Game.RunFor(0.06);
        Assert.True(level.Manager.WinPanel.ActiveSelf);
        // A win pays 200 on top of the 30 the level began with.
        Assert.Equal(230, level.Cash);
        Assert.Equal(5, level.Unlocked);
        // The log is compared entry by entry, so the space at the end of this text counts.
        Assert.Contains("ActivityPref ", level.Game.Log);
        Assert.Equal("200", level.Manager.LevelWinText!.Text);
    }

    /// <summary>
    /// Each row gives the activity won, the highest unlocked level before and the level after.
    /// Winning 4 with 4 unlocked gives 5, while replaying 3 with 5 unlocked changes nothing.
    /// Winning 8 opens 9, 9 opens nothing further, and winning 6 with only 2 unlocked leaves 2. The
    /// 200 cash is paid in every row.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(3, 5, 5)]
    [InlineData(5, 5, 6)]
    [InlineData(8, 8, 9)]
    [InlineData(9, 9, 9)]
    [InlineData(6, 2, 2)]
    public void WinSequence_UnlocksOnlyWhenTheWonActivityIsTheHighestUnlockedAndAtMostEight(int activity, int unlocked, int unlockedAfter)
    {
        using var level = new LevelFixture(storedActivity: activity, unlocked: unlocked).Start();

        level.Activities[activity].ActivityComplete();
        level.Game.RunFor(2.1);

        Assert.Equal(200, level.Cash);
        Assert.Equal(unlockedAfter, level.Unlocked);
    }

    [Fact]
    public void WinSequence_StandsStillWhilePaused()
    {
        using var level = new LevelFixture().Start();
        level.Activities[0].ActivityComplete();
        // A paused game runs at this tiny scale rather than at zero, so time still creeps on. A
        // thousand frames add up to far less than two game seconds, which shows that the wait
        // follows scaled time and not the number of frames.
        level.Game.World.Time.TimeScale = 0.0001f;

        level.Game.RunFrames(1000);

        Assert.False(level.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(0, level.Cash);
    }

    [Fact]
    public void DelayedFailure_ShowsTheLosePanelLaterWithoutTheActivitysEvents()
    {
        using var level = new LevelFixture(storedActivity: 2).Start();
        int failedEvents = 0;
        // The listener counts the activity's own failure events; failing through the manager must
        // leave the count at zero.
        level.Activities[2].OnFailed!.AddListener(() => failedEvents++);

        level.Manager.ActivityFailed(3f);
        // The checks at 2.96 and 3.02 seconds bracket the requested delay of three.
        level.Game.RunFor(2.96);
        Assert.False(level.Manager.LosePanel!.ActiveSelf);
        level.Game.RunFor(0.06);

        Assert.True(level.Manager.LosePanel.ActiveSelf);
        Assert.Equal("Levelfailed2", level.Analytics.LoggedScreens[^1]);
        Assert.Equal(0, failedEvents);
    }

    [Fact]
    public void SkipLevel_PaysAndUnlocksLikeAWinAndLogsTheSkip()
    {
        using var level = new LevelFixture(storedActivity: 2, unlocked: 2).Start();
        level.Manager.SkipPanel!.SetActive(true);
        // Puts the game in the state in which the skip panel is open and play is paused, so the
        // checks below show that SkipLevel undoes both.
        level.Game.World.Time.TimeScale = 0.0001f;

        level.Manager.SkipLevel();
        Assert.Equal(1f, level.Game.World.Time.TimeScale);
        Assert.False(level.Manager.SkipPanel.ActiveSelf);
        Assert.Equal("LevelSkip2", level.Analytics.LoggedScreens[^1]);
        // The skip leads into the same two-second wait as a win, so payment and panel are checked
        // only after it.
        level.Game.RunFor(2.1);

        Assert.True(level.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(200, level.Cash);
        Assert.Equal(3, level.Unlocked);
    }

    [Fact]
    public void SkipLevel_WithoutItsPanelStopsSilentlyAfterTheStepsItCouldDo()
    {
        using var level = new LevelFixture(storedActivity: 2).Start();
        // With the panel missing, the checks show how far SkipLevel gets: the time scale is
        // already restored, but the log entry and the payment come later and do not happen. Moving
        // the panel step in GameManager would change this result.
        level.Manager.SkipPanel = null;
        level.Game.World.Time.TimeScale = 0.0001f;

        level.Manager.SkipLevel();
        level.Game.RunFor(3);

        Assert.Equal(1f, level.Game.World.Time.TimeScale);
        Assert.Equal(0, level.Cash);
        Assert.DoesNotContain("LevelSkip2", level.Analytics.LoggedScreens);
    }

    [Fact]
    public void DontSkipLevel_HidesThePanelAndShowsTheControls()
    {
        using var level = new LevelFixture().Start();
        level.Manager.SkipPanel!.SetActive(true);
        // Fades both groups of controls out first, so that an alpha of 1 afterwards is the work of
        // DontSkipLevel.
        level.Manager.ControlsOff();
        level.Game.World.Time.TimeScale = 0.0001f;

        level.Manager.DontSkipLevel();

        Assert.False(level.Manager.SkipPanel.ActiveSelf);
        Assert.Equal(1f, level.Game.World.Time.TimeScale);
        Assert.Equal(1f, level.ControlsGroup.Alpha);
        Assert.Equal(1f, level.CarControlsGroup.Alpha);
    }

    [Fact]
    public void DoubleLevelCash_PaysAtOnceShowsFourHundredHidesTheButtonAndAsksForARewardedAd()
    {
        using var level = new LevelFixture(cash: 200).Start();

        // No time passes between this call and the checks, so the 200 must be paid within the call
        // itself.
        level.Manager.DoubleLevelCash();

        Assert.Equal(400, level.Cash);
        Assert.Equal("400", level.Manager.LevelWinText!.Text);
        Assert.False(level.Manager.DoubleRewardButton!.SceneObject.ActiveSelf);
        // The request list is static and compared whole, so it has to be empty when the test
        // begins.
        Assert.Equal(["Show_Rewarded_Ads"], AddsCalling.Requests);
    }

    [Fact]
    public void DoubleLevelCash_MissingReferencesEndItSilentlyWithTheCashPaid()
    {
        using var level = new LevelFixture().Start();
        // The steps run in the order pay, write the label, hide the button, ask for the ad, and a
        // missing reference ends them there. Without the label only the payment happens; without
        // the button the label is written as well, but no ad is requested.
        level.Manager.LevelWinText = null;

        level.Manager.DoubleLevelCash();
        Assert.Equal(200, level.Cash);
        Assert.Empty(AddsCalling.Requests);

        using var noButton = new LevelFixture().Start();
        noButton.Manager.DoubleRewardButton = null;
        noButton.Manager.DoubleLevelCash();
        Assert.Equal(200, noButton.Cash);
        // The label reads 400 while the balance is only 200, so it shows the doubled reward and
        // not the cash held.
        Assert.Equal("400", noButton.Manager.LevelWinText!.Text);
        Assert.Empty(AddsCalling.Requests);
    }

    [Fact]
    public void PauseAndResume_PanelControlsAndTimeScale()
    {
        using var level = new LevelFixture().Start();
        level.Game.World.Time.TimeScale = 0.0001f;

        level.Manager.Pause();
        Assert.True(level.Manager.PausePanel!.ActiveSelf);
        // Pause opens the panel but leaves the time scale as it was; Resume is what sets it back
        // to 1.
        Assert.Equal(0.0001f, level.Game.World.Time.TimeScale);

        level.Manager.ControlsOff();
        Assert.Equal(0f, level.ControlsGroup.Alpha);
        Assert.Equal(0f, level.CarControlsGroup.Alpha);
        // The controls are hidden through their alpha alone, and their object stays active.
        Assert.True(level.Manager.Controls!.ActiveSelf);

        level.Manager.Resume();
        Assert.False(level.Manager.PausePanel.ActiveSelf);
        Assert.Equal(1f, level.Game.World.Time.TimeScale);
        Assert.Equal(1f, level.ControlsGroup.Alpha);
        Assert.Equal(1f, level.CarControlsGroup.Alpha);
    }

    [Fact]
    public void Placement_PlayerFollowsTheDummyKeepingItsRotationAndTheCarTakesTheDummysOrientation()
    {
        using var level = new LevelFixture();
        SceneObject player = level.Game.Add("Player");
        // Player, car and dummy get three different rotations, so the result tells whose was kept:
        // the player keeps its own, the car takes the dummy's.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        SceneObject car = level.Game.Add("Car");
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        SceneObject dummy = level.Game.Add("Dummy");
        dummy.Transform.Position = new Vector3(4, 0, -2);
        dummy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        level.Manager.player = player;
        level.Manager.Car = car;
        level.Start();

        level.Manager.SetPositionAndRotation(dummy);
        level.Manager.SetCarPositionAndRotation(dummy);
        // Moved after both calls, from x = 4 to x = 5. Player and car are expected at 5, so they
        // must stay tied to the dummy and not just copy its position once.
        dummy.Transform.Position = new Vector3(5, 0, -2);

        AssertNear(new Vector3(5, 0, -2), player.Transform.Position);
        AssertNear(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), player.Transform.Rotation);
        AssertNear(new Vector3(5, 0, -2), car.Transform.Position);
        AssertNear(dummy.Transform.Rotation, car.Transform.Rotation);
        Assert.Same(dummy.Transform, player.Transform.Parent);
    }

    [Fact]
    public void Cameras_TakeTheWorldPoseOfTheGivenObjectWithoutParenting()
    {
        using var level = new LevelFixture();
        level.Manager.Main = level.Game.Add<Camera>("Main Camera");
        level.Manager.CarCamera1 = level.Game.Add("Car Camera");
        SceneObject rig = level.Game.Add("Rig");
        SceneObject mark = level.Game.Add("Mark", rig);
        // The mark sits one unit above a rig at (1, 2, 3), so its world position is (1, 3, 3).
        // Copying the local pose instead would put the cameras at (0, 1, 0).
        rig.Transform.Position = new Vector3(1, 2, 3);
        mark.Transform.LocalPosition = new Vector3(0, 1, 0);
        mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        level.Start();

        level.Manager.SetCameraAngle(mark);
        level.Manager.CarCameraSetup(mark);

        foreach (SceneObject cam in new[] { level.Manager.Main.SceneObject, level.Manager.CarCamera1 })
        {
            AssertNear(new Vector3(1, 3, 3), cam.Transform.Position);
            AssertNear(mark.Transform.Rotation, cam.Transform.Rotation);
            // The cameras take the pose only once and stay without a parent, unlike the player
            // above.
            Assert.Null(cam.Transform.Parent);
        }
    }

    [Fact]
    public void SetPlayerScale_ScalesUniformly()
    {
        using var level = new LevelFixture();
        level.Manager.player = level.Game.Add("Player");
        level.Start();

        level.Manager.SetPlayerScale(0.6f);

        Assert.Equal(new Vector3(0.6f), level.Manager.player.Transform.LocalScale);
    }

    [Fact]
    public void PickUpAndDrop_WeighTheCarryingLayerAndSkipAPlayerWithoutOne()
    {
        // The second layer starts at weight 0, so the 1 seen after PickUp comes from that call.
        const string twoLayers = """
            { "layers": [ { "states": [ { "name": "Idle" } ] }, { "name": "Carry", "weight": 0, "states": [ { "name": "Hold" } ] } ] }
            """;
        const string oneLayer = """{ "layers": [ { "states": [ { "name": "Idle" } ] } ] }""";
        using var level = new LevelFixture(scenes: [("animation/carry.json", twoLayers), ("animation/plain.json", oneLayer)]);
        level.Manager.player = level.Game.Add("Player");
        SceneObject model = level.Game.Add("Model", level.Manager.player);
        var animator = model.AddComponent<Animator>();
        animator.Controller = level.Game.World.Assets.Load<AnimatorController>("animation/carry.json");
        level.Start();

        level.Manager.PickUp();
        Assert.Equal(1f, animator.GetLayerWeight(1));
        level.Manager.Drop();
        Assert.Equal(0f, animator.GetLayerWeight(1));

        // This controller has no layer 1. PickUp has to get by without it and leave the base layer
        // at its full weight.
        animator.Controller = level.Game.World.Assets.Load<AnimatorController>("animation/plain.json");
        level.Manager.PickUp();
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    /// <summary>
    /// The three texts are compared as strings and by place: "08" and "8 " are not "8", and the
    /// right numbers in another order fail. Empty boxes count as a wrong answer too.
    /// </summary>
    [Theory]
    [InlineData("4", "8", "8", true)]
    [InlineData("4", "8", "08", false)]
    [InlineData("4", "8", "8 ", false)]
    [InlineData("8", "8", "4", false)]
    [InlineData("4", "0", "0", false)]
    [InlineData("0", "8", "8", false)]
    [InlineData("", "", "", false)]
    public void NumberQuiz_ComparesTheWholeTextsExactly(string a, string b, string c, bool closes)
    {
        using var level = new LevelFixture();
        // The boxes are created in the order a, b, c, and the quiz reads them by index, so this
        // order must stay.
        level.Manager.field = [.. new[] { a, b, c }.Select((t, k) =>
        {
            var f = level.Game.Add<InputField>("Box " + k);
            f.Text = t;
            return f;
        })];
        SceneObject panel = level.Game.Add("Quiz");
        level.Start();

        level.Manager.CheckAns(panel);

        // Exactly one of two things happens: the panel closes, or it stays open and "wrong" is
        // logged. Neither pays any cash.
        Assert.Equal(!closes, panel.ActiveSelf);
        Assert.Equal(!closes, level.Game.Log.Contains("wrong"));
        Assert.Equal(0, level.Cash);
    }

    [Fact]
    public void LetterQuiz_StepsThroughTheWordsAndWinsOnTheLastAnswer()
    {
        using var level = new LevelFixture(storedActivity: 2, unlocked: 2);
        InputField[] boxes = [level.Game.Add<InputField>("L1"), level.Game.Add<InputField>("L2")];
        Label[] parts = [level.Game.Add<Label>("W1"), level.Game.Add<Label>("W2")];
        // The typed letters fill the gap between the two parts: A + pp + le, then Bu + bb + le,
        // then C + ou + ple.
        parts[0].Text = "A";
        parts[1].Text = "le";
        level.Manager.text2 = boxes;
        level.Manager.text1 = parts;
        SceneObject panel = level.Game.Add("LetterQuiz");
        level.Start();

        // Types both letters and submits them, as a player would for one word.
        void Press(string first, string second)
        {
            boxes[0].Text = first;
            boxes[1].Text = second;
            level.Manager.checkans2(panel);
        }

        Press("p", "q");
        Assert.Contains("wrong", level.Game.Log);
        // A wrong answer leaves the boxes as typed; a right one empties them and brings up the
        // next word.
        Assert.Equal(("p", "q"), (boxes[0].Text, boxes[1].Text));

        Press("p", "p");
        Assert.Equal(("Bu", "le", "", ""), (parts[0].Text, parts[1].Text, boxes[0].Text, boxes[1].Text));

        Press("b", "b");
        Assert.Equal(("C", "ple", "", ""), (parts[0].Text, parts[1].Text, boxes[0].Text, boxes[1].Text));
        Assert.True(panel.ActiveSelf);

        // The third answer closes the panel and starts the usual win, so cash and unlocking follow
        // two seconds later.
        Press("o", "u");
        Assert.False(panel.ActiveSelf);
        level.Game.RunFor(2.1);
        Assert.Equal(200, level.Cash);
        Assert.Equal(3, level.Unlocked);
        Assert.True(level.Manager.WinPanel!.ActiveSelf);
    }

    /// <summary>
    /// In each pair at least one letter stands where one of the answers pp, bb or ou has it, but
    /// the pair as a whole is none of them. A check that joined its letter tests wrongly would let
    /// some of these through.
    /// </summary>
    [Theory]
    [InlineData("p", "b")]
    [InlineData("u", "p")]
    [InlineData("b", "p")]
    [InlineData("o", "b")]
    [InlineData("o", "p")]
    [InlineData("p", "u")]
    public void LetterQuiz_AnswerWithOnlyOneRightLetterIsWrong(string first, string second)
    {
        using var level = new LevelFixture();
        InputField[] boxes = [level.Game.Add<InputField>("L1"), level.Game.Add<InputField>("L2")];
        Label[] parts = [level.Game.Add<Label>("W1"), level.Game.Add<Label>("W2")];
        parts[0].Text = "A";
        parts[1].Text = "le";
        level.Manager.text2 = boxes;
        level.Manager.text1 = parts;
        SceneObject panel = level.Game.Add("LetterQuiz");
        level.Start();
        boxes[0].Text = first;
        boxes[1].Text = second;

        level.Manager.checkans2(panel);
        // Runs past the win delay, so that a win started by mistake would show up in the cash.
        level.Game.RunFor(2.1);

        Assert.Contains("wrong", level.Game.Log);
        Assert.Equal(("A", "le", first, second), (parts[0].Text, parts[1].Text, boxes[0].Text, boxes[1].Text));
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, level.Cash);
    }

    /// <summary>
    /// The word parts are left unset here and the first two words are never answered, so the quiz
    /// goes by the letters typed and not by the word on display.
    /// </summary>
    [Fact]
    public void LetterQuiz_TheLastAnswerWinsFromTheFirstWord()
    {
        using var level = new LevelFixture();
        level.Manager.text2 = [level.Game.Add<InputField>("L1"), level.Game.Add<InputField>("L2")];
        level.Manager.text1 = [level.Game.Add<Label>("W1"), level.Game.Add<Label>("W2")];
        SceneObject panel = level.Game.Add("LetterQuiz");
        level.Start();
        level.Manager.text2[0].Text = "o";
        level.Manager.text2[1].Text = "u";

        level.Manager.checkans2(panel);
        level.Game.RunFor(2.1);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(200, level.Cash);
    }

    [Fact]
    public void ObjectiveText_RevealsOneLetterEveryFourHundredthsThenTheWholeSentence()
    {
        using var level = new LevelFixture().Start();
        Label label = level.Manager.objectivesText!;
        label.Text = "old";
        var seen = new List<string>();
        // Notes the label before each frame, but only when it differs from the last entry, so the
        // list holds each stage of the reveal once. "old" must not appear in it, because the first
        // letter is written within the call.
        level.Game.Host.BeforeFrame = _ =>
        {
            if (seen.Count == 0 || seen[^1] != label.Text)
            {
                seen.Add(label.Text);
            }
        };

        level.Manager.SetObjectivesText("abc");
        Assert.Equal("a", label.Text);
        level.Game.RunFrame();
        // One frame is shorter than the 0.04 seconds between letters, so the second letter is not
        // there yet.
        Assert.Equal("a", label.Text);
        level.Game.RunFor(0.5);

        Assert.Equal(["a", "ab", "abc"], seen);
        Assert.Equal("abc", label.Text);
    }

    [Fact]
    public void ObjectiveText_OverlappingRevealsInterleaveAndEndWithTheLaterSentence()
    {
        using var level = new LevelFixture().Start();
        Label label = level.Manager.objectivesText!;

        level.Manager.SetObjectivesText("abcd");
        // Both reveals append to the same label. After 0.04 seconds the first has shown "ab"; the
        // second call then resets the label to "x". In the next 0.04 the first adds its c and the
        // second its y, giving "xcy". Each reveal ends by writing its whole sentence, and the
        // later one has the last word.
        level.Game.RunFor(0.04);
        level.Manager.SetObjectivesText("xyz");
        Assert.Equal("x", label.Text);
        level.Game.RunFor(0.04);
        Assert.Equal("xcy", label.Text);
        level.Game.RunFor(0.5);

        Assert.Equal("xyz", label.Text);
    }

    [Fact]
    public void GetColor_CyclesThroughTheColoursFromTheFirst()
    {
        using var level = new LevelFixture();
        level.Manager.colors = [Color.Red, Color.Green, Color.Blue];
        level.Start();

        // Five calls on three colours go once round and start again, so the indexes logged are 0,
        // 1, 2, 0, 1. Only the last five log entries are compared, which leaves out whatever was
        // logged before.
        Color[] got = [.. Enumerable.Range(0, 5).Select(_ => level.Manager.GetColor())];

        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Red, Color.Green], got);
        Assert.Equal(["0", "1", "2", "0", "1"], level.Game.Log.TakeLast(5));
    }

    /// <summary>
    /// Allows for rounding when poses pass through parent transforms; exact equality would be too
    /// strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value of the
    /// dot product. The limit of 0.9999 lets through a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}

/*
 * Plays an activity through one or two outcomes and checks that the second leaves no trace. Play
 * builds a fresh level, applies its steps in order with time to settle after each, and condenses
 * the result into an Outcome record, so comparing two records is the main check. The other facts
 * drive LevelFixture directly for cases the step words cannot express: a move to the next
 * activity, a container switched off and on, and a win that comes between a countdown's end and
 * its failure.
 */
namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Activities;
using Ruvov.Runtime.UI;

/// <summary>
/// An activity run has one outcome: from the first completion, failure or skip on, later completions and
/// failures of the same run pay, unlock, show, log and invoke nothing more.
/// </summary>
public sealed class OneOutcomePerRunTests
{
    /// <summary>
    /// Each row holds two step words for Play: the first ends the run, the second must then change
    /// nothing. A word without a case in Play's switch throws there, so a new word needs a case
    /// too.
    /// </summary>
    public static TheoryData<string, string> FirstAndLater => new()
    {
        { "complete", "complete" },
        { "complete", "fail" },
        { "complete", "delayed fail" },
        { "complete", "delayed complete" },
        { "complete", "skip" },
        { "complete", "quiz" },
        { "fail", "complete" },
        { "fail", "fail" },
        { "fail", "delayed complete" },
        { "fail", "skip" },
        { "delayed fail", "complete" },
        { "delayed fail", "delayed fail" },
        { "skip", "complete" },
        { "skip", "fail" },
        { "skip", "skip" },
        { "quiz", "complete" },
        { "delayed complete", "fail" },
    };

    [Theory]
    [MemberData(nameof(FirstAndLater))]
    public void ALaterOutcomeOfTheSameRunChangesNothing(string first, string later)
    {
        // The play with only the first step is the expected value, so a row need not spell out
        // what that outcome does. Each call builds its own level, so nothing carries over from one
        // to the other.
        Outcome once = Play(first);
        Outcome twice = Play(first, later);

        Assert.Equal(once, twice);
    }

    [Fact]
    public void ALaterCompletionAfterTheWinPanelPaysOnce()
    {
        Outcome twice = Play("complete", "complete");

        // Absolute values are pinned here because two equal plays could still both be wrong. One
        // win pays 200 and raises the unlocked activity from 3 to 4; a second payment would show
        // as 400.
        Assert.Equal(new Outcome(Cash: 200, Unlocked: 4, Win: true, Lose: false, Screens: "GamePlay3", WinLogs: 1, Completes: 1, Fails: 0), twice);
    }

    [Fact]
    public void ASwitchToAnotherActivityStartsARunThatCanEndAgain()
    {
        using var level = new LevelFixture(storedActivity: 3, unlocked: 3).Start();
        level.Activities[3].ActivityComplete();
        level.Game.RunFor(2.1);
        level.ActivityManager.NexActivityUnlock();
        level.ActivityManager.NextActivity();
        int completes4 = 0;
        // Added after the switch, so it counts the completions of activity 4's run alone.
        level.Activities[4].OnComplete!.AddListener(() => completes4++);

        // Both completions fall in the same frame, unlike in Play, where seconds pass between
        // steps. The expected 400 is 200 for activity 3 plus 200 for activity 4, and the unlocked
        // number goes 3, 4, 5.
        level.Activities[4].ActivityComplete();
        level.Activities[4].ActivityComplete();
        level.Game.RunFor(2.1);

        Assert.Equal(1, completes4);
        Assert.Equal(400, level.Cash);
        Assert.Equal(5, level.Unlocked);
    }

    [Fact]
    public void AnActivitySwitchedOffAndOnByTheSceneIsStillTheRunThatWasWon()
    {
        using var level = new LevelFixture(storedActivity: 3, unlocked: 3).Start();
        level.Activities[3].ActivityComplete();
        level.Game.RunFor(2.1);

        // If being switched on again began a new run, the completion below would pay a second time
        // and leave 400.
        level.Container.SetActive(false);
        level.Container.SetActive(true);
        level.Activities[3].ActivityComplete();
        level.Activities[3].ActivityFailed();
        level.Game.RunFor(2.1);

        Assert.Equal(200, level.Cash);
        Assert.Equal(4, level.Unlocked);
        Assert.False(level.Manager.LosePanel!.ActiveSelf);
    }

    [Fact]
    public void AnExpiredCountdownDoesNotShowTheLosePanelOverAWinInItsDelay()
    {
        using var level = new LevelFixture(storedActivity: 0);
        // Added inactive so that its label and limits are set before it first wakes. The limits
        // are indexed by activity number, so one entry is enough for activity 0.
        var timer = level.Game.Add<MyTimer>("Timer", active: false);
        timer.timerText = level.Game.Add<Label>("Time");
        timer.LevelTimes = [0.5f];
        level.Start();
        level.Manager.Starting_panal1!.SetActive(false);
        timer.SceneObject.SetActive(true);

        // One second runs past the 0.5 second limit but ends before the failure shows, so the
        // completion lands between the two. The six seconds after it give the late failure time to
        // arrive.
        level.Game.RunFor(1);
        level.Activities[0].ActivityComplete();
        level.Game.RunFor(6);

        Assert.True(level.Manager.WinPanel!.ActiveSelf);
        Assert.False(level.Manager.LosePanel!.ActiveSelf);
        Assert.Equal(200, level.Cash);
    }

    /// <summary>
    /// Runs the steps on activity 3 of a new level and reports what they left behind. The listeners
    /// and the quiz fields are set up whether or not a step uses them, so plays with different
    /// steps start from the same state.
    /// </summary>
    private static Outcome Play(params string[] steps)
    {
        using var level = new LevelFixture(storedActivity: 3, unlocked: 3).Start();
        Activity activity = level.Activities[3];
        int completes = 0;
        int fails = 0;
        activity.OnComplete!.AddListener(() => completes++);
        activity.OnFailed!.AddListener(() => fails++);
        Panel quiz = new(level);

        foreach (string step in steps)
        {
            switch (step)
            {
                case "complete":
                    activity.ActivityComplete();
                    break;
                case "fail":
                    activity.ActivityFailed();
                    break;
                case "delayed complete":
                    activity.ActivityComplete(0.5f);
                    break;
                case "delayed fail":
                    // This one goes through the manager, while the other completions and failures
                    // are called on the activity itself.
                    level.Manager.ActivityFailed(0.5f);
                    break;
                case "skip":
                    level.Manager.SkipPanel!.SetActive(true);
                    level.Manager.SkipLevel();
                    break;
                case "quiz":
                    quiz.Solve();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(steps), step, "unknown step");
            }
            // Longer than the 0.5 second delays above, so a delayed outcome has happened before
            // the next step begins.
            level.Game.RunFor(3);
        }
        level.Game.RunFor(4);

        return new Outcome(
            level.Cash,
            level.Unlocked,
            level.Manager.WinPanel!.ActiveSelf,
            level.Manager.LosePanel!.ActiveSelf,
            string.Join(",", level.Analytics.LoggedScreens),
            level.Game.Log.Count(line => line == "ActivityPref "),
            completes,
            fails);
    }

    /// <summary>
    /// The tests rely on the record's value equality. Screens is one joined string because a list
    /// member would be compared by reference; joined, a screen logged twice ("GamePlay3,GamePlay3")
    /// differs from one logged once.
    /// </summary>
    private sealed record Outcome(int Cash, int Unlocked, bool Win, bool Lose, string Screens, int WinLogs, int Completes, int Fails);

    // The letter quiz answered with its winning letters, which starts the win sequence directly.
    private sealed class Panel
    {
        private readonly LevelFixture level;

        public Panel(LevelFixture level)
        {
            this.level = level;
            level.Manager.text1 = [level.Game.Add<Label>("Part0"), level.Game.Add<Label>("Part1")];
            level.Manager.text2 = [level.Game.Add<InputField>("Box0"), level.Game.Add<InputField>("Box1")];
        }

        /// <summary>
        /// The letters must be in the boxes before the check is called, since it judges what they
        /// hold at that moment.
        /// </summary>
        public void Solve()
        {
            level.Manager.text2[0].Text = "o";
            level.Manager.text2[1].Text = "u";
            level.Manager.checkans2(level.Game.Add("QuizPanel"));
        }
    }
}

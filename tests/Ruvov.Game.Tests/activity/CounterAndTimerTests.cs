/*
 * Covers two ways an activity ends: a hit counter that completes it at a target, and a countdown
 * that fails the level when time runs out. The Counter and Timer helpers build a level, wire up
 * the component and its label, and start the level; each test takes over the returned level and
 * disposes it. The timer object is created switched off, so a test chooses when the countdown
 * begins. Times are picked around single frames of 0.02 seconds to catch boundaries exactly.
 */
namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Activities;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.UI;

public sealed class CounterAndTimerTests
{
    private static (LevelFixture Level, LevelCountManager Counter, List<int> Completions) Counter(int storedActivity = 0)
    {
        var level = new LevelFixture(storedActivity: storedActivity);
        var counter = level.Game.Add<LevelCountManager>("Counter");
        counter.CountText = level.Game.Add<Label>("Left");
        var completions = new List<int>();
        // Records the count at the moment of completion, so a test sees both how often and at
        // which number it happened.
        level.Activities[storedActivity].OnComplete!.AddListener(() => completions.Add(counter.count));
        level.Start();
        // Done after the level has started; this is the activity whose OnComplete the counter
        // triggers.
        counter.setCurrentActivity(level.Activities[storedActivity]);
        return (level, counter, completions);
    }

    [Fact]
    public void CountCheck_CountsTheLabelDownAndCompletesOnlyOnTheExactTarget()
    {
        var (level, counter, completions) = Counter();
        using var _ = level;
        var labels = new List<string>();

        counter.SetMaxCount(3);
        labels.Add(counter.CountText!.Text);
        for (int k = 0; k < 4; k++)
        {
            // Target 3 gives labels 3, 2, 1, 0 and then -1. The fourth hit takes the count to 4,
            // which no longer equals the target, so there is no second completion.
            counter.CountCheck();
            labels.Add(counter.CountText.Text);
        }

        Assert.Equal(["3", "2", "1", "0", "-1"], labels);
        Assert.Equal([3], completions);
    }

    [Fact]
    public void SilentAndVisibleCounts_ShareOneCount()
    {
        var (level, counter, completions) = Counter();
        using var _ = level;

        counter.SetMaxCount(3);
        // Hits made this way raise the count but leave the label alone. Two of them and one
        // CountCheck reach the target of 3, while the label has gone down just once, from 3 to 2.
        counter.IncrementHitEvent();
        counter.IncrementHitEvent();
        Assert.Empty(completions);
        counter.CountCheck();

        Assert.Equal([3], completions);
        Assert.Equal("2", counter.CountText!.Text);
    }

    [Fact]
    public void Targets_ZeroOrAlreadyPassedNeverCompleteAndASecondTargetCountsTheRunningTotal()
    {
        var (level, counter, completions) = Counter();
        using var _ = level;

        // A new target does not reset the count. Two hits under target 0 give 2, one under target
        // 1 gives 3, and both targets were already behind; under target 5 two more hits reach 5
        // and complete.
        counter.SetMaxCount(0);
        counter.IncrementHitEvent();
        counter.IncrementHitEvent();
        counter.SetMaxCount(1);
        counter.IncrementHitEvent();
        Assert.Empty(completions);

        counter.SetMaxCount(5);
        counter.IncrementHitEvent();
        counter.IncrementHitEvent();

        Assert.Equal([5], completions);
    }

    private static (LevelFixture Level, MyTimer Timer) Timer(int storedActivity, params float[] levelTimes)
    {
        var level = new LevelFixture(storedActivity: storedActivity);
        // Kept inactive so that the label and the level times are in place before the timer first
        // runs.
        var timer = level.Game.Add<MyTimer>("Timer", active: false);
        timer.timerText = level.Game.Add<Label>("Time");
        timer.LevelTimes = levelTimes;
        level.Start();
        // The player has read the start panel and pressed Play.
        level.Manager.Starting_panal1!.SetActive(false);
        return (level, timer);
    }

    [Fact]
    public void Timer_StartsFromTheStoredActivitysTimeAndShowsMinutesAndSeconds()
    {
        // Activity 2 takes the entry at index 2, which is 90 seconds.
        var (level, timer) = Timer(2, 30, 45, 90);
        using var _ = level;

        timer.SceneObject.SetActive(true);
        level.Game.RunFrame();

        Assert.Equal("1:30", timer.timerText!.Text);
    }

    /// <summary>
    /// One frame takes 0.02 off before the text is compared. So 59.62 becomes 59.6, whose minutes
    /// are cut to 0 while its seconds round to 60, giving 0:60 and not 1:00. Likewise 125.52 leaves
    /// about 5.5 seconds past two minutes and shows 2:6.
    /// </summary>
    [Theory]
    [InlineData(65.22f, "1:5")]
    [InlineData(59.62f, "0:60")]
    [InlineData(125.52f, "2:6")]
    [InlineData(9.02f, "0:9")]
    [InlineData(0.52f, "0:0")]
    public void Timer_ShowsSecondsWithoutLeadingZerosRoundedToWholeSeconds(float start, string shown)
    {
        var (level, timer) = Timer(0);
        using var _ = level;
        timer.SceneObject.SetActive(true);
        timer.SetTaskTime(start);

        level.Game.RunFrame();

        Assert.Equal(shown, timer.timerText!.Text);
    }

    [Fact]
    public void Timer_TurnsRedBelowTenSecondsAndAtExpiryFailsTheLevelThreeSecondsLater()
    {
        var (level, timer) = Timer(3, 0, 0, 0, 10.1f);
        using var _ = level;
        Label text = timer.timerText!;
        text.Color = Color.White;

        timer.SceneObject.SetActive(true);
        // From 10.1 seconds, 0.06 leaves 10.04, still white; another 0.1 leaves 9.94, which is
        // red.
        level.Game.RunFor(0.06);
        Assert.Equal(Color.White, text.Color);
        level.Game.RunFor(0.1);
        Assert.Equal(Color.Red, text.Color);

        // This passes the expiry by 0.06 seconds, so the clock shows zero but the lose panel, due
        // three seconds after expiry, is still hidden.
        level.Game.RunFor(10);
        Assert.Equal("0:0", text.Text);
        Assert.False(level.Manager.LosePanel!.ActiveSelf);
        level.Game.RunFor(3.1);
        Assert.True(level.Manager.LosePanel.ActiveSelf);
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal(["GamePlay3", "Levelfailed3"], level.Analytics.LoggedScreens);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.999f, true)]
    public void Timer_IsRedOnlyBelowTenSeconds(float left, bool red)
    {
        var (level, timer) = Timer(0);
        using var _ = level;
        Label text = timer.timerText!;
        text.Color = Color.White;
        timer.SceneObject.SetActive(true);
        timer.SetTaskTime(left);
        // With time stopped, the frame redraws the text without taking anything off, so exactly 10
        // and 9.999 can be tested.
        level.Game.World.Time.TimeScale = 0f;

        level.Game.RunFrame();

        Assert.Equal(left, timer.TimeLeft);
        Assert.Equal(red ? Color.Red : Color.White, text.Color);
    }

    [Fact]
    public void Timer_ReachingExactlyZeroShowsZeroAndReportsExpiryAtOnce()
    {
        var (level, timer) = Timer(0);
        using var _ = level;
        Label text = timer.timerText!;
        timer.SceneObject.SetActive(true);
        timer.SetTaskTime(0.02f);
        // A different text is set first, so the 0:0 below must have been written in this one
        // frame.
        text.Text = "0:9";

        level.Game.RunFrame();
        Assert.Equal(0f, timer.TimeLeft);
        Assert.Equal("0:0", text.Text);
        // Stopped right at zero: only the expiry of that very frame can fail the level.
        timer.SceneObject.SetActive(false);
        // The failure still arrives with the timer object off, so once expiry is reported the
        // three-second wait does not depend on that object being active.
        level.Game.RunFor(3.1);

        Assert.True(level.Manager.LosePanel!.ActiveSelf);
    }

    [Fact]
    public void Timer_ReportsExpiryOnlyOnceEvenAfterBeingSwitchedOnAgain()
    {
        var (level, timer) = Timer(0, 0.1f);
        using var _ = level;
        timer.SceneObject.SetActive(true);
        // Long enough for the 0.1 second countdown and the three-second wait. The later 5 seconds
        // would likewise be enough for a second failure to appear.
        level.Game.RunFor(3.5);
        Assert.True(level.Manager.LosePanel!.ActiveSelf);

        level.Manager.LosePanel.SetActive(false);
        timer.SceneObject.SetActive(false);
        timer.SceneObject.SetActive(true);
        level.Game.RunFor(5);

        Assert.False(level.Manager.LosePanel.ActiveSelf);
        Assert.Single(level.Analytics.LoggedScreens, s => s == "Levelfailed0");
    }

    [Fact]
    public void Timer_StandsPracticallyStillWhilePausedAndStopsOnceTheActivityIsWon()
    {
        var (level, timer) = Timer(0, 5f);
        using var _ = level;
        timer.SceneObject.SetActive(true);
        level.Game.World.Time.TimeScale = 0.0001f;
        // A thousand frames at this scale add up to a tenth of a normal frame, about 0.002
        // seconds.
        level.Game.RunFrames(1000);
        Assert.InRange(timer.TimeLeft, 4.99f, 5f);

        level.Game.World.Time.TimeScale = 1f;
        level.Game.RunFor(1);
        level.Activities[0].ActivityComplete();
        float left = timer.TimeLeft;
        string shown = timer.timerText!.Text;
        // About 4 seconds were left when the activity was won. If the clock had gone on, expiry
        // and the wait would take about 7 seconds, so 9 is enough to expose a late failure.
        level.Game.RunFor(9);

        Assert.Equal(left, timer.TimeLeft);
        Assert.Equal(shown, timer.timerText.Text);
        Assert.True(level.Manager.WinPanel!.ActiveSelf);
        Assert.False(level.Manager.LosePanel!.ActiveSelf);
        Assert.DoesNotContain("Levelfailed0", level.Analytics.LoggedScreens);
    }

    [Fact]
    public void Timer_WithoutATimeForTheStoredActivityKeepsItsOwnTime()
    {
        var (level, timer) = Timer(7, 30, 45);
        using var _ = level;

        timer.SceneObject.SetActive(true);
        level.Game.RunFrame();

        // The list has two entries and the activity is number 7, so the timer keeps its own 10
        // seconds, less one frame.
        Assert.InRange(timer.TimeLeft, 9.97f, 9.99f);
    }
}

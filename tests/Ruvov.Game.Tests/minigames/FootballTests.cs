/*
 * Plays the football scene through real swipes and also calls its referee directly, to pin down
 * how shots and goals lead to the win and lose panels. Match loads the scene with a stored
 * activity and unlocked level and gives access to the referee, the shooter and their labels. Swipe
 * carries one shot from the press to the ball's reset, so a test can read the counts right after
 * it. The later tests follow Continue and Skip to the stored progress, the next scene and the
 * logged screens.
 */
namespace Ruvov.Game.Tests.MiniGames;

using System.Numerics;
using Ruvov.Game.Core;
using Ruvov.Game.MiniGames;
using Ruvov.Kits.Soccer;

/// <summary>The football referee and the shipped "Football" scene, played headless.</summary>
public sealed class FootballTests
{
    private sealed class Match : IDisposable
    {
        public Match(int activity = 6, int unlocked = 6)
        {
            Scene = new MiniGameScene("Football", activity, unlocked);
            Referee = Scene.Get<GoalDetermine>();
            Shooter = Scene.Get<SoccerShooter>();
            // With the keeper's save chance at zero, the tests can count on a well aimed swipe to
            // score.
            Scene.Get<GoalKeeper>().saveChance = 0f;
        }

        public MiniGameScene Scene { get; }

        public GoalDetermine Referee { get; }

        public SoccerShooter Shooter { get; }

        public string Goals => Referee.GoalzGui!.Text;

        public string Remaining => Referee.RemainingGui!.Text;

        /// <summary>Swipes with the mouse from the ball towards the goal, bending or not, and waits for the reset.</summary>
        public void Swipe(float sideways, bool bend = false)
        {
            var start = new Vector2(640, 200);
            Scene.Input.MoveMouse(start);
            Scene.Input.MouseDown();
            // A frame runs before each move, so the press is seen at the start point and the
            // eighth move is seen together with the release. The bend adds nothing at the end and
            // 40 pixels at the middle: with sideways at 120, step 4 lies 60 + 40 = 100 pixels to
            // the side and 110 up.
            for (int i = 1; i <= 8; i++)
            {
                Scene.Game.RunFrame();
                float t = i / 8f;
                float arc = bend ? MathF.Sin(t * MathF.PI) * 40f : 0f;
                Scene.Input.MoveMouse(start + new Vector2(sideways * t + arc, 220f * t));
            }
            Scene.Input.MouseUp();
            Scene.Game.RunFrame();
            // Waits for the ball to finish, but for 200 frames at most, so a ball that never
            // resets fails an assertion instead of hanging the run.
            for (int frame = 0; frame < 200 && Shooter.InFlight; frame++)
            {
                Scene.Game.RunFrame();
            }
            Scene.Game.RunFrames(2);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Start_WritesTheLabelsAndLogsTheScreen()
    {
        using var match = new Match();

        Assert.Equal("Target: 10", match.Referee.target!.Text);
        Assert.Equal("Remaining:15", match.Remaining);
        Assert.Equal("Goalz:0", match.Goals);
        Assert.False(match.Referee.WinPanal!.ActiveSelf);
        Assert.False(match.Referee.goalSuccessMarker!.ActiveSelf);
        Assert.Contains("FootBall_Scene", match.Scene.Analytics.LoggedScreens);
    }

    [Fact]
    public void TenGoalsBySwipes_WinsStopsTimeAndContinueReturnsToGamePlayWithTheNextActivityUnlocked()
    {
        using var match = new Match(activity: 6, unlocked: 6);

        // Twelve aims leave two to spare for the ten goals needed. Even if all are used, 3 of the
        // 15 shots remain, so the lose panel has no reason to show.
        float[] aims = [-140f, 120f, -60f, 150f, 0f, -150f, 90f, -110f, 140f, -30f, 60f, -90f];
        int shots = 0;
        while (match.Referee.win < 10 && shots < aims.Length)
        {
            // Every third shot bends, starting with the second, so straight and curved swipes both
            // count towards the win.
            match.Swipe(aims[shots], bend: shots % 3 == 1);
            shots++;
            Assert.Equal("Remaining:" + (15 - shots), match.Remaining);
        }

        Assert.Equal(10, match.Referee.win);
        Assert.Equal("Goal:10", match.Goals);
        Assert.True(match.Referee.WinPanal!.ActiveSelf);
        Assert.False(match.Referee.LosePanal!.ActiveSelf);
        Assert.Equal(0f, match.Scene.Game.World.Time.TimeScale);
        Assert.Equal(0, match.Scene.Game.World.ComponentErrorCount);
        var played = ((Runtime.Audio.SilentAudioBackend)match.Scene.Game.World.Audio.Backend).Played;
        Assert.Equal(shots, played.Count(p => p.ClipPath.EndsWith("kick.wav", StringComparison.Ordinal)));
        Assert.Equal(10, played.Count(p => p.ClipPath.EndsWith("cheer.wav", StringComparison.Ordinal)));
        string left = match.Remaining;
        match.Swipe(0f); // the shots left are ignored once the panel shows
        Assert.Equal(left, match.Remaining);
        Assert.False(match.Shooter.InFlight);

        match.Scene.Press(match.Scene.Find("Continue"));

        Assert.True(match.Scene.RunUntilScene("GamePlay"));
        Assert.Equal(7, match.Scene.Activity);
        Assert.Equal(7, match.Scene.Unlocked);
    }

    [Fact]
    public void Referee_CountsShotsAndGoalsAndWinsAtExactlyTen()
    {
        using var match = new Match();
        // The referee's methods are called here without a ball. Ten shots for ten goals make the
        // win and the end of the shots fall on the same reset.
        match.Referee.shoot = 10;

        for (int goal = 1; goal <= 9; goal++)
        {
            match.Referee.eventShoot();
            match.Referee.setGoalSuccesIcon(1, Vector3.Zero);
            match.Referee.reset();
            Assert.False(match.Referee.WinPanal!.ActiveSelf);
        }
        // Nine rounds leave 10 - 9 = 1 shot and no panel, so the win needs the full ten goals.
        Assert.Equal("Goal:9", match.Goals);
        Assert.Equal("Remaining:1", match.Remaining);

        match.Referee.eventShoot();
        match.Referee.setGoalSuccesIcon(4, Vector3.Zero);
        match.Referee.reset();

        // The tenth goal on the last shot: both panels show.
        Assert.True(match.Referee.WinPanal!.ActiveSelf);
        Assert.True(match.Referee.LosePanal!.ActiveSelf);
        Assert.Equal(0f, match.Scene.Game.World.Time.TimeScale);
    }

    [Fact]
    public void LastShotMissedWithNineGoals_ShowsTheLosePanel()
    {
        using var match = new Match();
        // One shot and nine goals put the match one swipe from its end, where only the result of
        // that swipe decides which panels show.
        match.Referee.shoot = 1;
        match.Referee.win = 9;

        // The swipe ends at x = 640 + 900 = 1540, beyond the right edge of the 1280 pixel screen.
        match.Swipe(900f); // far wide

        Assert.Equal(9, match.Referee.win);
        Assert.Equal("Remaining:0", match.Remaining);
        Assert.True(match.Referee.LosePanal!.ActiveSelf);
        Assert.False(match.Referee.WinPanal!.ActiveSelf);
    }

    [Fact]
    public void TenthGoalOnTheLastShot_ShowsBothPanelsWithTheWinOnTopAndItsContinueTakesTheClick()
    {
        using var match = new Match();
        match.Referee.shoot = 1;
        match.Referee.win = 9;

        match.Swipe(0f);

        Assert.True(match.Referee.LosePanal!.ActiveSelf);
        Assert.True(match.Referee.WinPanal!.ActiveSelf);
        Runtime.Scene.SceneObject proceed = match.Scene.Find("Continue");
        // Both panels are open, so the hit test has to land on Continue itself to show that the
        // lose panel does not cover it. The button's rectangle is read after PrepareDraw as well.
        match.Scene.Game.World.Ui.PrepareDraw();
        Runtime.UI.UiElement? hit = match.Scene.Game.World.Ui.HitTest(proceed.GetComponent<Runtime.UI.UiRect>()!.ScreenRect.Center);
        Assert.Equal(proceed, hit?.SceneObject);
    }

    [Theory]
    [InlineData(4, 4, 5, 5)]
    [InlineData(4, 7, 5, 7)]   // replaying an earlier activity unlocks nothing new
    [InlineData(6, 6, 7, 7)]
    [InlineData(8, 8, 9, 9)]
    [InlineData(9, 9, 9, 9)]
    public void GamePlayLoad_MovesTheActivityOnAndUnlocksOnlyFromTheHighest(int activity, int unlocked, int activityAfter, int unlockedAfter)
    {
        using var match = new Match(activity, unlocked);
        // Time is stopped first, as it is after a win, so the check for 1 below proves that
        // GamePlayLoad starts it again.
        match.Scene.Game.World.Time.TimeScale = 0f;

        match.Referee.GamePlayLoad();

        Assert.Equal(activityAfter, match.Scene.Activity);
        Assert.Equal(unlockedAfter, match.Scene.Unlocked);
        Assert.Equal(1f, match.Scene.Game.World.Time.TimeScale);
        Assert.True(match.Referee.LOADINGPANAL!.ActiveSelf);
        Assert.True(match.Scene.RunUntilScene("GamePlay"));
    }

    [Fact]
    public void Skip_ShowsTheWinPanelAndReportsTheActivity()
    {
        using var match = new Match(activity: 6);
        match.Scene.Press(match.Scene.Find("Skip"));
        Assert.True(match.Referee.SkipPanal!.ActiveSelf);

        // Press asserts that its button is shown, so this step also depends on the skip panel
        // having opened. The logged name ends in the activity, 6 here.
        match.Scene.Press(match.Scene.Find("Yes"));

        Assert.False(match.Referee.SkipPanal.ActiveSelf);
        Assert.True(match.Referee.WinPanal!.ActiveSelf);
        Assert.Contains("LevelSkip6", match.Scene.Analytics.LoggedScreens);
    }
}

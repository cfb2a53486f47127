/*
 * Checks which text the lose panel shows, by playing short scripts of named steps on a small level
 * built around activity 4. Level sets up the reason label, a two-second countdown and a watcher's
 * zone, and its Step method carries out one named step. The order of the steps is what the cases
 * are about, since it decides which cause of failure comes first and whether a later line may
 * replace it.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The lose panel says in one line why the level was lost.</summary>
public sealed class FailReasonTests
{
    private sealed class Level : IDisposable
    {
        public Level()
        {
            Fixture = new LevelFixture(storedActivity: 4);
            SceneObject reason = Fixture.Game.Add("Reason", Fixture.Manager.LosePanel);
            Line = reason.AddComponent<Label>();
            // Preset text that must survive when the level is lost without a stated reason.
            Line.Text = "That did not work out this time.";
            Reason = reason.AddComponent<FailReason>();
            // Created inactive, so the clock runs only in scripts that contain the countdown step.
            Timer = Fixture.Game.Add<MyTimer>("Timer", active: false);
            Timer.timerText = Fixture.Game.Add<Label>("Time");
            // The times are indexed by activity number, so the fifth entry gives activity 4 its
            // two seconds.
            Timer.LevelTimes = [0, 0, 0, 0, 2f];
            // The zone stands at the very point to which the "seen" step moves Ruvov.
            SceneObject view = Fixture.Game.Zone("View", new Vector3(0, 0, 10));
            view.AddComponent<CameraDetection>().act = Fixture.Activities[4];
            Ruvov = Fixture.Game.Mover("Ruvov");
            // Start comes after the objects and references are in place, so that components find
            // them when they start up.
            Fixture.Start();
            Fixture.Manager.Starting_panal1!.SetActive(false);
        }

        public LevelFixture Fixture { get; }

        public Label Line { get; }

        public FailReason Reason { get; }

        public MyTimer Timer { get; }

        public Rigidbody Ruvov { get; }

        public void Step(string step)
        {
            switch (step)
            {
                case "say":
                    Reason.Say("Your health ran out.");
                    break;
                case "name the watcher":
                    Reason.SetSeenLine("Grandma saw you.");
                    break;
                case "fail":
                    Fixture.Activities[4].ActivityFailed();
                    break;
                case "countdown":
                    Timer.SceneObject.SetActive(true);
                    // Slightly more than the two seconds of the countdown, so time has run out
                    // before the script's next step begins.
                    Fixture.Game.RunFor(2.1);
                    break;
                case "seen":
                    Fixture.Game.MoveTo(Ruvov, new Vector3(0, 0, 10));
                    break;
                case "wait":
                    // Outlasts the delay between a timed or seen failure and the lose panel.
                    Fixture.Game.RunFor(3.2);
                    break;
                default:
                    // A misspelt step stops the test instead of being passed over.
                    throw new ArgumentException(step, nameof(step));
            }
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Theory]
    [InlineData("say,fail", "Your health ran out.")]
    [InlineData("countdown,wait", "Time ran out.")]
    [InlineData("seen,wait", "You were seen.")]
    [InlineData("name the watcher,seen,wait", "Grandma saw you.")]
    // The first cause stands: a said line is not replaced by a watcher's, nor a countdown's by a watcher's.
    [InlineData("say,seen,wait", "Your health ran out.")]
    [InlineData("countdown,seen,wait", "Time ran out.")]
    // A line said after a built-in one is the designer's word and replaces it.
    [InlineData("countdown,say,wait", "Your health ran out.")]
    public void LosePanel_SaysWhyTheLevelWasLost(string steps, string line)
    {
        using var level = new Level();

        foreach (string step in steps.Split(','))
        {
            level.Step(step);
        }

        Assert.True(level.Fixture.Manager.LosePanel!.ActiveSelf);
        Assert.Equal(line, level.Line.Text);
        // Some scripts bring two causes, such as countdown and then seen, yet the loss may be
        // logged only once.
        Assert.Single(level.Fixture.Analytics.LoggedScreens, s => s == "Levelfailed4");
    }

    [Fact]
    public void LosePanel_WithoutALineKeepsItsOwnTextAndAWonLevelTakesNoLine()
    {
        using var level = new Level();
        // Failing the activity directly gives no reason, so the label keeps its preset text and
        // HasLine stays false.
        level.Step("fail");
        Assert.Equal("That did not work out this time.", level.Line.Text);
        Assert.False(level.Reason.HasLine);

        using var won = new Level();
        // Once the level is won, being seen must neither open the lose panel nor leave a line
        // behind, even after the usual delay.
        won.Fixture.Activities[4].ActivityComplete();
        won.Step("seen");
        won.Step("wait");
        Assert.False(won.Fixture.Manager.LosePanel!.ActiveSelf);
        Assert.False(won.Reason.HasLine);
    }
}

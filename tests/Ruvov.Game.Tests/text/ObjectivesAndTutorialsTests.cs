/*
 * Drives the objectives panel, the tutorial pages and the main menu's play button through their
 * public methods, and checks the animator flags, active objects and sequences that result. The
 * objectives cases share a helper that builds and starts a world and hands it over, so the caller
 * must dispose of it. ShowObjectives raises the "show" flag at once and leaves a sequence running
 * that lowers it after ten seconds of scaled time. The tutorial and menu cases wire up their own
 * components, and do so before starting the game.
 */
namespace Ruvov.Game.Tests.Text;

using Ruvov.Game.Text;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The objectives panel's fixed open time, the tutorial pages and the main menu's animation hand-over.</summary>
public sealed class ObjectivesAndTutorialsTests
{
    /// <summary>
    /// Ownership of the returned fixture passes to the caller, which holds it in a using variable.
    /// The panel gets its controller before Start, so the "show" flag exists when the component
    /// first runs.
    /// </summary>
    private static (TextFixture Text, ObjectivesBehaviour Objectives, Animator Panel) Objectives()
    {
        var text = new TextFixture();
        var objectives = text.Game.Add<ObjectivesBehaviour>("Objectives");
        objectives.objectivesPanel = text.Game.Add("Objectives Panel");
        Animator panel = objectives.objectivesPanel.AddComponent<Animator>();
        panel.Controller = text.Controller("show");
        text.Game.Start();
        return (text, objectives, panel);
    }

    /// <summary>What the panel's "show" is just before and just after the ten-second mark, after an action at 3 s.</summary>
    [Theory]
    [InlineData("none", true, true, false)]
    [InlineData("stop", false, false, false)]
    [InlineData("close", false, false, false)]
    [InlineData("showAgain", true, true, false)]
    public void ShowObjectives_OpensForTenSecondsOfGameTime(string at3s, bool after3s, bool before10s, bool after10s)
    {
        var (text, objectives, panel) = Objectives();
        using var _ = text;

        objectives.ShowObjectives();
        Assert.True(panel.GetBool("show"));
        text.Game.RunFor(3);
        switch (at3s)
        {
            case "stop":
                objectives.StopObjectives();
                break;
            case "close":
                objectives.CloseObjectives();
                break;
            case "showAgain":
                objectives.ShowObjectives();
                break;
        }
        // The readings fall at 3 s, 9.9 s and 10.1 s, so the last two straddle the ten-second mark
        // closely enough to catch a timer that is off by more than a tenth of a second.
        Assert.Equal(after3s, panel.GetBool("show"));
        text.Game.RunFor(6.9);
        Assert.Equal(before10s, panel.GetBool("show"));
        text.Game.RunFor(0.2);
        Assert.Equal(after10s, panel.GetBool("show"));
        // Showing the panel again at 3 s does not extend the first timer, which still closes it at
        // 10 s. The second timer would run until 13 s, so one sequence is left at 10.1 s.
        Assert.Equal(at3s == "showAgain" ? 1 : 0, objectives.RunningSequences.Count);
    }

    [Fact]
    public void ShowObjectives_StaysOpenWhileTimeStands()
    {
        var (text, objectives, panel) = Objectives();
        using var _ = text;
        text.Game.World.Time.TimeScale = 0f;

        objectives.ShowObjectives();
        // At time scale 0 the frames still run but game time does not advance, so the ten-second
        // wait never completes.
        text.Game.RunFor(30);

        Assert.True(panel.GetBool("show"));
    }

    [Fact]
    public void TheLastTutorialPage_SwapsNextForContinue()
    {
        using var text = new TextFixture();
        var tutorials = text.Game.Add<TutorialsTextAnimScript>("Tutorials");
        tutorials.tutorialsText = text.Line;
        tutorials.text = ["Numbers first.", "Then letters.", "Good luck!"];
        tutorials.maxCount = 3;
        tutorials.TutorialsImage = [.. Enumerable.Range(0, 3).Select(i => text.Game.Add<Image>("Page " + i, active: i == 0))];
        tutorials.next = text.Game.Add<Button>("Next");
        tutorials.ContinueBtn = text.Game.Add<Button>("Continue", active: false);
        text.Game.Start();
        // The reveal of the first page is started by hand, which gives the first ShowNextTutorial
        // a running sequence to interrupt.
        tutorials.SetTutorialsText(tutorials.text[0]);

        tutorials.ShowNextTutorial();
        // With three pages the first step lands on index 1, which is not the last, so the Next
        // button must still be showing.
        Assert.Equal([false, true, false], tutorials.TutorialsImage.Select(i => i.SceneObject.ActiveSelf));
        Assert.True(tutorials.next.SceneObject.ActiveSelf);
        Assert.False(tutorials.ContinueBtn.SceneObject.ActiveSelf);
        // A tenth of a second is too short for "Then letters." to finish, so the next step also
        // happens in the middle of a reveal.
        text.Game.RunFor(0.1);
        tutorials.ShowNextTutorial();
        // The ten characters of "Good luck!" need roughly half a second, so one second is enough
        // for the whole text to appear.
        text.Game.RunFor(1);

        Assert.Equal([false, false, true], tutorials.TutorialsImage.Select(i => i.SceneObject.ActiveSelf));
        Assert.False(tutorials.next.SceneObject.ActiveSelf);
        Assert.True(tutorials.ContinueBtn.SceneObject.ActiveSelf);
        Assert.Equal("Good luck!", text.Line.Text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void SetPlayButtonAnimation_LeavesTheStateMachineOffAndTheClipAnimationOn(bool animatorWasOn, bool clipWasOn)
    {
        using var text = new TextFixture();
        var menu = text.Game.Add<MainMenuEvent>("Main Menu Event");
        SceneObject play = text.Game.Add("Play Button");
        menu.MainMenuAnimator = play.AddComponent<Animator>();
        menu.anim = play.AddComponent<ClipAnimation>();
        menu.MainMenuAnimator.Enabled = animatorWasOn;
        menu.anim.Enabled = clipWasOn;
        text.Game.Start();

        // The four cases cover the possible starting pairs, so an implementation that toggled the
        // flags instead of setting them would fail.
        menu.SetPlayButtonAnimation();

        Assert.False(menu.MainMenuAnimator.Enabled);
        Assert.True(menu.anim.Enabled);
    }
}

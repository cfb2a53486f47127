/*
 * Tests when AfterCutscene runs its OnEnd list. Watch arms it; the list then runs when the
 * timeline manager's presentation flag drops or, with AfterReading set, when the start panel is
 * hidden. The tests count the runs in a listener and let frames pass after each change, as the
 * component notices the change while the game runs.
 */
namespace Ruvov.Game.Tests.Events;

using Ruvov.Game.Events;
using Ruvov.Game.Tests.Activity;
using Ruvov.Runtime.Events;

/// <summary>Going on after a cutscene: once, when its presentation ends, not before and not after a switch-off.</summary>
public sealed class AfterCutsceneTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Watch_RunsItsListOnceWhenThePresentationEnds(bool switchedOffMeanwhile, int runs)
    {
        using var level = new LevelFixture().Start();
        var after = level.Game.Add<AfterCutscene>("After");
        int ended = 0;
        after.OnEnd = new EventList();
        after.OnEnd.AddListener(() => ended++);

        level.Timeline.isTimeLine(true);
        after.Watch();
        level.Game.RunFor(2);
        Assert.Equal(0, ended);
        if (switchedOffMeanwhile)
        {
            // Switching the object off drops the watch and switching it on again does not restore
            // it, so the expected count is 0.
            after.SceneObject.SetActive(false);
            after.SceneObject.SetActive(true);
        }

        level.Timeline.isTimeLine(false);
        level.Game.RunFor(0.1);
        // A second presentation comes and goes without another Watch call, so the count must not
        // rise again.
        level.Timeline.isTimeLine(true);
        level.Timeline.isTimeLine(false);
        level.Game.RunFor(0.1);

        Assert.Equal(runs, ended);
        Assert.False(after.Watching);
    }

    [Fact]
    public void AfterReading_WaitsForThePlayerToPutTheStartPanelAway()
    {
        using var level = new LevelFixture().Start();
        var after = level.Game.Add<AfterCutscene>("After Reading");
        after.AfterReading = true;
        int ended = 0;
        after.OnEnd = new EventList();
        after.OnEnd.AddListener(() => ended++);
        // The panel has to be up at this point, or the wait below would prove nothing.
        Assert.True(level.Manager.Starting_panal1!.ActiveSelf);

        after.Watch();
        level.Game.RunFor(3);
        Assert.Equal(0, ended);

        // Hiding the panel is enough: one frame later the list has run, with no presentation
        // started in this test.
        level.Manager.Starting_panal1.SetActive(false);
        level.Game.RunFrame();
        Assert.Equal(1, ended);
    }
}

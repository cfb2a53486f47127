/*
 * Plays activity 5 through NightPlay in the order a player would: opening, pills, armchair, phone.
 * Visit puts Ruvov at a named object and Use presses the action button there. Each test watches
 * the opening first, because the countdown and the objects are only in play after it.
 */
namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Activities;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Activity 5 in the shipped scene: the pills against the clock, giving them, the call to the doctor.</summary>
public sealed class RuvovFallsTests
{
    /// <summary>
    /// Takes the object's horizontal place but sets the height to 0, so Ruvov stands on the floor
    /// even if the object lies higher.
    /// </summary>
    private static void Visit(NightPlay play, string place) =>
        play.Put(play.Find(place).Transform.Position with { Y = 0 });

    /// <summary>
    /// The same button serves the pills, the armchair and the phone; what it does depends on where
    /// Ruvov stands, so Visit comes first.
    /// </summary>
    private static void Use(NightPlay play) => play.Press("Action Button");

    [Fact]
    public void Countdown_StartsOnlyAfterTheFallAndTheStartPanelAndFailsWithGrandmasLine()
    {
        using var play = new NightPlay(5, unlocked: 5);
        MyTimer timer = play.Find("Pills Timer").GetComponent<MyTimer>()!;

        play.WatchOpeningAndPlay();
        Assert.True(timer.IsActiveAndEnabled);
        Assert.InRange(timer.TimeLeft, 59.9f, 60f);
        play.Game.RunFor(0.5);
        Assert.StartsWith("Grandma:", play.Find("Dialogue Canvas/Dialogue Panel/Box/Line").GetComponent<Label>()!.Text);

        // Carrying the pills without giving them does not stop the clock.
        Visit(play, "Pills");
        Use(play);
        // Together with the 0.5 seconds above this uses up the full 60. The lose panel follows
        // only after a delay, hence the further 3.1 seconds.
        play.Game.RunFor(59.5);
        Assert.Equal("0:0", timer.timerText!.Text);
        play.Game.RunFor(3.1);

        Assert.True(play.Manager.LosePanel!.ActiveSelf);
        Assert.Equal("Grandma needed her pills sooner.", play.LoseLine);
    }

    [Fact]
    public void Grandma_TakesThePillsOnlyOnceRuvovCarriesThem()
    {
        using var play = new NightPlay(5, unlocked: 5);
        play.WatchOpeningAndPlay();
        SceneObject use = play.Find("Action Button");

        Visit(play, "Grandma's Armchair");
        // Without the pills the armchair offers no button; the same visit after the pickup does.
        Assert.False(use.ActiveSelf);

        Visit(play, "Pills");
        Assert.True(use.ActiveSelf);
        Use(play);
        Assert.False(play.Find("Pills").ActiveSelf);
        Visit(play, "Grandma's Armchair");
        Assert.True(use.ActiveSelf);
        Use(play);

        Assert.True(play.InCutscene);
        // Giving the pills switches the timer's object off, so the clock cannot fail the run
        // during the cutscene.
        Assert.False(play.Find("Pills Timer").ActiveSelf);
    }

    [Fact]
    public void GivingThePillsThenCallingTheDoctor_Wins()
    {
        using var play = new NightPlay(5, unlocked: 5);
        play.WatchOpeningAndPlay();
        Visit(play, "Pills");
        Use(play);
        Visit(play, "Grandma's Armchair");
        Use(play);
        play.Until(() => !play.InCutscene, 12, "the pill cutscene did not end");
        // Waited for separately, as the phone may come up a little after the cutscene ends.
        play.Until(() => play.Find("Phone").ActiveSelf, 1, "the phone did not come up");

        Visit(play, "Phone");
        Use(play);
        Assert.True(play.InCutscene);
        // The call has its own skip button: skipping still plays the end, where the call completes the activity.
        play.Press("Cutscenes/Cutscene Canvas/Cutscene Skip");
        play.Until(() => !play.InCutscene, 2, "the skipped call did not end");
        play.Game.RunFor(2.1);

        Assert.True(play.Manager.WinPanel!.ActiveSelf);
        Assert.False(play.Manager.LosePanel!.ActiveSelf);
        // The win is also stored: the unlocked number goes from 5 to 6.
        Assert.Equal(6, play.Game.Prefs.GetInt(Ruvov.Game.Core.PrefsKeys.UnlockedLevel));
    }
}

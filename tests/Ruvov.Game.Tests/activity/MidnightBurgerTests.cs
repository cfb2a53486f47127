/*
 * Plays the fourth activity through NightPlay, one fresh world for each test, and covers its three
 * sides: the opening, being caught and reaching the fridge. Each test first watches the opening
 * and presses Play, then moves the player by placing him, not by walking. The outcome is read from
 * the panels, the patrol, the sky and the saved level.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Runtime.Scene;

/// <summary>Activity 4 in the shipped scene: the night round, being seen, the burger.</summary>
public sealed class MidnightBurgerTests
{
    [Fact]
    public void Opening_PlaysBeforeTheStartPanelAndGrandmaWaitsUntilPlay()
    {
        using var play = new NightPlay(4, unlocked: 4);
        Transform grandma = play.Find("Grandma On Patrol").Transform;
        Vector3 start = grandma.Position;

        play.WatchOpeningAndPlay();
        // Compared exactly with the position taken before the opening, so even a small step during
        // the cutscene or the start panel would fail.
        Assert.Equal(start, grandma.Position);
        Assert.Equal("Midnight Burger", play.Manager.Starting_panal1!.Transform.Find("Title")!.SceneObject.GetComponent<Ruvov.Runtime.UI.Label>()!.Text);
        // In the bedroom, at his start.
        Assert.InRange(play.Player.Transform.Position.X, -3f, -0.5f);
        Assert.InRange(play.Player.Transform.Position.Z, -2.5f, 0f);

        // She looks round the living room for 3 s, turns and sets off.
        play.Game.RunFor(6);
        Assert.True(Vector3.Distance(start, grandma.Position) > 0.5f, $"Grandma does not walk her round: she is at {grandma.Position}");
        Assert.Equal(0, play.Game.World.ComponentErrorCount);
    }

    [Fact]
    public void BeingSeen_StopsGrandmaTakesTheBurgerAwayAndFailsWithHerLine()
    {
        using var play = new NightPlay(4, unlocked: 4);
        play.WatchOpeningAndPlay();
        PatrolRoute grandma = play.Find("Grandma On Patrol").GetComponent<PatrolRoute>()!;

        play.Game.RunFor(1);
        // The view object's position is dropped to the floor, which puts the player on the ground
        // inside what Grandma sees.
        play.Put(play.Find("Grandma's View").Transform.Position with { Y = 0 });
        Assert.True(grandma.Halted);
        Assert.True(play.Find("Caught Line").ActiveSelf);
        // Once he is caught, arriving at the fridge must not start the burger cutscene, or a lost
        // round could still turn into a win.
        play.Put(play.Find("Fridge Front").Transform.Position with { Y = 0 });
        Assert.False(play.InCutscene);

        play.Game.RunFor(3.1);
        Assert.True(play.Manager.LosePanel!.ActiveSelf);
        Assert.Equal("Grandma's torch found you out of bed.", play.LoseLine);
        Assert.False(play.Manager.WinPanel!.ActiveSelf);
    }

    [Fact]
    public void ReachingTheFridgeUnseen_PlaysTheBurgerAndWins()
    {
        using var play = new NightPlay(4, unlocked: 4);
        Ruvov.Game.Surroundings.DayNight sky = play.Find("World").GetComponent<Ruvov.Game.Surroundings.DayNight>()!;
        play.WatchOpeningAndPlay();
        Assert.True(sky.IsNight);

        play.Put(play.Find("Fridge Front").Transform.Position with { Y = 0 });
        Assert.True(play.InCutscene);
        play.Until(() => !play.InCutscene, 10, "the burger cutscene did not end");
        play.Game.RunFor(2.1);

        Assert.True(play.Manager.WinPanel!.ActiveSelf);
        Assert.False(play.Manager.LosePanel!.ActiveSelf);
        // Night holds during the round and is over by the time of the win.
        Assert.False(sky.IsNight);
        Assert.Equal(5, play.Game.Prefs.GetInt(Ruvov.Game.Core.PrefsKeys.UnlockedLevel));
    }
}

/*
 * Plays the shipped scene's activities 0 and 9 through to their panels, each test on its own
 * GamePlayRun, which holds the game, the manager and the scripted input. Park, GetIn and Visit
 * write positions directly and then run a few frames, so that zones and physics react before
 * anything is asserted or pressed. SkipCutscene belongs after each step that starts a cutscene,
 * because what follows relies on that cutscene having ended. At reaches objects by path, whether
 * they are active or not.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Core;
using Ruvov.Game.Tests.World;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;

/// <summary>
/// The first and the last activity in the shipped scene, step by step: the car is put where each step
/// needs it (driving it there by the keys is the drive tests' part), the rest is played by input.
/// </summary>
public sealed class DriveAndBirthdayTests
{
    /// <summary>
    /// The order is part of the test: the entry at index k must be fetched before the one at k + 1
    /// appears. Item builds object names from these texts, so they have to match the scene.
    /// </summary>
    private static readonly string[] Shopping = ["Balloons", "Candles", "Birthday cake", "Lemonade", "Party hats"];

    [Fact]
    public void Drive_ParkingOnTheDrivewayStopsTheClockPlaysTheArrivalAndWins()
    {
        using var run = new GamePlayRun(0, unlocked: 0);
        Assert.Equal("The Drive", At(run, "Canvas/Start Panel/Title").GetComponent<Label>()!.Text);
        run.EndOpeningCutscene();
        Label timer = run.Find("Timer").GetComponent<Label>()!;
        run.Game.RunFor(1);
        // The countdown starts from 75 seconds, which reads 1:15. The pattern accepts 1:10 to
        // 1:15, so the exact number of frames spent since the cutscene does not matter.
        Assert.Matches(@"^1:1[0-5]$", timer.Text);
        SceneObject depart = run.Find("Depart Button");
        Assert.False(depart.ActiveSelf);

        Park(run, "Arrival Zone");
        Assert.True(depart.ActiveSelf);
        run.Press(depart);
        // Kept here and compared after the cutscene and two more seconds of play; a clock still
        // running would by then show another text.
        string stoppedAt = timer.Text;
        Assert.False(depart.ActiveSelf);
        Assert.False(run.Find("Arrival Zone").ActiveSelf);
        SkipCutscene(run);

        // The win panel follows the completed activity by two seconds, and the extra tenth keeps
        // the check clear of the frame on which it appears.
        run.Game.RunFor(2.1);
        Assert.True(run.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(1, run.Game.Prefs.GetInt(PrefsKeys.UnlockedLevel));
        Assert.Equal(stoppedAt, timer.Text);
        Assert.Equal(0, run.Game.World.ComponentErrorCount);
    }

    [Fact]
    public void Drive_TheCountdownRunningOutLosesWithTheLosePanel()
    {
        using var run = new GamePlayRun(0, unlocked: 0);
        run.EndOpeningCutscene();

        // 75 seconds use up the countdown, and the other 3.1 cover the delay between running out
        // of time and the lose panel.
        run.Game.RunFor(75 + 3.1);

        Assert.True(run.Manager.LosePanel!.ActiveSelf);
        Assert.False(run.Manager.WinPanel!.ActiveSelf);
        // Minutes and seconds are written without leading zeros, so an empty clock reads 0:0 and
        // not 0:00.
        Assert.Equal("0:0", run.Find("Timer").GetComponent<Label>()!.Text);
        Assert.Equal("Time ran out before you got Grandma home.", At(run, "Canvas/Lose Panel/Reason").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Birthday_ShoppingInOrderThenTheDriveHomeHoldsThePartyAndEndsTheStory()
    {
        using var run = new GamePlayRun(9, unlocked: 9);
        Vehicle car = run.Find("Grandma's Car").GetComponent<Vehicle>()!;
        SceneObject list = run.Find("Shopping List");
        Label left = At(run, "Activity 9 - Grandma's Birthday/Shopping List/Card/Left").GetComponent<Label>()!;
        Assert.Null(car.Driver);
        Assert.False(list.ActiveSelf);
        Assert.Equal("5", left.Text);
        Assert.False(At(run, "Canvas/HUD/Skip Button").ActiveSelf);

        GetIn(run, car);
        Park(run, "Supermarket Parking");
        run.Press(run.Find("Depart Button"));
        Assert.Null(car.Driver);
        Assert.True(run.Find("Player").ActiveSelf, "Ruvov gets out at the supermarket");
        SkipCutscene(run);
        Assert.True(list.ActiveInHierarchy);

        // For k = 1 (Candles) the cake, lemonade and hats must still be hidden; after the visit
        // the candles are gone, their tick shows and the counter reads 5 - 1 - 1 = 3. The card's
        // lines are numbered from 1, hence k + 1.
        for (int k = 0; k < Shopping.Length; k++)
        {
            for (int later = k + 1; later < Shopping.Length; later++)
            {
                Assert.False(At(run, Item(later)).ActiveSelf, $"{Shopping[later]} waits for {Shopping[k]}");
            }
            Assert.False(At(run, $"Activity 9 - Grandma's Birthday/Shopping List/Card/Line {k + 1}/Got It").ActiveSelf);
            Visit(run, At(run, Item(k)));
            Assert.False(At(run, Item(k)).ActiveSelf);
            Assert.True(At(run, $"Activity 9 - Grandma's Birthday/Shopping List/Card/Line {k + 1}/Got It").ActiveSelf);
            Assert.Equal((Shopping.Length - k - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), left.Text);
        }
        // The last item opens the way home but does not win; the win waits for the second drive.
        Assert.True(run.Find("Drive Home").ActiveSelf);
        Assert.False(run.Manager.WinPanel!.ActiveSelf);

        // Departing at the supermarket left the car without a driver, so the player has to get in
        // again before it is parked at home.
        GetIn(run, car);
        Park(run, "Grandma's Driveway");
        run.Press(run.Find("Depart Button"));
        Assert.False(list.ActiveSelf);
        SkipCutscene(run);

        // The closing screen is checked before time runs on, because it is up as soon as the
        // cutscene ends, while the win panel needs two more seconds.
        SceneObject closing = run.Find("Closing Screen");
        Assert.True(closing.ActiveSelf, "the story ends on the closing screen");
        run.Game.RunFor(2.1);
        Assert.True(run.Manager.WinPanel.ActiveSelf);
        Assert.False(At(run, "Canvas/Win Panel/Next").ActiveSelf);
        // Activity 9 is the last one, so winning it leaves the stored level at 9.
        Assert.Equal(9, run.Game.Prefs.GetInt(PrefsKeys.UnlockedLevel));
        Assert.Equal(0, run.Game.World.ComponentErrorCount);

        run.Press(At(run, "Closing Screen/Main Menu"));
        Assert.True(run.Game.RunUntilLoaded(() => run.Game.World.Scenes.ActiveSceneName == "MainMenu"), "the closing screen leads to the main menu");
    }

    [Fact]
    public void Birthday_TheClosingScreenGivesWayToTheRewardOnTheWinPanel()
    {
        using var run = new GamePlayRun(9, unlocked: 9);
        // Opens the screen directly instead of playing the whole story; the frame after it lets
        // the interface take in the change before the click.
        run.Find("Closing Screen").SetActive(true);
        run.Game.RunFrame();

        run.Press(At(run, "Closing Screen/See Reward"));

        Assert.False(run.Find("Closing Screen").ActiveSelf);
        Assert.Equal(0, run.Game.World.ComponentErrorCount);
    }

    /// <summary>The object at a path of names from a root object, shown or not.</summary>
    private static SceneObject At(GamePlayRun run, string path)
    {
        // Only the first name is searched for in the whole scene; each later one must be a direct
        // child of the object before it. "Canvas/Win Panel/Next" finds Canvas, then its child Win
        // Panel, then that one's child Next. Of siblings with equal names the first is taken, and
        // a missing child throws with the path reached so far.
        string[] names = path.Split('/');
        SceneObject at = run.Find(names[0]);
        foreach (string name in names.AsSpan(1))
        {
            Transform? child = null;
            for (int i = 0; i < at.Transform.ChildCount && child is null; i++)
            {
                child = at.Transform.GetChild(i).SceneObject.Name == name ? at.Transform.GetChild(i) : null;
            }
            at = child?.SceneObject ?? throw new InvalidOperationException($"'{at.Path}' has no child '{name}'");
        }
        return at;
    }

    /// <summary>
    /// Path of the item at index k, which must lie within Shopping. Only the first letter is put in
    /// upper case, so "Birthday cake" keeps its small c.
    /// </summary>
    private static string Item(int k) => $"Activity 9 - Grandma's Birthday/Shopping/{char.ToUpperInvariant(Shopping[k][0])}{Shopping[k][1..]}";

    /// <summary>Walks Ruvov (by teleport) beside the car and gets in with F.</summary>
    private static void GetIn(GamePlayRun run, Vehicle car)
    {
        SceneObject player = run.Find("Player");
        // The offset is in the car's own space, so the point lies 1.2 to its side whichever way it
        // faces; the height is then replaced by a fixed world value.
        player.Transform.Position = car.Transform.TransformPoint(new Vector3(-1.2f, 0f, 0f)) with { Y = 0.05f };
        run.Game.RunFrames(3);
        // The key is held for one frame and released for another, so a later call in the same run
        // is again a new key press.
        run.Input.KeyDown(Key.F);
        run.Game.RunFrame();
        run.Input.KeyUp(Key.F);
        run.Game.RunFrame();
        Assert.Same(player, car.Driver);
    }

    /// <summary>Puts the car, standing still, on a parking bay and lets physics see it there.</summary>
    private static void Park(GamePlayRun run, string bay)
    {
        SceneObject car = run.Find("Grandma's Car");
        Vector3 at = run.Find(bay).Transform.Position;
        // The car keeps its own height and takes only the bay's place on the ground, so it is
        // neither sunk nor dropped.
        car.Transform.Position = at with { Y = car.Transform.Position.Y };
        run.Game.RunFrames(5);
    }

    /// <summary>
    /// Moves the player onto a place and runs three frames, so that its zone has noticed him before
    /// the caller asserts.
    /// </summary>
    private static void Visit(GamePlayRun run, SceneObject place)
    {
        run.Find("Player").Transform.Position = place.Transform.Position with { Y = 0.05f };
        run.Game.RunFrames(3);
    }

    private static void SkipCutscene(GamePlayRun run)
    {
        TimelinePlayer cutscenes = run.Find("Cutscenes").GetComponent<TimelinePlayer>()!;
        // Waiting for the start comes first, as the cutscene may begin some frames after the step
        // that causes it; without this wait the check for its end would pass at once.
        Assert.True(run.Game.Host.RunUntil(() => cutscenes.IsPlaying, 60), "no cutscene started");
        run.Press(run.Find("Cutscene Skip"));
        Assert.True(run.Game.Host.RunUntil(() => !cutscenes.IsPlaying, 30), "the skipped cutscene did not end");
    }
}

/*
 * Two headless play-throughs drive the shipped scenes through MenuPlayer, which clicks widgets by
 * path, taps keys and runs frames until a named scene is active. The first walks splash, menu,
 * level selection, gameplay and shop in one session, so each step relies on the screen and the
 * stored preferences left by the one before. The second starts in gameplay and checks that pausing
 * and resuming undo each other. Both read results from the preferences, the time scale and the
 * active state of scene objects, so renaming an object in the scenes breaks the paths used here.
 */
namespace Ruvov.Game.Tests.Menus;

using Ruvov.Game.Activities;
using Ruvov.Game.Core;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;
using Xunit.Abstractions;

/// <summary>The shipped menus played headless from build index 0 with an empty store, by mouse and keys.</summary>
public sealed class MenuFlowPlayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Find throws when a path is missing, so this also requires entries 0 to 9 to exist; the
    /// result is the indices a player could press.
    /// </summary>
    private static int[] OpenEntries(MenuPlayer play) =>
        [.. Enumerable.Range(0, 10).Where(i => play.Find("Canvas/Levels/Level " + i).GetComponent<Button>()!.Interactable)];

    /// <summary>
    /// Find reaches hidden objects too, so a badge that is switched off is filtered out here
    /// instead of raising an error.
    /// </summary>
    private static int[] Badges(MenuPlayer play) =>
        [.. Enumerable.Range(0, 10).Where(i => play.Find("Canvas/Levels/Level " + i + "/Badge").ActiveSelf)];

    [Fact]
    public void FromTheSplashToActivityZero_AndBackToAHalfOpenLevelSelection()
    {
        using var play = new MenuPlayer();
        play.World.Scenes.LoadNow(0);
        Assert.Equal("Splash", play.Scene);

        play.WaitFor("MainMenu");
        play.Click("Menu Canvas/Panel/Settings");
        play.Click("Menu Canvas/Settings Panel/Card/Sound Toggle");
        // The default of 7 separates a stored 0 from a key that was never written.
        Assert.Equal(0, play.Game.Prefs.GetInt(PrefsKeys.SoundPlayer, 7));
        play.Click("Menu Canvas/Settings Panel/Card/Sound Toggle");
        Assert.Equal(1, play.Game.Prefs.GetInt(PrefsKeys.SoundPlayer));
        play.Click("Menu Canvas/Settings Panel/Card/Close");
        play.Click("Menu Canvas/Panel/Play");
        Assert.True(play.Find("Menu Canvas/Loading").ActiveSelf);
        play.WaitFor("LevelSelection");

        // With nothing stored, entry 0 alone can be pressed, the badge sits on the entry after it,
        // and entry 2 shows its lock.
        Assert.Equal([0], OpenEntries(play));
        Assert.Equal([1], Badges(play));
        Assert.True(play.Find("Canvas/Levels/Level 0/Current").ActiveSelf);
        Assert.True(play.Find("Canvas/Levels/Level 2/Lock").ActiveSelf);

        play.Click("Canvas/Levels/Level 0");
        Assert.True(play.Find("Canvas/Loading").ActiveSelf);
        play.WaitFor("GamePlay");

        Assert.Equal(0, play.Game.Prefs.GetInt(PrefsKeys.Activity));
        Transform activities = play.Find("Activities").Transform;
        // Collects the indices of the active children, so the check fails both when activity 0 is
        // off and when another one is on beside it.
        Assert.Equal([0], Enumerable.Range(0, activities.ChildCount).Where(i => activities.GetChild(i).SceneObject.ActiveSelf));
        play.Click("Canvas/Start Panel/Play");
        Assert.Equal(1f, play.World.Time.TimeScale);

        // Back to the menu from the pause panel, with three chapters won in the meantime.
        play.Game.Prefs.SetInt(PrefsKeys.UnlockedLevel, 3);
        // The pause panel has to be open first, because Click asserts that its target is shown.
        play.Tap(Key.Escape);
        play.Click("Canvas/Pause Panel/Main Menu");
        play.WaitFor("MainMenu");
        // Pausing had slowed the clock to 0.0001, so leaving through the pause panel must put it
        // back to 1 or the menu would crawl.
        Assert.Equal(1f, play.World.Time.TimeScale);
        play.Click("Menu Canvas/Panel/Play");
        play.WaitFor("LevelSelection");

        // A stored 3 opens entries 0 to 3, marks 3 as current and moves the badge to 4.
        Assert.Equal([0, 1, 2, 3], OpenEntries(play));
        Assert.Equal([4], Badges(play));
        Assert.True(play.Find("Canvas/Levels/Level 3/Current").ActiveSelf);

        play.Click("Canvas/Back");
        play.WaitFor("MainMenu");
        play.Click("Menu Canvas/Panel/Shop");
        play.WaitFor("CharacterSelection");
        // The label is fetched once and read again after the arrow click, so the same object must
        // change its text.
        Label name = play.Find("Canvas/Character Name").GetComponent<Label>()!;
        Assert.Equal("Ruvov", name.Text);
        play.Click("Canvas/Next Arrow");
        Assert.Equal("Skater", name.Text);
        Assert.True(play.Find("Canvas/Price Panel").ActiveSelf);
        Assert.False(play.Find("Canvas/Buy").ActiveSelf);
        play.Click("Canvas/Menu");
        play.WaitFor("MainMenu");
        play.Click("Menu Canvas/Panel/Colour");
        play.WaitFor("ColourSelection");
        play.Click("Canvas/Blue");
        play.WaitFor("LevelSelection");
        Assert.Equal(2, play.Game.Prefs.GetInt(PrefsKeys.CurrentColour));

        // The timings are only printed; no limit is asserted, so a slow machine does not fail the
        // test here.
        foreach ((string scene, double ms) in play.Switches)
        {
            output.WriteLine($"switch to {scene}: longest frame {ms:F1} ms");
        }
    }

    [Fact]
    public void Escape_PausesLikeTheHudButtonAndASecondEscapeResumes()
    {
        using var play = new MenuPlayer();
        // Stored before the scene loads, so that gameplay finds activity 3 when it starts.
        play.Game.Prefs.SetInt(PrefsKeys.Activity, 3);
        play.World.Scenes.LoadNow("GamePlay");
        play.Frame();
        play.Click("Canvas/Start Panel/Play");
        GameManager manager = GameManager.instance!;
        SceneObject panel = manager.PausePanel!;
        CanvasGroup controls = manager.Controls!.GetComponent<CanvasGroup>()!;
        CanvasGroup carControls = manager.CarControls!.GetComponent<CanvasGroup>()!;

        // Both ways of pausing go through the same checks, and each pass ends with an Escape that
        // resumes, so the next one begins unpaused.
        foreach (Action pause in new Action[] { () => play.Tap(Key.Escape), () => play.Click("Canvas/HUD/Pause Button") })
        {
            pause();
            Assert.True(panel.ActiveSelf);
            Assert.Equal(0.0001f, play.World.Time.TimeScale);
            // The controls are hidden through their alpha while their object stays active, which
            // the next check confirms.
            Assert.Equal((0f, 0f), (controls.Alpha, carControls.Alpha));
            Assert.True(manager.Controls.ActiveSelf);

            // Paused, two seconds go by in a fifth of a millisecond of game time.
            double before = play.World.Time.Time;
            for (int i = 0; i < 120; i++)
            {
                play.Frame();
            }
            // 120 steps of 1/60 s at a scale of 0.0001 add about 0.0002, so the limit leaves a
            // fivefold margin.
            Assert.InRange(play.World.Time.Time - before, 0.0, 0.001);

            play.Tap(Key.Escape);
            Assert.False(panel.ActiveSelf);
            Assert.Equal(1f, play.World.Time.TimeScale);
            Assert.Equal((1f, 1f), (controls.Alpha, carControls.Alpha));
        }

        play.Frame();
        play.Tap(Key.Escape);
        Assert.True(panel.ActiveSelf);
        play.Click("Canvas/Pause Panel/Resume");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, play.World.Time.TimeScale);
    }
}

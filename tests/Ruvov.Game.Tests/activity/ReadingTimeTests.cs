/*
 * Checks that the start panel and a cutscene both hold the countdown, and that a cutscene also
 * holds the player's keys. The countdown test runs a MyTimer in a LevelFixture through panel,
 * play, cutscene and play again; the key test adds a TimelineManager to a PlayerRig and compares
 * position before and after.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Game.Events;
using Ruvov.Game.Tests.World;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Time spent reading the start panel or watching a cutscene is not taken from the player.</summary>
public sealed class ReadingTimeTests
{
    [Fact]
    public void Countdown_HoldsBehindTheStartPanelAndUnderACutsceneAndRunsInPlay()
    {
        using var level = new LevelFixture(storedActivity: 3);
        var timer = level.Game.Add<MyTimer>("Timer", active: false);
        timer.timerText = level.Game.Add<Label>("Time");
        // Indexed by activity number: the level stores activity 3, so the countdown takes 20
        // seconds.
        timer.LevelTimes = [0, 0, 0, 20f];
        level.Start();
        timer.SceneObject.SetActive(true);

        // The start panel is up: reading it costs nothing.
        level.Game.RunFor(5);
        Assert.Equal(20f, timer.TimeLeft);

        level.Manager.Starting_panal1!.SetActive(false);
        level.Game.RunFor(2);
        Assert.InRange(timer.TimeLeft, 17.9f, 18.1f);

        level.Timeline.isTimeLine(true);
        Assert.True(level.Manager.PlayerIsReading);
        // Well over the 18 seconds left, so a countdown that kept running would reach zero here
        // and show the lose panel.
        level.Game.RunFor(30);
        Assert.InRange(timer.TimeLeft, 17.9f, 18.1f);
        Assert.False(level.Manager.LosePanel!.ActiveSelf);

        level.Timeline.isTimeLine(false);
        // Uses up the 18 seconds left and leaves 3.5 more for the lose panel to come up.
        level.Game.RunFor(21.5);
        Assert.Equal("0:0", timer.timerText.Text);
        Assert.True(level.Manager.LosePanel.ActiveSelf);
    }

    [Fact]
    public void Keys_MoveRuvovOnlyOutsideCutscenes()
    {
        // Filled in by the callback while the rig builds its scene, so it is null until Create has
        // run.
        TimelineManager? cutscenes = null;
        using PlayerRig rig = PlayerRig.Create(extra: scene =>
        {
            SceneObject managers = scene.CreateObject("Managers");
            cutscenes = managers.AddComponent<TimelineManager>();
            SceneObject camera = scene.CreateObject("Cutscene Camera");
            cutscenes.CutsceneCamera = camera.AddComponent<Camera>();
            cutscenes.Fade = scene.CreateObject("Fade").AddComponent<CanvasGroup>();
        });
        rig.Frames(3);
        Assert.Same(cutscenes, TimelineManager.Instance);

        cutscenes!.isTimeLine(true);
        Vector3 start = rig.Position;
        rig.Hold("W+D+Shift");
        rig.Frames(50);
        // Position, yaw and the walk parameter are all checked, so a turn or a walking animation
        // on the spot would fail as well as a step.
        VectorAssert.Near(start, rig.Position, 0.01f, "position under the cutscene");
        Assert.Equal(0f, rig.Yaw, 0.01f);
        Assert.Equal(0f, rig.Anim.GetFloat("walk"));

        cutscenes.isTimeLine(false);
        rig.Hold("W");
        rig.Frames(50);
        Assert.True(rig.Position.Z - start.Z > 0.5f, $"walked only to {rig.Position}");
    }
}

/*
 * Plays activity 7 from the shipped scene with scripted keys and mouse, and checks both ways it
 * can end. Except for the start-panel case, the tests first call Fight, which returns once Ruvov's
 * blaster is enabled; before that point the battle has not begun. They then place the player
 * directly instead of walking him, let frames run so that physics and the camera catch up, and
 * fire with the R key or a click. Waits on game state go through RunUntil with a limit, so a state
 * that never comes fails the assertion instead of hanging.
 */
namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Game.Surroundings;
using Ruvov.Kits.Shooters;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Activity 7 in the shipped scene: the blaster kids wear Ruvov's health down, and his own blaster knocks the targets over.</summary>
public sealed class BackyardBattleTests
{
    /// <summary>
    /// The blaster being enabled is taken as the sign that the opening cutscene is over and the
    /// fight is on, so callers may fire as soon as this returns.
    /// </summary>
    private static void Fight(GamePlayRun run)
    {
        run.BeginPlay();
        WaterBlaster blaster = run.Find("Ruvov's Blaster").GetComponent<WaterBlaster>()!;
        Assert.True(run.Game.Host.RunUntil(() => blaster.Enabled, 60 * 20), "the fight did not begin after the opening cutscene");
    }

    // Puts Ruvov beside a target, turned to face it, and lets physics see him there.
    private static void StandBefore(GamePlayRun run, SceneObject target, float distance)
    {
        SceneObject player = run.Find("Player");
        Vector3 at = target.Transform.Position;
        // Dropping the height keeps the stand point level with the target's front however the
        // target is tilted. The forward axis must not be vertical, since a zero vector cannot be
        // normalized.
        Vector3 facing = target.Transform.Forward with { Y = 0 };
        Vector3 stand = at + (Vector3.Normalize(facing) * distance);
        player.Transform.Position = stand with { Y = 0 };
        // The yaw points against the target's own facing so that the two look at each other. For a
        // target facing (1, 0, 0) it is Atan2(-1, 0), or -90 degrees, which turns the player
        // towards (-1, 0, 0).
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-facing.X, -facing.Z));
        run.Game.RunFrames(3);
    }

    [Fact]
    public void TheKids_HoldTheirFireUntilTheStartPanelIsPutAway()
    {
        using var run = new GamePlayRun(7, pressPlay: false);
        var hud = run.Find("Battle HUD").GetComponent<Ruvov.Runtime.UI.CanvasGroup>()!;
        Shooter kid = run.Find("Blaster Kid 1").GetComponent<Shooter>()!;
        var cutscenes = run.Find("Cutscenes").GetComponent<Ruvov.Runtime.Timeline.TimelinePlayer>()!;
        // The start has to be seen before the end is awaited. Before the cutscene begins IsPlaying
        // is also false, so the second wait alone would pass at once.
        Assert.True(run.Game.Host.RunUntil(() => cutscenes.IsPlaying, 60));
        Assert.True(run.Game.Host.RunUntil(() => !cutscenes.IsPlaying, 60 * 12));
        // Three more seconds show that the fight waits for the button and does not simply begin a
        // little after the cutscene.
        run.Game.RunFor(3);

        Assert.True(run.Find("Start Panel").ActiveSelf, "the start panel waits for the player after the cutscene");
        Assert.Equal(0f, hud.Alpha);
        Assert.False(kid.Enabled);
        Assert.Equal(0, kid.ShotsFired);
        Assert.Equal("Backyard Battle", run.Find("Start Panel").Transform.Find("Title")!.SceneObject.GetComponent<Label>()!.Text);

        run.Press(run.Find("Play"));
        run.Game.RunFrame();
        Assert.Equal(1f, hud.Alpha);
        Assert.True(kid.Enabled);
        Assert.Equal("8", run.Find("Targets Left").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void StandingInAKidsSight_RunsTheHealthDownAndFailsTheActivityOnce()
    {
        using var run = new GamePlayRun(7, pressPlay: false);
        Fight(run);
        Health health = run.Find("Player Health").GetComponent<Health>()!;
        Label value = run.Find("Value").GetComponent<Label>()!;
        Activity activity = run.Find("Activity 7 - Backyard Battle").GetComponent<Activity>()!;
        int failed = 0;
        // Creates the list only when the activity has none, so listeners already set up in the
        // scene stay in place beside the counter.
        activity.OnFailed ??= new Ruvov.Runtime.Events.EventList();
        activity.OnFailed.AddListener(() => failed++);

        SceneObject kid = run.Find("Blaster Kid 1");
        // The with expression binds tighter than the plus, so only the offset loses its height and
        // the player ends up at the kid's own height.
        run.Find("Player").Transform.Position = kid.Transform.Position + (kid.Transform.Forward * 1.6f) with { Y = 0 };
        Assert.True(run.Game.Host.RunUntil(() => health.Current < health.MaxHealth, 600), "a kid hits Ruvov");
        // One more frame lets the label pick up the new health before the two are compared.
        run.Game.RunFrame();
        // The label rounds up, so a health of 92.3 reads "93" and the display does not reach "0"
        // while any health is left.
        Assert.Equal(((int)MathF.Ceiling(health.Current)).ToString(System.Globalization.CultureInfo.InvariantCulture), value.Text);

        Assert.True(run.Game.Host.RunUntil(() => health.IsDead, 60 * 120), $"health stayed at {health.Current}");
        // Six seconds go by after the death so that a second death or a repeated failure would be
        // counted, and so that the lose panel has time to open.
        run.Game.RunFor(6.0);
        Assert.Equal(1, health.Deaths);
        Assert.Equal(1, failed);
        Assert.True(run.Manager.LosePanel!.ActiveSelf);
    }

    [Fact]
    public void SprayingEveryTarget_WithTheFireKey_KnocksThemDownAndWins()
    {
        using var run = new GamePlayRun(7, pressPlay: false);
        Fight(run);
        run.Find("Player Health").GetComponent<Health>()!.MaxHealth = 100000f;
        SceneObject targets = run.Find("Targets");
        Label left = run.Find("Targets Left").GetComponent<Label>()!;
        Assert.Equal(8, targets.Transform.ChildCount);

        for (int i = 0; i < targets.Transform.ChildCount; i++)
        {
            SceneObject target = targets.Transform.GetChild(i).SceneObject;
            // The "open" flag is true while a target stands, and it must be up before it can be
            // knocked down.
            Assert.True(run.Game.Host.RunUntil(() => target.GetComponent<Ruvov.Runtime.Animation.Animator>()!.GetBool("open"), 60));
            StandBefore(run, target, 1.2f);
            // A kid walking across the line of fire takes the water; Ruvov sprays again.
            BlasterTarget face = target.GetComponentInChildren<BlasterTarget>()!;
            // Up to four sprays are allowed per target, and the loop stops as soon as it is down
            // so that no further shot is fired at it.
            for (int shot = 0; shot < 4 && !face.Knocked; shot++)
            {
                // The key is held for exactly one frame, and the second that follows gives the
                // water time to land before the next try.
                run.Input.KeyDown(Key.R);
                run.Game.RunFrame();
                run.Input.KeyUp(Key.R);
                run.Game.RunFor(1.0);
            }
            Assert.True(face.Knocked, $"{target.Name} still stands");
            Assert.False(target.GetComponent<Ruvov.Runtime.Animation.Animator>()!.GetBool("open"));
            // The counter starts at 8 and drops by one per target: "7" after index 0 and "0" after
            // index 7. A spray that knocked over two targets would break the sequence.
            Assert.Equal((7 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), left.Text);
        }

        // The win panel follows the last target after a delay, so it is checked about two seconds
        // later.
        run.Game.RunFor(2.1);
        Assert.True(run.Manager.WinPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(4f, true)]
    [InlineData(60f, false)]
    public void AClickOnATarget_SpraysIt_ButADragThatTurnsTheViewDoesNot(float dragPixels, bool knocked)
    {
        using var run = new GamePlayRun(7, pressPlay: false);
        Fight(run);
        SceneObject target = run.Find("Target 2");
        Assert.True(run.Game.Host.RunUntil(() => target.GetComponent<Ruvov.Runtime.Animation.Animator>()!.GetBool("open"), 60));
        StandBefore(run, target, 1.5f);
        run.Game.RunFor(0.5);
        BlasterTarget face = target.GetComponentInChildren<BlasterTarget>()!;
        // Worked out after the half-second wait, so the point matches where the camera is when the
        // click is made.
        Vector3 screen = run.Game.World.Cameras.Main!.WorldToScreenPoint(face.Transform.Position);

        run.Input.MoveMouse(screen.X, screen.Y);
        run.Input.MouseDown();
        run.Game.RunFrame();
        // The pointer moves while the button is down, and the shot is judged on the whole gesture.
        // Movement of 4 pixels still counts as a click and 60 pixels as a drag, so the limit lies
        // somewhere between them.
        run.Input.MoveMouse(screen.X + dragPixels, screen.Y);
        run.Game.RunFrame();
        run.Input.MouseUp();
        run.Game.RunFor(1.0);

        Assert.Equal(knocked, face.Knocked);
    }

    [Fact]
    public void FourClicksOnAKid_SoakHimAndHeStopsFiring()
    {
        using var run = new GamePlayRun(7, pressPlay: false);
        Fight(run);
        run.Find("Player Health").GetComponent<Health>()!.MaxHealth = 100000f;
        SceneObject kid = run.Find("Blaster Kid 3");
        Health kidHealth = kid.GetComponent<Health>()!;
        Shooter shooter = kid.GetComponent<Shooter>()!;
        // With no walking speed the kid stays where the player was placed to face him.
        shooter.WalkSpeed = 0f;
        SceneObject player = run.Find("Player");
        player.Transform.Position = kid.Transform.Position + (kid.Transform.Forward * 2f) with { Y = 0 };
        // Looking at a point at the player's own height turns him without tipping him up or down.
        player.Transform.LookAt(kid.Transform.Position with { Y = player.Transform.Position.Y });
        run.Game.RunFor(0.6);

        for (int shot = 0; shot < 4; shot++)
        {
            // The aim point is worked out again for each shot, since the camera may have moved in
            // the half second between them. It lies 0.4 above the kid's origin, on his body and
            // not at his feet.
            Vector3 screen = run.Game.World.Cameras.Main!.WorldToScreenPoint(kid.Transform.Position + new Vector3(0, 0.4f, 0));
            run.Input.MoveMouse(screen.X, screen.Y);
            run.Input.MouseDown();
            run.Game.RunFrame();
            run.Input.MouseUp();
            run.Game.RunFor(0.5);
        }

        Assert.True(kidHealth.IsDead, $"the kid has {kidHealth.Current} left");
        Assert.False(shooter.Enabled);
        int fired = shooter.ShotsFired;
        run.Game.RunFor(5);
        // Comparing the count across five more seconds shows that a soaked kid fires no more,
        // which the disabled flag alone would not prove.
        Assert.Equal(fired, shooter.ShotsFired);
    }
}

/*
 * Drives the shipped level through one run: get the player into the car, hold the throttle, start
 * a cutscene, then stop it. The W key is pressed once and never released, so each change in
 * throttle comes from the cutscene and not from the keyboard.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Events;
using Ruvov.Game.Tests.World;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;

/// <summary>In the shipped scene the car, like Ruvov on foot, takes no keys while a cutscene is presented.</summary>
public sealed class CarUnderCutsceneTests
{
    [Fact]
    public void ACutsceneStartingWhileTheThrottleIsHeld_LetsThePedalsGoAndKeepsTheDriverIn_UntilItEnds()
    {
        using var run = new GamePlayRun(0, unlocked: 0);
        run.EndOpeningCutscene();
        Vehicle car = run.Find("Grandma's Car").GetComponent<Vehicle>()!;
        SceneObject player = run.Find("Player");
        if (car.Driver is null)
        {
            // Puts the player 1.2 units to the car's local negative X side, just above the ground,
            // where F gets them in.
            player.Transform.Position = car.Transform.TransformPoint(new Vector3(-1.2f, 0f, 0f)) with { Y = 0.05f };
            run.Game.RunFrames(3);
            TapF(run);
        }
        Assert.Same(player, car.Driver);
        run.Hold(Key.W, true);
        run.Game.RunFor(1);
        Assert.Equal(1f, car.Throttle);

        TimelineManager cutscenes = TimelineManager.Instance!;
        cutscenes.isTimeLine(true);
        cutscenes.PlayFromTimelines(Cutscene.Arrival);
        run.Game.RunFrame();
        Assert.Equal(0f, car.Throttle);
        // Taken after the throttle has dropped, so the next second must show the car slowing.
        float speed = car.ForwardSpeed;
        run.Game.RunFor(1);
        Assert.Equal(0f, car.Throttle);
        Assert.True(car.ForwardSpeed < speed, $"the car sped up under the cutscene: {speed} -> {car.ForwardSpeed} m/s");
        // F works the car door, yet during the cutscene it must leave the driver seated.
        TapF(run);
        Assert.Same(player, car.Driver);

        run.Find("Cutscenes").GetComponent<TimelinePlayer>()!.Stop();
        run.Game.RunFrames(2);
        Assert.False(cutscenes.IsPresenting);
        Assert.Equal(1f, car.Throttle);
    }

    private static void TapF(GamePlayRun run)
    {
        // Press and release each get a frame, so a later tap is seen as a new press.
        run.Input.KeyDown(Key.F);
        run.Game.RunFrame();
        run.Input.KeyUp(Key.F);
        run.Game.RunFrame();
    }
}

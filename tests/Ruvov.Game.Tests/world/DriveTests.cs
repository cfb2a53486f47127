/*
 * Plays the driving activity from start to win using only scripted input. The test ends the
 * opening cutscene, lets DriveAlong steer the car to the driveway, then presses the depart button
 * and waits for the win panel. DriveAlong works as a small autopilot: on each poll it reads the
 * car's position and heading and sets the keys for the next step.
 */
namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Activity 0 in the shipped scene: Ruvov drives Grandma's car from the edge of town to her driveway.</summary>
public sealed class DriveTests
{
    [Fact]
    public void Drive_FromTheEdgeOfTownToTheDrivewayInsideTheCountdown()
    {
        using var run = new GamePlayRun(0);
        Vehicle car = run.Find("Grandma's Car").GetComponent<Vehicle>()!;
        SceneObject player = run.Find("Player");
        Assert.Same(player, car.Driver);
        Assert.True(Vector3.Distance(car.Transform.Position, new Vector3(55f, 0f, 40.75f)) < 1f, $"the car starts at {car.Transform.Position}");
        // Within about 8 degrees of the -x axis.
        Assert.True(car.Transform.Forward.X < -0.99f, "the car faces west along the north road");

        run.EndOpeningCutscene();
        Assert.True(run.Find("Car Camera").ActiveSelf);
        Assert.True(run.Find("Level Timer").ActiveSelf, "the countdown runs once the opening cutscene is over");

        SceneObject depart = run.Find("Depart Button");
        RouteGuide guide = run.Find("Route Guide").GetComponent<RouteGuide>()!;
        Assert.True(DriveAlong(run, car, guide, () => depart.ActiveSelf), $"the car stopped at {car.Transform.Position}, heading for turn {guide.Next}; traffic: "
            + string.Join(", ", run.Game.World.FindAll<Ruvov.Kits.Traffic.TrafficCar>().Select(t => $"{t.Transform.Position} waiting {t.Waiting}")));
        Label timer = run.Find("Timer").GetComponent<Label>()!;
        Assert.DoesNotMatch("^0:0$", timer.Text);
        Assert.True(car.Transform.Up.Y > 0.95f);

        run.Press(depart);
        Assert.False(run.Find("Level Timer").ActiveSelf, "parking stops the countdown");
        // Kept to show, 11.1 seconds later, that the countdown really stopped. The win must come
        // between 9 and 11.1 seconds after the press.
        string stoppedAt = timer.Text;
        run.Game.RunFor(9);
        Assert.False(run.Manager.WinPanel!.ActiveSelf, "the arrival cutscene plays before the win");
        run.Game.RunFor(2.1);
        Assert.True(run.Manager.WinPanel.ActiveSelf);
        Assert.Equal(stoppedAt, timer.Text);
        Assert.Equal(0, run.Game.World.ComponentErrorCount);
    }

    /// <summary>
    /// Steers the car with the keys through the route guide's waypoints, slowing for the turns, and
    /// stops it once <paramref name="arrived"/> holds; false when it does not within 90 s.
    /// </summary>
    internal static bool DriveAlong(GamePlayRun run, Vehicle car, RouteGuide guide, Func<bool> arrived)
    {
        int leg = 0;
        // The limit is 4500 polls, which is 90 seconds at 50 steps a second.
        bool done = run.Game.Host.RunUntil(() =>
        {
            Vector3 at = car.Transform.Position;
            Vector3 goal = guide.Waypoints[leg].Transform.Position;
            // Height is ignored; the Y of this vector holds world Z.
            var flat = new Vector2(goal.X - at.X, goal.Z - at.Z);
            bool last = leg == guide.Waypoints.Length - 1;
            // A waypoint counts as passed within 0.8 units. The last one is never passed, so leg
            // stays inside the array.
            if (!last && flat.Length() < 0.8f)
            {
                leg++;
                return false;
            }
            Vector3 forward = car.Transform.Forward;
            // Signed angle from the car's heading to the goal, positive to the right. Facing +z
            // with the goal towards +x gives atan2(1, 0), a quarter turn, so D is held.
            float bearing = MathF.Atan2((flat.X * forward.Z) - (flat.Y * forward.X), (flat.X * forward.X) + (flat.Y * forward.Z));
            // Target speed falls with distance: 6 from 7.5 units out, 4 at 5 units, and never
            // below 1.5, so the car still reaches the waypoint.
            float cruise = Math.Clamp(flat.Length() * 0.8f, 1.5f, 6f);
            run.Hold(Key.D, bearing > 0.05f);
            run.Hold(Key.A, bearing < -0.05f);
            bool stop = arrived() || (last && flat.Length() < 0.4f);
            run.Hold(Key.W, !stop && car.ForwardSpeed < cruise && MathF.Abs(bearing) < 1.2f);
            // Between cruise and cruise + 1 neither W nor Space is held and the car coasts, which
            // keeps it from switching between throttle and brake.
            run.Hold(Key.Space, stop || car.ForwardSpeed > cruise + 1f);
            return arrived() && MathF.Abs(car.ForwardSpeed) < 0.3f;
        }, 90 * 50);
        run.Input.ReleaseAll();
        // The guide keeps its own progress, so it must also have reached the last waypoint, not
        // just this method's leg.
        return done && guide.Next == guide.Waypoints.Length - 1;
    }
}

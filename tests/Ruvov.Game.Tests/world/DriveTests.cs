namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Activity 0 in the shipped scene: Ruvov drives Grandma's car from the edge of town to her gate.</summary>
public sealed class DriveTests
{
    [Fact]
    public void Drive_FromTheEdgeOfTownToTheArrivalZoneInsideTheCountdown()
    {
        using var run = new GamePlayRun(0);
        Vehicle car = run.Find("Grandma's Car").GetComponent<Vehicle>()!;
        SceneObject player = run.Find("Player");
        Assert.True(run.Game.Host.RunUntil(() => car.Driver is not null, 100), "the activity puts Ruvov at the wheel");
        Assert.Same(player, car.Driver);
        Assert.True(run.Find("Car Camera").ActiveSelf);
        Assert.True(Vector3.Distance(car.Transform.Position, run.Find("Car Dummy").Transform.Position) < 1f);

        SceneObject depart = run.Find("Depart Button");
        Vector3 arrival = run.Find("Arrival Zone").Transform.Position;
        // West on the north road's right lane, left down the east cross road, right onto the south road, then in.
        Vector3[] route = [new(18f, 0f, 40.75f), new(14.25f, 0f, 36f), new(14.25f, 0f, 12.5f), new(11f, 0f, 8.75f), new(6f, 0f, 8.75f), arrival];
        float[] speeds = [7f, 2.5f, 6f, 2.5f, 3f, 2f];
        int leg = 0;
        bool arrived = run.Game.Host.RunUntil(() =>
        {
            Vector3 at = car.Transform.Position;
            Vector3 goal = route[leg];
            var flat = new Vector2(goal.X - at.X, goal.Z - at.Z);
            if (flat.Length() < (leg == route.Length - 1 ? 0.6f : 1.5f) && leg < route.Length - 1)
            {
                leg++;
            }
            Vector3 forward = car.Transform.Forward;
            float bearing = MathF.Atan2((flat.X * forward.Z) - (flat.Y * forward.X), (flat.X * forward.X) + (flat.Y * forward.Z));
            float cruise = speeds[leg];
            run.Hold(Key.D, bearing > 0.05f);
            run.Hold(Key.A, bearing < -0.05f);
            run.Hold(Key.W, car.ForwardSpeed < cruise && MathF.Abs(bearing) < 1.2f);
            run.Hold(Key.Space, car.ForwardSpeed > cruise + 1f || (leg == route.Length - 1 && flat.Length() < 1.5f));
            return depart.ActiveSelf && MathF.Abs(car.ForwardSpeed) < 0.5f;
        }, 90 * 50);
        run.Input.ReleaseAll();
        Assert.True(arrived, $"the car stopped at {car.Transform.Position}, aiming for leg {leg}");
        Label timer = run.Find("Timer").GetComponent<Label>()!;
        Assert.DoesNotMatch("^0:00$", timer.Text);
        Assert.True(car.Transform.Up.Y > 0.95f);

        run.Press(depart);
        run.Game.RunFor(2.1);
        Assert.True(run.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(0, run.Game.World.ComponentErrorCount);
    }
}

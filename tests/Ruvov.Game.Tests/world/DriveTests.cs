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
        Vector3[] route = [new(-10f, 0f, 30f), new(-1f, 0f, 28f), new(0f, 0f, 21f), arrival];
        float[] speeds = [11f, 4f, 4f, 3f];
        int leg = 0;
        bool arrived = run.Game.Host.RunUntil(() =>
        {
            Vector3 at = car.Transform.Position;
            Vector3 goal = route[leg];
            var flat = new Vector2(goal.X - at.X, goal.Z - at.Z);
            if (flat.Length() < (leg == route.Length - 1 ? 0.8f : 2.5f) && leg < route.Length - 1)
            {
                leg++;
            }
            Vector3 forward = car.Transform.Forward;
            float bearing = MathF.Atan2((flat.X * forward.Z) - (flat.Y * forward.X), (flat.X * forward.X) + (flat.Y * forward.Z));
            float cruise = speeds[leg];
            run.Hold(Key.D, bearing > 0.05f);
            run.Hold(Key.A, bearing < -0.05f);
            run.Hold(Key.W, car.ForwardSpeed < cruise && MathF.Abs(bearing) < 1.2f);
            run.Hold(Key.Space, car.ForwardSpeed > cruise + 1f || (leg == route.Length - 1 && flat.Length() < 3f));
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

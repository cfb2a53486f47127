/*
 * Drives the car on the rig's flat road by setting throttle, brake and steering directly, with no
 * keyboard controls involved. Most tests let it settle for a second, set an input, run some time
 * and compare speed, place or tilt with a range, since the physics gives no exact numbers. Those
 * about tilt and turning sample the car after every frame through the rig's callback. Radius is
 * the helper that drives one steady circle for a given steering value.
 */
using System.Numerics;

namespace Ruvov.Kits.Tests.Vehicle;

/// <summary>The car on a flat road: pulling away, braking, cornering and staying upright.</summary>
public sealed class VehicleTests
{
    [Fact]
    public void Car_SettlesOnItsSuspensionAndTheParkingBrakeHoldsItWithoutADriver()
    {
        using var rig = new CarRig();
        rig.Car.Leave();
        rig.Run(3.0);
        Assert.Equal(4, rig.Car.GroundedWheels);
        // The car is dropped from 0.8 m, so it has to sink a little but stay off the road.
        Assert.InRange(rig.CarTransform.Position.Y, 0.5f, 0.8f);
        Vector3 before = rig.CarTransform.Position;
        // The throttle is set on the car itself with the seat empty, and the car may still not
        // move more than 5 cm.
        rig.Car.Throttle = 1f;
        rig.Run(2.0);
        Assert.True(Vector3.Distance(before, rig.CarTransform.Position) < 0.05f);
    }

    [Fact]
    public void Car_AcceleratesForwardToNearItsTopSpeed()
    {
        using var rig = new CarRig();
        rig.Run(1.0);
        rig.Car.Throttle = 1f;
        rig.Run(2.0);
        float early = rig.Car.ForwardSpeed;
        Assert.InRange(early, 6f, rig.Car.MaxSpeed);
        rig.Run(8.0);
        Assert.InRange(rig.Car.ForwardSpeed, rig.Car.MaxSpeed * 0.8f, rig.Car.MaxSpeed);
        Assert.True(rig.CarTransform.Position.Z > 60f);
        // The car starts at the origin facing +Z, so X is its drift to the side over the whole
        // run.
        Assert.InRange(rig.CarTransform.Position.X, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData("brake pedal")]
    [InlineData("reverse throttle")]
    public void Car_BrakesToAStopAndStays(string how)
    {
        using var rig = new CarRig();
        rig.Run(1.0);
        rig.Car.Throttle = 1f;
        rig.Run(4.0);
        Assert.True(rig.Car.ForwardSpeed > 8f);
        if (how == "brake pedal")
        {
            rig.Car.Throttle = 0f;
            rig.Car.Brake = 1f;
        }
        else
        {
            rig.Car.Throttle = -1f;
        }
        float z = rig.CarTransform.Position.Z;
        double stoppedAfter = 0;
        // The limit is checked inside the loop, so a car that never slows down fails after two
        // seconds instead of hanging the test.
        while (rig.Car.ForwardSpeed > 0.2f)
        {
            rig.Host.RunFrame();
            stoppedAfter += 0.02;
            Assert.True(stoppedAfter < 2.0, "the car should stop within two seconds");
        }
        Assert.InRange(rig.CarTransform.Position.Z - z, 1f, 15f);
        // The two ways part only after the stop: the brake holds the car still, while the throttle
        // at -1 goes on to drive it backwards.
        rig.Run(2.0);
        if (how == "brake pedal")
        {
            Assert.InRange(rig.Car.ForwardSpeed, -0.1f, 0.1f);
        }
        else
        {
            Assert.True(rig.Car.ForwardSpeed < -1f, "the reverse throttle backs the car up once it has stopped");
        }
    }

    [Fact]
    public void Car_TurnsOnATighterCircleWithMoreSteering()
    {
        float gentle = Radius(0.3f);
        float half = Radius(0.6f);
        float full = Radius(1f);
        Assert.True(gentle > half && half > full, $"radii {gentle}, {half}, {full}");
        // Bounds the tightest circle as well, since the order alone would also hold for radii no
        // car could drive.
        Assert.InRange(full, 3f, 12f);
    }

    [Fact]
    public void Car_StaysUprightAtFullLockAndFullSpeed()
    {
        using var rig = new CarRig();
        rig.Run(1.0);
        rig.Car.Throttle = 1f;
        rig.Run(10.0);
        rig.Car.Steer = 1f;
        float lowestUp = 1f;
        int airborne = 0;
        rig.Run(15.0, () =>
        {
            // Up.Y is 1 when the car is level, and 0.9 is a tilt of about 26 degrees. Keeping the
            // lowest value catches a short tip that the final pose would hide.
            lowestUp = Math.Min(lowestUp, rig.CarTransform.Up.Y);
            // Counts the frames with fewer than two wheels on the road; a single one fails the
            // test.
            airborne += rig.Car.GroundedWheels < 2 ? 1 : 0;
        });
        Assert.True(lowestUp > 0.9f, $"tilted to up.y = {lowestUp}");
        Assert.Equal(0, airborne);
        // Swings from full lock one way straight to the other, with the throttle still down.
        // lowestUp is not reset, so the last check covers both turns.
        rig.Car.Steer = -1f;
        rig.Run(5.0, () => lowestUp = Math.Min(lowestUp, rig.CarTransform.Up.Y));
        Assert.True(lowestUp > 0.9f, $"tilted to up.y = {lowestUp}");
    }

    [Fact]
    public void Driver_IsCarriedWhileDrivingAndLeavesBesideTheCar()
    {
        using var rig = new CarRig();
        Assert.False(rig.Driver.ActiveSelf);
        rig.Car.Throttle = 1f;
        rig.Run(2.0);
        // The seat is a point in the car's own space, turned into world space here, so the driver
        // has to follow the car as it moves.
        Assert.True(Vector3.Distance(rig.Driver.Transform.Position, rig.CarTransform.TransformPoint(rig.Car.SeatPosition)) < 0.01f);

        rig.Car.Leave();
        Assert.True(rig.Driver.ActiveSelf);
        Assert.Null(rig.Car.Driver);
        Vector3 side = rig.CarTransform.InverseTransformPoint(rig.Driver.Transform.Position);
        // In the car's space negative X is its left. The body is 1.8 m wide, so -1.5 is at least
        // 0.6 m clear of its side.
        Assert.True(side.X < -1.5f);
        rig.Car.Enter(rig.Driver);
        Assert.Same(rig.Driver, rig.Car.Driver);
    }

    // Drives a steady circle and reads the radius from speed over yaw rate.
    private static float Radius(float steer)
    {
        using var rig = new CarRig();
        rig.Run(1.0);
        // A low cap keeps the speed much the same for each steering value, so that the radii can
        // be compared.
        rig.Car.MaxSpeed = 6f;
        rig.Car.Throttle = 1f;
        rig.Run(3.0);
        rig.Car.Steer = steer;
        rig.Run(4.0);
        float speed = 0f;
        float yaw = 0f;
        int n = 0;
        // Sums over the same frames divide to the ratio of the averages: 6 m/s at 1 rad/s is a
        // radius of 6 m. Vertical speed is left out, so bouncing on the springs does not count.
        rig.Run(2.0, () =>
        {
            speed += new Vector2(rig.Body.Velocity.X, rig.Body.Velocity.Z).Length();
            yaw += MathF.Abs(rig.Body.AngularVelocity.Y);
            n++;
        });
        return speed / yaw;
    }
}

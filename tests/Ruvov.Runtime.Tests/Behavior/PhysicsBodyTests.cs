/*
 * Behaviour tests for rigid bodies, run through a whole world instead of against single classes.
 * xUnit builds a new instance of the class for each test case, so each one gets its own fixture,
 * and with it its own world, gravity and time settings. A test builds objects through the fixture,
 * lets the host run frames of 0.02 s with one physics step each, and then reads the pose or
 * velocity back. Expected numbers are worked out from that step length, so changing it in the
 * fixture would break many of them.
 */
using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class PhysicsBodyTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The heights follow from the lowest point of each shape. A box of scale Y 2 has a half height
    /// of 1. A sphere stays round and takes the largest axis scale, so scale (2, 1, 1) turns radius
    /// 0.5 into 1 even though Y is unscaled. A capsule stands on its half height of 1, but lying
    /// along X it rests on its radius of 0.5.
    /// </summary>
    public static TheoryData<string, Vector3, float> RestingShapes => new()
    {
        // shape, the object's scale, the height of its centre when it lies on the floor
        { "box", Vector3.One, 0.5f },
        { "box", new Vector3(1, 2, 1), 1f },
        { "sphere", Vector3.One, 0.5f },
        { "sphere", new Vector3(2, 1, 1), 1f },
        { "capsule", Vector3.One, 1f },
        { "capsule-x", Vector3.One, 0.5f },
    };

    [Theory]
    [MemberData(nameof(RestingShapes))]
    public void DynamicBody_DroppedOnStaticFloor_ComesToRestOnIt(string shape, Vector3 scale, float restHeight)
    {
        _f.Floor();
        SceneObject o = _f.Object("Dropped", new Vector3(0.3f, 3f, -0.2f));
        o.Transform.LocalScale = scale;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        // Freezing rotation keeps the lying capsule level, so its rest height is exactly its
        // radius.
        if (shape == "capsule-x")
        {
            rb.FreezeRotation = true;
        }
        switch (shape)
        {
            case "box":
                o.AddComponent<BoxCollider>();
                break;
            case "sphere":
                o.AddComponent<SphereCollider>();
                break;
            // Both capsule cases land here and differ in the axis alone: 0 lays the capsule along
            // X, 1 stands it along Y.
            default:
                CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
                capsule.Direction = shape == "capsule-x" ? 0 : 1;
                break;
        }

        // Four seconds are 200 steps, enough to fall from y = 3 and settle.
        _f.Host.RunFor(4);

        // The range is wider below than above, so a body may sink 3 cm into the floor but hover no
        // more than 2 cm over it.
        Assert.InRange(o.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.02f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.01f);
        // Compared without tolerance: after a frame the transform and the body must hold the very
        // same position.
        Assert.Equal(o.Transform.Position, rb.Position);
    }

    [Fact]
    public void Velocity_AssignedEveryFrame_MovesTheBodyAtThatSpeed_AndAFrozenCharacterStaysUpright()
    {
        _f.Floor();
        SceneObject character = _f.Object("Character", new Vector3(0, 1f, 0));
        Rigidbody rb = character.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        // Without friction the floor contact takes nothing from the assigned speed, so the
        // distance can be checked tightly.
        rb.Friction = 0f;
        character.AddComponent<CapsuleCollider>();
        // The character settles for a second before its start is recorded, which keeps the small
        // drop onto the floor out of the measured movement.
        _f.Host.RunFor(1);
        Vector3 start = character.Transform.Position;
        var speed = new Vector3(1.5f, 0, 0.5f);

        // The assignment replaces all three components, so the Y of 0 also wipes out the fall
        // speed gained in the step before.
        _f.Host.BeforeFrame = _ => rb.Velocity = speed;
        // 100 frames of 0.02 s are 2 s, hence the factor 2 below: 3 along X and 1 along Z.
        _f.Host.RunFrames(100);

        Vector3 moved = character.Transform.Position - start;
        Assert.Equal(speed.X * 2f, moved.X, 0.05f);
        Assert.Equal(speed.Z * 2f, moved.Z, 0.05f);
        Assert.InRange(MathF.Abs(moved.Y), 0f, 0.02f);
        Assert.Equal(1f, Vector3.Dot(character.Transform.Up, Vector3.UnitY), 0.0001f);
    }

    [Fact]
    public void BodyFriction_SlowsASlidingBody_AndStaticGroundAddsNone()
    {
        _f.Floor();
        Rigidbody gripping = _f.Body("Gripping", new Vector3(0, 0.5f, 0));
        Rigidbody sliding = _f.Body("Sliding", new Vector3(0, 0.5f, 5));
        // The floor has no friction set by this test. If it added some of its own, this body would
        // slow down too and the last check would fail.
        sliding.Friction = 0f;
        // A few frames on the floor come first, so both boxes are in contact with it when they are
        // given their speed.
        _f.Host.RunFrames(5);
        gripping.Velocity = sliding.Velocity = new Vector3(2, 0, 0);

        // 25 frames are 0.5 s, so friction has to take away 2 m/s at a rate of at least about 4
        // m/s².
        _f.Host.RunFrames(25);

        Assert.InRange(gripping.Velocity.X, -0.01f, 0.01f);
        Assert.Equal(2f, sliding.Velocity.X, 0.01f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, while Force and Acceleration are multiplied by
    /// the step length. That gives 0.1, 0.2, 5 and 10 m/s in the order below.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // mode, the change of speed a push of 10 along X gives a 2 kg body in one 0.02 s step
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void AddForce_ChangesVelocityForTheNextStepOnly(ForceMode mode, float expectedChange)
    {
        Rigidbody rb = _f.Body("Pushed", new Vector3(0, 5, 0), gravity: false);
        rb.Mass = 2f;
        _f.Host.RunFrame();

        rb.AddForce(new Vector3(10, 0, 0), mode);
        // The push is held back until the next step, so the velocity is still zero right after the
        // call.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        _f.Host.RunFrame();
        Assert.Equal(expectedChange, rb.Velocity.X, 1e-4f);
        Assert.Equal(0f, rb.Velocity.Y, 1e-6f);

        // Three more steps without a push show that it is used up after one. A Force that stayed
        // in place would have reached 0.4 by now instead of 0.1.
        _f.Host.RunFrames(3);
        Assert.Equal(expectedChange, rb.Velocity.X, 1e-4f);
    }

    [Fact]
    public void Impulse_EqualsChangeOfVelocityTimesMass()
    {
        Rigidbody light = _f.Body("Light", new Vector3(0, 5, 0), gravity: false);
        Rigidbody heavy = _f.Body("Heavy", new Vector3(5, 5, 0), gravity: false);
        light.Mass = 0.5f;
        heavy.Mass = 8f;
        _f.Host.RunFrame();

        var impulse = new Vector3(0, 3, -4);
        light.AddForce(impulse, ForceMode.Impulse);
        heavy.AddForce(impulse, ForceMode.Impulse);
        _f.Host.RunFrame();

        // The 0.5 kg body should move at (0, 6, -8) and the 8 kg body at (0, 0.375, -0.5).
        // Multiplying by the mass brings both back to the same impulse.
        AssertClose(impulse, light.Velocity * light.Mass, 1e-4f);
        AssertClose(impulse, heavy.Velocity * heavy.Mass, 1e-4f);
    }

    [Fact]
    public void AddTorque_TurnsTheBody_UnlessRotationIsFrozen()
    {
        Rigidbody free = _f.Body("Free", new Vector3(0, 5, 0), gravity: false);
        Rigidbody frozen = _f.Body("Frozen", new Vector3(5, 5, 0), gravity: false);
        frozen.Constraints = RigidbodyConstraints.FreezeRotation;
        // With no angular drag the turn of 2 rad/s must last through all ten frames, so it can be
        // compared with the value put in.
        free.AngularDrag = 0f;
        _f.Host.RunFrame();

        free.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        _f.Host.RunFrames(10);

        Assert.Equal(2f, free.AngularVelocity.Y, 1e-3f);
        Assert.NotEqual(Quaternion.Identity, free.Transform.Rotation);
        // The frozen body is compared exactly, because it must not turn even by a rounding error.
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void Drag_SlowsTheBody_AndWithoutItTheBodyKeepsItsSpeed()
    {
        Rigidbody dragged = _f.Body("Dragged", new Vector3(0, 5, 0), gravity: false);
        Rigidbody free = _f.Body("Free", new Vector3(5, 5, 0), gravity: false);
        dragged.Drag = 5f;
        dragged.Velocity = free.Velocity = new Vector3(2, 0, 0);

        _f.Host.RunFrames(10);

        // Each step multiplies the speed by 1 - drag * step, here 0.9, so ten steps leave 2 *
        // 0.9^10, about 0.697. Exponential decay would give about 0.736 and fail, so this pins
        // down the formula as well as the slowing.
        Assert.Equal(2f * MathF.Pow(1f - 5f * 0.02f, 10), dragged.Velocity.X, 1e-3f);
        Assert.Equal(2f, free.Velocity.X, 1e-5f);
    }

    [Fact]
    public void Gravity_AcceleratesOnlyBodiesThatUseIt()
    {
        _f.World.Physics.Gravity = new Vector3(0, -20, 0);
        Rigidbody falling = _f.Body("Falling", new Vector3(0, 5, 0));
        Rigidbody floating = _f.Body("Floating", new Vector3(5, 5, 0), gravity: false);
        _f.Host.RunFrames(2);
        // Taking the difference from here leaves out whatever happens in the first frames. The ten
        // frames that follow last 0.2 s and must add -4 m/s.
        float before = falling.Velocity.Y;

        _f.Host.RunFrames(10);

        Assert.Equal(-20f * 0.2f, falling.Velocity.Y - before, 1e-3f);
        Assert.Equal(Vector3.Zero, floating.Velocity);
        Assert.Equal(5f, floating.Transform.Position.Y);
    }

    [Theory]
    [InlineData("impulse")]
    [InlineData("velocity")]
    [InlineData("teleport")]
    public void SleepingBody_WakesWhenPushedOrMoved(string push)
    {
        _f.Floor();
        Rigidbody crate = _f.Body("Crate", new Vector3(0, 0.5f, 0));
        _f.Host.RunFor(3);
        // Without this check the test could pass on a crate that had never fallen asleep.
        Assert.True(crate.IsSleeping);

        switch (push)
        {
            case "impulse":
                crate.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
                break;
            case "velocity":
                crate.Velocity = new Vector3(0, 5, 0);
                break;
            default:
                crate.Transform.Position = new Vector3(0, 2, 0);
                break;
        }
        // 0.1 s is long enough for 5 m/s to lift the crate well past 0.7, and short enough that it
        // is still in the air, not back at rest and asleep.
        _f.Host.RunFrames(5);

        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.Y > 0.7f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void TimeScaleZero_RunsNoSteps()
    {
        Rigidbody rb = _f.Body("Falling", new Vector3(0, 5, 0));
        _f.World.Time.TimeScale = 0f;

        _f.Host.RunFrames(20);

        Assert.Equal(0, _f.World.Physics.StepCount);
        Assert.Equal(5f, rb.Transform.Position.Y);

        // The count must be exactly 5 afterwards: the 20 stopped frames may not leave time behind
        // that is caught up later.
        _f.World.Time.TimeScale = 1f;
        _f.Host.RunFrames(5);
        Assert.Equal(5, _f.World.Physics.StepCount);
        Assert.True(rb.Transform.Position.Y < 5f);
    }

    [Fact]
    public void LongFrame_RunsSeveralSteps_UpToTheCap()
    {
        _f.Body("Falling", new Vector3(0, 5, 0));
        // A frame of 0.06 s holds three steps of 0.02 s.
        _f.Host.Step = 0.06f;
        _f.Host.RunFrame();
        Assert.Equal(3, _f.World.Physics.StepCount);

        // The same long frame may now run two steps, so the total goes from 3 to 5.
        _f.World.Time.MaxFixedStepsPerFrame = 2;
        _f.Host.RunFrame();
        Assert.Equal(5, _f.World.Physics.StepCount);
    }

    [Fact]
    public void MovingTheTransformByCode_TeleportsDynamicAndKinematicBodies()
    {
        Rigidbody dynamic = _f.Body("Dynamic", new Vector3(0, 5, 0), gravity: false);
        Rigidbody kinematic = _f.Body("Kinematic", new Vector3(5, 5, 0), kinematic: true);
        _f.Host.RunFrames(2);

        dynamic.Transform.Position = new Vector3(0, 20, 0);
        kinematic.Transform.Position = new Vector3(5, 20, 0);
        // The new transform position reaches the body in the next frame. Neither body has gravity
        // or speed to move it further, so the positions can be compared exactly.
        _f.Host.RunFrame();

        Assert.Equal(new Vector3(0, 20, 0), dynamic.Position);
        Assert.Equal(new Vector3(5, 20, 0), kinematic.Position);
        // The ray shows that queries see the moved collider too. It comes down from y = 30 and
        // meets the top of the unit box at 20 + 0.5.
        Assert.True(_f.World.Physics.Raycast(new Vector3(5, 30, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(kinematic, hit.Rigidbody);
        Assert.Equal(20.5f, hit.Point.Y, 1e-4f);
    }

    [Fact]
    public void KinematicBody_PushesADynamicBody_AndIsNotPushedBack()
    {
        _f.Floor();
        Rigidbody pusher = _f.Body("Pusher", new Vector3(-2, 0.5f, 0), kinematic: true);
        Rigidbody crate = _f.Body("Crate", new Vector3(0, 0.5f, 0));
        _f.Host.RunFrames(10);

        for (int i = 1; i <= 50; i++)
        {
            // The target moves 0.04 per frame, which is 2 m/s, and ends at x = 0 after 50 frames.
            pusher.MovePosition(new Vector3(-2 + i * 0.04f, 0.5f, 0));
            _f.Host.RunFrame();
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 1e-3f);
        // The pusher's front face ends at x = 0.5 and the crate is half a unit deep, so its centre
        // should be near 1. The limit of 0.9 leaves room for some overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void ChildColliders_FormOneBody_ThatRestsOnItsLowestPart()
    {
        _f.Floor();
        SceneObject cart = _f.Object("Cart", new Vector3(0, 3, 0));
        Rigidbody rb = cart.AddComponent<Rigidbody>();
        // The cart stands on a single ball and would tip over if it could turn.
        rb.FreezeRotation = true;
        SceneObject wheel = _f.Object("Wheel", Vector3.Zero, cart.Transform);
        // The fixture sets a world position even for a child, so the local offset has to be
        // assigned afterwards.
        wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        wheel.AddComponent<SphereCollider>().Radius = 0.25f;
        // The box reaches from the cart's origin to 1 above it, which leaves the wheel as the
        // lowest part. Its centre is 1 below the origin and its radius 0.25, so the cart rests at
        // 1.25.
        cart.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);

        _f.Host.RunFor(3);

        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(1.25f, cart.Transform.Position.Y, 0.03f);
        Assert.Equal(0.25f, wheel.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void RemovingTheRigidbody_LeavesItsCollidersStatic()
    {
        _f.Floor();
        Rigidbody rb = _f.Body("Crate", new Vector3(0, 5, 0));
        BoxCollider box = rb.SceneObject.GetComponent<BoxCollider>()!;
        // The crate is already falling when its Rigidbody goes, so any speed left over would show
        // up as a change of y below.
        _f.Host.RunFrames(5);
        Assert.Same(rb, box.AttachedRigidbody);

        _f.World.Destroy(rb);
        _f.Host.RunFrame();
        float y = box.Transform.Position.Y;
        _f.Host.RunFrames(20);

        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.True(_f.World.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(box, hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AddingARigidbodyLater_TurnsAStaticColliderIntoAFallingBody(bool colliderFirst)
    {
        _f.Floor();
        SceneObject crate = _f.Object("Crate", new Vector3(0, 3, 0));
        if (colliderFirst)
        {
            // On its own the collider is static and must not fall, which the exact comparison with
            // 3 checks.
            crate.AddComponent<BoxCollider>();
            _f.Host.RunFrames(5);
            Assert.Equal(3f, crate.Transform.Position.Y);
            crate.AddComponent<Rigidbody>();
        }
        else
        {
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>();
        }

        _f.Host.RunFor(3);

        Assert.NotNull(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        // The floor and the crate make two. A static copy left behind when the collider joined the
        // body would make three.
        Assert.Equal(2, _f.World.Physics.ColliderCount);
    }

    [Fact]
    public void TriggerCarriedByABody_HoldsNothingUp_AndAddsNoWeight()
    {
        _f.Floor();
        Rigidbody crate = _f.Body("Crate", new Vector3(0, 3, 0));
        SceneObject sensor = _f.Object("Sensor", Vector3.Zero, crate.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, -1, 0);
        SphereCollider big = sensor.AddComponent<SphereCollider>();
        // The sphere reaches 3 below the crate's centre, so as a solid it would hold the crate at
        // y = 3 instead of 0.5.
        big.Radius = 2f;
        big.IsTrigger = true;
        _f.Probe(sensor);
        _f.Probe(crate.SceneObject);

        _f.Host.RunFor(3);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        crate.AddForce(new Vector3(0, 10, 0), ForceMode.Impulse);
        _f.Host.RunFrame();

        // One contact is reported twice, first to the trigger's own object and then to the object
        // of the body carrying it. The sphere also overlaps the crate's own box, yet that gives no
        // entry.
        Assert.Equal(["Sensor.enter(Floor)", "Crate.enter(Floor)"], _f.Journal);
        // An impulse of 10 on a crate of mass 1 gives 10 m/s, less one step of gravity. Any real
        // mass from the large sphere would push the result below 9.
        Assert.InRange(crate.Velocity.Y, 9f, 10.01f);
    }

    [Fact]
    public void NonFiniteValues_AreIgnored()
    {
        Rigidbody rb = _f.Body("Body", new Vector3(0, 5, 0), gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        // A value that is not finite leaves the last good one in place, so the speed must still be
        // 1 at the end.
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0), ForceMode.Impulse);
        rb.Position = new Vector3(float.NaN, 1, 1);
        BoxCollider wall = _f.Volume("Wall", new Vector3(5, 0, 0), Vector3.One, trigger: false);
        wall.Size = new Vector3(float.NaN, 1, 1);
        // One frame runs with good positions first, so the bad ones below meet bodies that already
        // have a valid pose.
        _f.Host.RunFrame();
        wall.Transform.Position = new Vector3(float.NaN, 0, 0);
        rb.Transform.Position = new Vector3(0, float.PositiveInfinity, 0);

        _f.Host.RunFrames(3);

        Assert.Equal(1f, rb.Velocity.X, 1e-5f);
        Assert.True(JitterFinite(rb.Position));
        Assert.Equal(Vector3.One, wall.Size);
        // The wall must still be found at x = 5, its last finite position.
        Assert.True(_f.World.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out _));
    }

    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

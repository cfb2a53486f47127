/*
 * Checks when trigger callbacks are sent, to whom and in what order. Probes put on the objects
 * write each callback into the fixture's `Journal` as `receiver.enter(other)` or
 * `receiver.exit(other)`, and the tests compare that list after running frames. An overlap must
 * give one enter and later one exit, whether it ends by moving away, by switching off or by
 * destruction. Most tests expect the exact list, so an extra, missing or reordered callback fails
 * them.
 */
using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class PhysicsTriggerTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private List<string> Journal => _f.Journal;

    public static TheoryData<string, bool, bool> Crossings => new()
    {
        // how the body moves, whether its collider is the trigger, whether the zone is (the trigger's side hears first)
        { "kinematic by transform", false, true },
        { "kinematic by MovePosition", false, true },
        { "dynamic by velocity", false, true },
        { "dynamic by velocity", true, false },
        { "kinematic by transform", true, true },
    };

    /// <summary>
    /// The zone spans x -1..1 and the mover is 1 wide, so they touch while the mover's centre is
    /// between -1.5 and 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crossings))]
    public void BodyCrossingAZone_EntersAndExitsOnce_OnBothSides(string motion, bool bodyIsTrigger, bool zoneIsTrigger)
    {
        BoxCollider zone = _f.Volume("Zone", Vector3.Zero, new Vector3(2, 2, 2), zoneIsTrigger);
        Rigidbody mover = _f.Body("Mover", new Vector3(-4, 0, 0), kinematic: motion.StartsWith("kinematic", StringComparison.Ordinal), gravity: false);
        mover.SceneObject.GetComponent<BoxCollider>()!.IsTrigger = bodyIsTrigger;
        _f.Probe(zone.SceneObject);
        _f.Probe(mover.SceneObject);
        (string first, string second) = bodyIsTrigger && !zoneIsTrigger ? ("Mover", "Zone") : ("Zone", "Mover");
        // When both colliders are triggers the zone hears first, so the mover comes first just in
        // the row where it alone is the trigger.
        string[] enters = [$"{first}.enter({second})", $"{second}.enter({first})"];

        for (int frame = 1; frame <= 80; frame++)
        {
            // From -4 in steps of 0.1, frame 40 is at x = 0, in the middle of the zone, and frame
            // 80 at x = 4, well past it.
            var target = new Vector3(-4 + frame * 0.1f, 0, 0);
            switch (motion)
            {
                case "kinematic by transform":
                    mover.Transform.Position = target;
                    break;
                case "kinematic by MovePosition":
                    mover.MovePosition(target);
                    break;
                default:
                    // The velocity is set again every frame, so nothing that slows the body can
                    // build up and leave it inside the zone.
                    mover.Velocity = new Vector3(5, 0, 0);
                    break;
            }
            _f.Host.RunFrame();
            if (frame == 40)
            {
                // Checking halfway shows that the enters came before any exit and were not
                // repeated in the frames spent inside.
                Assert.Equal(enters, Journal);
            }
        }

        Assert.Equal([.. enters, $"{first}.exit({second})", $"{second}.exit({first})"], Journal);
        // Leaving needs x above 1.5, so this confirms that the body really came out on the far
        // side.
        Assert.True(mover.Transform.Position.X > 2f);
    }

    [Fact]
    public void ChildCollidersOfABody_EachMakeAPair_AndAlsoReachTheBodysObject()
    {
        BoxCollider zone = _f.Volume("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        // The car has a body but no collider of its own; whatever reaches it comes from the
        // wheels.
        SceneObject car = _f.Object("Car", new Vector3(-6, 0, 0));
        Rigidbody rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        foreach ((string name, float z) in new[] { ("FrontWheel", 0.5f), ("BackWheel", -0.5f) })
        {
            SceneObject wheel = _f.Object(name, Vector3.Zero, car.Transform);
            // The wheels differ just in z, so both reach the zone at the same x, -2 - 0.3 = -2.3.
            wheel.Transform.LocalPosition = new Vector3(0, 0, z);
            wheel.AddComponent<SphereCollider>().Radius = 0.3f;
            _f.Probe(wheel);
        }
        _f.Probe(car);
        _f.Probe(zone.SceneObject);

        _f.Host.BeforeFrame = _ => rb.Velocity = new Vector3(3, 0, 0);
        _f.Host.RunFrames(160);

        // Two pairs with three receivers each, the zone, the wheel and the car, give six enters.
        // Each pair is delivered in full before the next one starts.
        Assert.Equal(
            ["Zone.enter(FrontWheel)", "FrontWheel.enter(Zone)", "Car.enter(Zone)", "Zone.enter(BackWheel)", "BackWheel.enter(Zone)", "Car.enter(Zone)"],
            Journal.Where(e => e.Contains(".enter(", StringComparison.Ordinal)));
        // The exits are counted but their order is left open.
        Assert.Equal(6, Journal.Count(e => e.Contains(".exit(", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A side hears the exit as long as its object is still active. Losing just the collider leaves
    /// the mover's object alive, so both sides are told; losing a whole object silences that side.
    /// </summary>
    public static TheoryData<string, string[]> Departures => new()
    {
        // what happens to the body resting in the zone, and what follows
        { "deactivate object", ["Zone.exit(Mover)"] },
        { "destroy object", ["Zone.exit(Mover)"] },
        { "disable collider", ["Zone.exit(Mover)", "Mover.exit(Zone)"] },
        { "destroy collider", ["Zone.exit(Mover)", "Mover.exit(Zone)"] },
        { "deactivate zone", ["Mover.exit(Zone)"] },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void ColliderGoingAwayInsideAZone_CountsAsLeavingIt(string departure, string[] expected)
    {
        BoxCollider zone = _f.Volume("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        Rigidbody mover = _f.Body("Mover", Vector3.Zero, kinematic: true);
        _f.Probe(zone.SceneObject);
        _f.Probe(mover.SceneObject);
        _f.Host.RunFrames(3);
        Assert.Equal(["Zone.enter(Mover)", "Mover.enter(Zone)"], Journal);
        // The enters are dropped so that the list below holds nothing but what the departure
        // causes.
        Journal.Clear();

        switch (departure)
        {
            case "deactivate object":
                mover.SceneObject.SetActive(false);
                break;
            case "destroy object":
                mover.SceneObject.Destroy();
                break;
            case "disable collider":
                mover.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "destroy collider":
                // Destroys the component alone, unlike the case above that removes the whole
                // object.
                _f.World.Destroy(mover.SceneObject.GetComponent<BoxCollider>());
                break;
            // Stands for "deactivate zone". A new row in `Departures` with no case of its own
            // would land here too.
            default:
                zone.SceneObject.SetActive(false);
                break;
        }
        // More frames than one exit needs, so a repeated exit would show up in the journal.
        _f.Host.RunFrames(5);

        Assert.Equal(expected, Journal);
    }

    [Fact]
    public void DeactivatedColliderComingBackInsideAZone_EntersAgain()
    {
        BoxCollider zone = _f.Volume("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        Rigidbody mover = _f.Body("Mover", Vector3.Zero, kinematic: true);
        _f.Probe(zone.SceneObject);
        _f.Host.RunFrames(2);

        mover.SceneObject.SetActive(false);
        // Frames run while the mover is inactive, so its exit is delivered before it comes back.
        // The mover has no probe, hence just the zone's lines.
        _f.Host.RunFrames(2);
        mover.SceneObject.SetActive(true);
        _f.Host.RunFrames(2);

        Assert.Equal(["Zone.enter(Mover)", "Zone.exit(Mover)", "Zone.enter(Mover)"], Journal);
    }

    [Fact]
    public void BodyFallingAsleepInsideAZone_StaysInside_WhenItWakes_UntilItMovesOut()
    {
        _f.Floor();
        // The zone covers y 0..2 and x -1.5..1.5, so the crate starts inside at 1.5 and is still
        // inside when it rests at 0.5.
        BoxCollider zone = _f.Volume("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        Rigidbody crate = _f.Body("Crate", new Vector3(0, 1.5f, 0));
        _f.Probe(zone.SceneObject);

        _f.Host.RunFor(10);

        // The test means nothing unless the crate has really gone to sleep, so that is checked
        // before the journal.
        Assert.True(crate.IsSleeping);
        Assert.Equal(["Zone.enter(Crate)"], Journal);

        // Waking inside: Jitter2 misses the pair in the step the body wakes; it is still inside.
        crate.AddForce(new Vector3(0.5f, 0, 0), ForceMode.VelocityChange);
        _f.Host.RunFrames(3);
        Assert.False(crate.IsSleeping);
        Assert.Equal(["Zone.enter(Crate)"], Journal);

        // At x = 6 the crate starts at 5.5, far beyond the zone's edge at 1.5, so this is a true
        // exit.
        crate.Transform.Position = new Vector3(6, 0.5f, 0);
        _f.Host.RunFrames(3);
        Assert.Equal(["Zone.enter(Crate)", "Zone.exit(Crate)"], Journal);
    }

    [Fact]
    public void StaticCollidersNeverReportEachOther_EvenWhenMovedIntoAZone()
    {
        BoxCollider zone = _f.Volume("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        // The wall spans x 0.5..1.5 and overlaps the zone from the start, as does `OtherZone`.
        // None of the four objects has a body.
        BoxCollider wall = _f.Volume("Wall", new Vector3(1, 0, 0), new Vector3(1, 3, 3), trigger: false);
        BoxCollider otherZone = _f.Volume("OtherZone", new Vector3(0, 1, 0), Vector3.One);
        SceneObject pushed = _f.Object("Pushed", new Vector3(8, 0, 0));
        pushed.AddComponent<SphereCollider>();
        foreach (Collider c in new Collider[] { zone, wall, otherZone })
        {
            _f.Probe(c.SceneObject);
        }
        _f.Probe(pushed);

        _f.Host.RunFrames(3);
        pushed.Transform.Position = Vector3.Zero;
        _f.Host.RunFrames(3);

        Assert.Empty(Journal);
        // The pairs must not be counted either, which a silent journal alone would not show.
        Assert.Equal(0, _f.World.Physics.TriggerPairCount);
    }

    [Fact]
    public void ZoneCallbackDestroyingTheBody_GetsOneExit_AndTheDestroyedSideGetsNothing()
    {
        BoxCollider zone = _f.Volume("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        // The destroying component is added ahead of the zone's probe, and the probe must still
        // record the enter.
        zone.SceneObject.AddComponent<DestroyOnEnter>();
        Rigidbody pickup = _f.Body("Pickup", new Vector3(-3, 0, 0), kinematic: true);
        _f.Probe(zone.SceneObject);
        _f.Probe(pickup.SceneObject);

        // Contact starts once -3 + 0.2 * frame passes -1.5, so at frame 8. The later frames go on
        // writing to the destroyed pickup's transform, and the test relies on that being accepted.
        _f.Host.BeforeFrame = frame => pickup.Transform.Position = new Vector3(-3 + frame * 0.2f, 0, 0);
        _f.Host.RunFrames(20);

        Assert.Equal(["Zone.enter(Pickup)", "Zone.exit(Pickup)"], Journal);
        Assert.True(pickup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void FailingCallback_IsLogged_AndTheOtherReceiversStillRun()
    {
        // Uses a fixture of its own with `rethrow: false`, since a rethrown exception would end
        // the test before the other receivers were reached.
        using var f = new PhysicsFixture(rethrow: false);
        BoxCollider zone = f.Volume("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.SceneObject.AddComponent<ThrowOnEnter>();
        f.Probe(zone.SceneObject);
        Rigidbody mover = f.Body("Mover", Vector3.Zero, kinematic: true);
        f.Probe(mover.SceneObject);

        f.Host.RunFrames(3);

        Assert.Equal(["Zone.enter(Mover)", "Mover.enter(Zone)"], f.Journal);
        // One error over three frames also shows that a failed enter is not sent again.
        Assert.Equal(1, f.World.ComponentErrorCount);
        Assert.Contains(f.World.Log.Entries, e => e.Message.Contains("zone is broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Callbacks_ReachDisabledComponents_ButNotOnesOnInactiveObjects()
    {
        BoxCollider zone = _f.Volume("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        // The label given to the probe replaces the object's name in the journal.
        _f.Probe(zone.SceneObject, "disabled").Enabled = false;
        Rigidbody mover = _f.Body("Mover", new Vector3(-3, 0, 0), kinematic: true);
        SceneObject hidden = _f.Object("Hidden", Vector3.Zero, zone.Transform);
        _f.Probe(hidden);
        hidden.SetActive(false);

        // The mover spends a frame outside first, so the enter comes from the move and not from
        // the starting layout.
        _f.Host.RunFrame();
        mover.Transform.Position = Vector3.Zero;
        _f.Host.RunFrames(2);

        Assert.Equal(["disabled.enter(Mover)"], Journal);
    }

    private sealed class DestroyOnEnter : Component
    {
        /// <summary>
        /// Destroys the other object while the callbacks for that very pair are still being
        /// delivered.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => other.SceneObject.Destroy();
    }

    private sealed class ThrowOnEnter : Component
    {
        /// <summary>
        /// The log test looks for this message text, so the two must change together.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("zone is broken");
    }
}

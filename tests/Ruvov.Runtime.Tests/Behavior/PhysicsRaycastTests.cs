/*
 * Checks what `Raycast` and `RaycastAll` report for boxes placed at known spots, so that every
 * expected distance can be worked out by hand. A test builds its objects through its own fixture,
 * casts through that world's `Physics`, and compares the hit with the objects it made. Some tests
 * cast before any frame has run, while others step the host first so that falling bodies and moved
 * transforms are taken in. Boxes are given by centre and full size, so a near face lies half a
 * size before the centre.
 */
using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class PhysicsRaycastTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory gets
    /// its own world and no collider carries over.
    /// </summary>
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private PhysicsWorld Physics => _f.World.Physics;

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Raycast_ReportsTheNearestCollider_OnlyWithinTheMaximumDistance(float maxDistance, bool hits)
    {
        // A unit box whose near face is 5 units from the origin, and a farther one behind it.
        Rigidbody near = _f.Body("Near", new Vector3(0, 0, 5.5f), gravity: false);
        _f.Volume("Far", new Vector3(0, 0, 9), Vector3.One, trigger: false);

        // The direction has length 2 on purpose: the distance must still come out as 5 world
        // units, not 2.5 multiples of the vector. The limits 4.9 and 5.1 bracket that same figure.
        bool hit = Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out RaycastHit result, maxDistance);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Same(near.SceneObject.GetComponent<BoxCollider>(), result.Collider);
            Assert.Same(near, result.Rigidbody);
            Assert.Same(near.Transform, result.Transform);
            Assert.Equal(5f, result.Distance, 1e-4f);
            Assert.Equal(new Vector3(0, 0, 5), result.Point);
            // The normal points out of the face, back towards the ray's origin.
            Assert.Equal(-Vector3.UnitZ, result.Normal);
        }
    }

    [Fact]
    public void Raycast_SkipsAColliderThatContainsItsOrigin()
    {
        // This box spans -1..1 on each axis and so holds the origin, while `Ahead` starts at x = 5
        // - 0.5 = 4.5.
        BoxCollider around = _f.Volume("Around", Vector3.Zero, new Vector3(2, 2, 2), trigger: false);
        BoxCollider ahead = _f.Volume("Ahead", new Vector3(5, 0, 0), Vector3.One, trigger: false);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit));
        Assert.Same(ahead, hit.Collider);
        // Neither volume has a body, so `Rigidbody` is null and `Transform` has to come from the
        // collider's own object.
        Assert.Null(hit.Rigidbody);
        Assert.Same(ahead.Transform, hit.Transform);
        Assert.Equal(4.5f, hit.Distance, 1e-4f);
        // The ray leaves `Around` through its face at x = -1, and passing out through a face must
        // not count as a hit.
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));
        Assert.NotSame(around, hit.Collider);
    }

    /// <summary>
    /// Near faces lie at z 1.5 (Zone), 3.5 (Solid) and 5.5 (OnLayer3), so each expected name is the
    /// nearest box left after filtering. A mask of -1 has every bit set; `1 &lt;&lt; 5` matches
    /// none of the three.
    /// </summary>
    [Theory]
    [InlineData(false, -1, "Solid")]
    [InlineData(true, -1, "Zone")]
    [InlineData(false, 1 << 3, "OnLayer3")]
    [InlineData(true, 1 << 5, null)]
    public void Raycast_SkipsTriggersUnlessAsked_AndCollidersOffTheMask(bool hitTriggers, int layerMask, string? expected)
    {
        _f.Volume("Zone", new Vector3(0, 0, 2), Vector3.One);
        _f.Volume("Solid", new Vector3(0, 0, 4), Vector3.One, trigger: false);
        // The layer changes after the collider exists and no frame runs before the cast, so the
        // query must already see layer 3.
        _f.Volume("OnLayer3", new Vector3(0, 0, 6), Vector3.One, trigger: false).SceneObject.Layer = 3;

        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit result, 100f, layerMask, hitTriggers);

        Assert.Equal(expected is not null, hit);
        Assert.Equal(expected, hit ? result.Collider.SceneObject.Name : null);
    }

    /// <summary>
    /// The wall's face is at z = 2.5, well within 10, so a good ray would hit it. Each row spoils
    /// either the direction or the distance; NaN needs its own rows because every ordered
    /// comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Raycast_WithADegenerateRayOrDistance_HitsNothing(float dx, float dy, float dz, float maxDistance)
    {
        _f.Volume("Wall", new Vector3(0, 0, 3), Vector3.One, trigger: false);

        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out RaycastHit hit, maxDistance));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void Raycast_SeesRotatedScaledAndOffsetColliders()
    {
        SceneObject wall = _f.Object("Wall", new Vector3(0, 0, 10));
        wall.Transform.LocalScale = new Vector3(1, 1, 2);
        wall.Transform.EulerAngles = new Vector3(0, 90, 0);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        // The offset is in local units and gets scaled too: 1 * 2 puts the centre 2 units along
        // the turned axis, at world (2, 0, 10).
        box.Center = new Vector3(0, 0, 1);

        // Turned 90° about Y, the local Z axis (2 long after scaling, the centre 2 units along it)
        // lies along world X: the box spans x 1..3 and z 9.5..10.5.
        Assert.True(Physics.Raycast(new Vector3(2, 0, 0), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        // 2.9 and 3.1 bracket the end at x = 3, and 0.9 lies just outside the end at x = 1.
        Assert.True(Physics.Raycast(new Vector3(2.9f, 0, 0), Vector3.UnitZ, out _));
        Assert.False(Physics.Raycast(new Vector3(3.1f, 0, 0), Vector3.UnitZ, out _));
        Assert.False(Physics.Raycast(new Vector3(0.9f, 0, 0), Vector3.UnitZ, out _));
        // The second argument holds half sizes, so a 2 by 1 by 1 box gives (1, 0.5, 0.5). Rounding
        // removes the tiny errors of the rotation, which exact equality would reject.
        Assert.Equal(new Bounds(new Vector3(2, 0, 10), new Vector3(1, 0.5f, 0.5f)), Round(box.Bounds));
    }

    [Fact]
    public void Raycast_FollowsCollidersMovedByPhysicsAndByCode_AndForgetsDisabledOnes()
    {
        _f.Floor();
        Rigidbody crate = _f.Body("Crate", new Vector3(0, 5, 0));
        _f.Host.RunFor(2);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit hit));
        // The crate is 1 high and rests on the floor at y = 0, so the ray meets its top at 1; the
        // tolerance allows for settling.
        Assert.Equal(1f, hit.Point.Y, 0.03f);

        // The wall spends a frame away from the ray first, so the later hit proves that the move
        // was followed. At y = 8 its top is 8.5, above the crate.
        SceneObject wall = _f.Object("Wall", new Vector3(20, 0, 0));
        wall.AddComponent<BoxCollider>();
        _f.Host.RunFrame();
        wall.Transform.Position = new Vector3(0, 8, 0);
        _f.Host.RunFrame();
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(wall, hit.Collider.SceneObject);

        // No frame runs after the deactivation here or the destruction below, so both must reach
        // the query at once, uncovering first the crate and then the floor.
        wall.SetActive(false);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Same(crate, hit.Rigidbody);
        crate.SceneObject.Destroy();
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Floor", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void Raycast_FollowsAChildColliderMovedOnItsBody()
    {
        Rigidbody frame = _f.Body("Frame", Vector3.Zero, kinematic: true);
        SceneObject panel = _f.Object("Panel", Vector3.Zero, frame.Transform);
        panel.Transform.LocalPosition = new Vector3(0, 0, 3);
        panel.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        _f.Host.RunFrame();

        // Ten steps of 0.5 units and 9 degrees end at x = 5 and a turn of 90 degrees, with a frame
        // after each so that position and rotation are both followed along the way.
        for (int i = 1; i <= 10; i++)
        {
            panel.Transform.LocalPosition = new Vector3(i * 0.5f, 0, 3);
            panel.Transform.LocalEulerAngles = new Vector3(0, 0, i * 9);
            _f.Host.RunFrame();
        }

        Assert.True(Physics.Raycast(new Vector3(5, 10, 3), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(panel, hit.Collider.SceneObject);
        Assert.Same(frame, hit.Rigidbody);
        // Turned 90° about Z, the panel still shows a face 0.25 above its centre.
        Assert.Equal(0.25f, hit.Point.Y, 1e-3f);
        // Hitting nothing or something else is fine here; the panel just may not be left behind at
        // its starting x.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 3), -Vector3.UnitY, out hit) && hit.Collider.SceneObject == panel);
    }

    [Fact]
    public void RaycastAll_ListsEveryColliderOnTheRay_NearestFirst()
    {
        // The boxes are created out of order, so the sorted result cannot come from creation
        // order. `Third` starts at 8.5, past the limit of 8, and `Aside` spans x 2.5..3.5, off the
        // ray.
        _f.Volume("Third", new Vector3(0, 0, 9), Vector3.One, trigger: false);
        _f.Volume("First", new Vector3(0, 0, 3), Vector3.One, trigger: false);
        _f.Volume("Zone", new Vector3(0, 0, 5), Vector3.One);
        _f.Volume("Second", new Vector3(0, 0, 6), Vector3.One, trigger: false);
        _f.Volume("Aside", new Vector3(3, 0, 6), Vector3.One, trigger: false);

        RaycastHit[] hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 8f);

        Assert.Equal(["First", "Second"], hits.Select(h => h.Collider.SceneObject.Name));
        Assert.Equal([2.5f, 5.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        var list = new List<RaycastHit>();
        // Without the limit and with triggers let in, `Third` and `Zone` join the two from before,
        // which makes 4.
        Assert.Equal(4, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, list, hitTriggers: true));
    }

    private static Bounds Round(Bounds b) => new(Round(b.Center), Round(b.Extents));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}

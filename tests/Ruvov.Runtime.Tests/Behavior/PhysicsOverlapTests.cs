/*
 * Compares ShapeOverlap.Test, the runtime's own overlap check, with the general narrow phase of
 * Jitter on random pairs of colliders. Make creates the colliders of a pair in one shared cell,
 * with random shape, size, pose and parenting. The loop then asks Jitter first for a distance and,
 * failing that, for a penetration depth, and expects the same yes or no from ShapeOverlap. Two
 * counts at the end make sure that enough pairs were compared and that both answers were common.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class PhysicsOverlapTests
{
    [Fact]
    public void ClosedFormOverlapOfBoxesAndSpheres_AgreesWithTheGeneralTest()
    {
        using var f = new PhysicsFixture();
        // The fixed seed gives the same pairs on each run, so a failure can be repeated. Adding or
        // reordering random calls changes all pairs after that point.
        var random = new Random(1234);
        var pairs = new List<(Collider A, Collider B)>();
        for (int i = 0; i < 1500; i++)
        {
            // Each pair sits in its own cell, far from the others.
            var cell = new Vector3(i % 40 * 20f, 0, i / 40 * 20f);
            pairs.Add((Make(f, random, cell, $"A{i}"), Make(f, random, cell, $"B{i}")));
        }
        // No frame runs in this test. This query, whose result is dropped, comes before the bodies
        // and shapes are first read.
        f.World.Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _);

        int checkedPairs = 0;
        int overlapping = 0;
        foreach ((Collider a, Collider b) in pairs)
        {
            JQuaternion qa = a.Body.Orientation;
            JQuaternion qb = b.Body.Orientation;
            JVector pa = a.Body.Position;
            JVector pb = b.Body.Position;
            // Pairs that (nearly) touch are left out: there the two tests may round either way.
            bool expected;
            float margin;
            // True means the shapes are apart, and the gap becomes the margin. Otherwise the
            // collision test supplies the depth, and a pair that neither call decides is skipped.
            if (NarrowPhase.Distance(a.Shape!, b.Shape!, qa, qb, pa, pb, out _, out _, out _, out float distance))
            {
                expected = false;
                margin = distance;
            }
            else if (NarrowPhase.Collision(a.Shape!, b.Shape!, qa, qb, pa, pb, out _, out _, out _, out float penetration))
            {
                expected = true;
                margin = penetration;
            }
            else
            {
                continue;
            }
            if (margin < 1e-3f)
            {
                continue;
            }
            checkedPairs++;
            overlapping += expected ? 1 : 0;
            Assert.True(expected == ShapeOverlap.Test(a, b), $"{Describe(a)} and {Describe(b)}: the general test says {expected} (by {margin})");
        }
        // Skipped pairs may not hollow out the test: at least 1400 of the 1500 must be compared.
        Assert.InRange(checkedPairs, 1400, 1500);
        // Between a fifth and four fifths must overlap, for example 290 to 1160 of 1450, so a
        // check that gave one answer throughout could not pass.
        Assert.InRange(overlapping, checkedPairs / 5, checkedPairs * 4 / 5);
    }

    /// <summary>A box, sphere or capsule with a random size and pose: static, or a turned, offset child of a kinematic body.</summary>
    private static Collider Make(PhysicsFixture f, Random random, Vector3 cell, string name)
    {
        Vector3 position = cell + RandomVector(random, 1f);
        SceneObject o = f.Object(name, position);
        o.Transform.Rotation = RandomRotation(random);
        if (random.Next(2) == 0)
        {
            SceneObject holder = f.Object(name + "Body", cell + RandomVector(random, 1f));
            holder.Transform.Rotation = RandomRotation(random);
            holder.AddComponent<Rigidbody>().IsKinematic = true;
            // Keeping the world pose turns the difference from the holder into a local offset and
            // rotation, so the shape no longer sits at its body's origin.
            o.Transform.SetParent(holder.Transform, keepWorldPose: true);
        }
        // Boxes and spheres come up twice as often as capsules, which keep their default size
        // below.
        Collider c = random.Next(5) switch
        {
            0 or 1 => o.AddComponent<BoxCollider>(),
            2 or 3 => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        switch (c)
        {
            case BoxCollider box:
                box.Size = new Vector3(0.2f + random.NextSingle() * 2f, 0.2f + random.NextSingle() * 2f, 0.2f + random.NextSingle() * 2f);
                break;
            case SphereCollider sphere:
                sphere.Radius = 0.1f + random.NextSingle();
                break;
        }
        // Moving the centre off the object's origin makes a test that ignores the offset or its
        // rotation give wrong answers.
        c.Center = RandomVector(random, 0.5f);
        c.IsTrigger = true;
        return c;
    }

    private static Vector3 RandomVector(Random random, float range) =>
        new((random.NextSingle() * 2f - 1f) * range, (random.NextSingle() * 2f - 1f) * range, (random.NextSingle() * 2f - 1f) * range);

    /// <summary>
    /// Four independent draws rarely have length 1, and a rotation needs a unit quaternion, hence
    /// the normalizing.
    /// </summary>
    private static Quaternion RandomRotation(Random random) =>
        Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));

    private static string Describe(Collider c) =>
        $"{c.GetType().Name} on {c.SceneObject.Name} ({(c.AttachedRigidbody is null ? "static" : "child of a body")})";
}

/*
 * Checks that body and collider settings survive the two ways objects are made from data: reading
 * a scene file and copying a live object. Each test compares the settings first or last and also
 * runs frames, because a value can be stored correctly and still not reach the simulation. The
 * numbers are chosen so that a lost setting shows up as a wrong resting height or pair count.
 */
using System.Numerics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class PhysicsSceneDataTests
{
    /// <summary>
    /// The floor's top is at -0.5 + 0.5 = 0. The crate's box is 2 high with its centre raised by 1,
    /// so its bottom sits at the object's origin. The zone reaches 1.5 around (0, 1, 0), which
    /// covers part of the crate once it has landed.
    /// </summary>
    private const string Room = """
        { "name": "Room",
          "objects": [
            { "name": "Floor", "transform": { "position": [0, -0.5, 0] },
              "components": [ { "type": "BoxCollider", "Size": [20, 1, 20] } ] },
            { "name": "Crate", "id": "crate", "transform": { "position": [0, 3, 0] },
              "components": [
                { "type": "Rigidbody", "Mass": 3, "Drag": 0.5, "Constraints": "FreezeRotation, FreezePositionX", "Friction": 0.2 },
                { "type": "BoxCollider", "Size": [1, 2, 1], "Center": [0, 1, 0] } ] },
            { "name": "Zone", "transform": { "position": [0, 1, 0] },
              "components": [ { "type": "CapsuleCollider", "IsTrigger": true, "Radius": 1.5, "Height": 6, "Direction": 2 } ] },
          ] }
        """;

    [Fact]
    public void SceneFile_BindsBodyAndColliderSettingsByName_AndTheSceneSimulates()
    {
        using var content = new TempContent().Scenes(("scenes/room.json", Room));
        // With errors rethrown, an exception inside a component fails the test instead of ending
        // up in the log.
        using var world = new World(new WorldOptions { ContentRoot = content.Root, RethrowComponentErrors = true });
        world.Scenes.LoadNow("Room");
        SceneObject crate = world.FindObject("Crate")!;
        Rigidbody rb = crate.GetComponent<Rigidbody>()!;
        BoxCollider box = crate.GetComponent<BoxCollider>()!;
        CapsuleCollider zone = world.FindObject("Zone")!.GetComponent<CapsuleCollider>()!;

        Assert.Equal(3f, rb.Mass);
        Assert.Equal(0.5f, rb.Drag);
        // `FreezeRotation` was not in the file by that name; it has to follow from the flags in
        // `Constraints`.
        Assert.True(rb.FreezeRotation);
        Assert.Equal(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX, rb.Constraints);
        Assert.Equal(new Vector3(1, 2, 1), box.Size);
        Assert.Equal(new Vector3(0, 1, 0), box.Center);
        Assert.True(zone.IsTrigger);
        Assert.Equal((1.5f, 6f, 2), (zone.Radius, zone.Height, zone.Direction));

        new HeadlessHost(world).RunFor(3);

        // The box's bottom (the transform's origin, as the centre is raised by 1) rests on the floor.
        Assert.Equal(0f, crate.Transform.Position.Y, 0.03f);
        // The one pair is crate and zone. The zone also dips into the floor, but neither of those
        // has a body, so they do not count.
        Assert.Equal(1, world.Physics.TriggerPairCount);
    }

    [Fact]
    public void Instantiate_CopiesBodyAndColliderSettings_AndTheCopySimulatesOnItsOwn()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        SceneObject template = f.Object("Ball", new Vector3(0, 4, 0));
        Rigidbody rb = template.AddComponent<Rigidbody>();
        rb.Mass = 4f;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        SphereCollider sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        sphere.IsTrigger = true;

        SceneObject copy = f.World.Instantiate(template, new Vector3(5, 4, 0), Quaternion.Identity);
        Rigidbody copyBody = copy.GetComponent<Rigidbody>()!;
        SphereCollider copySphere = copy.GetComponent<SphereCollider>()!;
        // Gravity is turned on for the copy so that the copied Y constraint has something to
        // resist. Had it been lost, the copy would drop below 4 within the 20 frames.
        copyBody.UseGravity = true;
        f.Host.RunFrames(20);

        Assert.Equal((4f, RigidbodyConstraints.FreezePositionY), (copyBody.Mass, copyBody.Constraints));
        Assert.Equal((0.25f, true), (copySphere.Radius, copySphere.IsTrigger));
        Assert.Equal(4f, copy.Transform.Position.Y);
        // The copied collider must belong to the copy's body, not to the template's.
        Assert.Same(copyBody, copySphere.AttachedRigidbody);
        // Floor, template and copy make 3.
        Assert.Equal(3, f.World.Physics.ColliderCount);
    }
}

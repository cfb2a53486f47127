/*
 * Places a camera four units behind a pivot with a wall between them, and follows CameraCollision
 * as it pulls the camera in and lets it out again. The rig keeps a wanted local position apart
 * from the actual one, which is what allows the camera to return.
 */
using System.Numerics;
using Ruvov.Kits.CameraRig;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Kits.Tests.CameraRig;

/// <summary>The follow camera that walls never come between.</summary>
public sealed class CameraCollisionTests
{
    [Fact]
    public void Camera_ComesInFrontOfAWallAndEasesBackWhenTheWayIsClear()
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene scene = world.CreateScene("Room");
        SceneObject pivot = scene.CreateObject("Pivot");
        pivot.Transform.Position = new Vector3(0f, 1.5f, 0f);
        SceneObject cam = scene.CreateObject("Camera");
        cam.Transform.SetParent(pivot.Transform, keepWorldPose: false);
        cam.Transform.LocalPosition = new Vector3(0f, 0.5f, -4f);
        var rig = cam.AddComponent<CameraCollision>();
        SceneObject wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, -2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 4f, 0.2f);
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);

        host.RunFrames(2);
        Assert.True(rig.Blocked);
        // The wall's near face is at -2 + 0.1 = -1.9. The camera must stay 0.2 in front of it,
        // with 0.01 of tolerance, yet not collapse onto the pivot at 0.
        Assert.InRange(cam.Transform.Position.Z, -1.9f + 0.2f - 0.01f, -0.3f);
        Assert.False(world.Physics.Raycast(pivot.Transform.Position, Vector3.Normalize(cam.Transform.Position - pivot.Transform.Position), Vector3.Distance(cam.Transform.Position, pivot.Transform.Position)));

        // A move made from outside while blocked shifts the wanted position, so -4 becomes -3.5
        // although the camera itself is held nearer.
        cam.Transform.LocalPosition += new Vector3(0f, 0f, 0.5f);
        host.RunFrames(1);
        Assert.Equal(new Vector3(0f, 0.5f, -3.5f), rig.WantedLocalPosition);

        wall.SetActive(false);
        host.RunFrames(1);
        Assert.True(cam.Transform.LocalPosition.Z > -3.4f, "it eases out rather than jumping");
        host.RunFor(2.0);
        Assert.True(Vector3.Distance(cam.Transform.LocalPosition, new Vector3(0f, 0.5f, -3.5f)) < 0.01f);
    }
}

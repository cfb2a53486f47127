/*
 * Checks the state that rendering keeps about the scene: which mesh renderers are registered,
 * which light is the main one, and when a cached pose is out of date. The tests change components,
 * objects and parents in a TestWorld, then read the registry or refresh the PoseCache to see
 * whether the change arrived.
 */
using System.Numerics;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Desktop.Tests.Rendering;

public sealed class RegistryTests
{
    [Fact]
    public void RenderersEnterWhenEnabledAndLeaveWhenDisabledDeactivatedOrDestroyed()
    {
        using var w = new TestWorld();
        var meshes = new MeshRenderer[5];
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i] = w.Scene.CreateObject("m" + i).AddComponent<MeshRenderer>();
        }
        Assert.Equal(5, w.World.Renderers.Meshes.Length);

        meshes[1].Enabled = false;
        meshes[3].SceneObject.SetActive(false);
        meshes[0].SceneObject.Destroy();
        // A frame runs before the check, so the test does not demand that Destroy takes effect at
        // once.
        w.World.RunFrame(0.02f);

        // Sorted by name because the registry's own order is not part of what is tested.
        Assert.Equal([meshes[2], meshes[4]], w.World.Renderers.Meshes.ToArray().OrderBy(m => m.Name));
        meshes[3].SceneObject.SetActive(true);
        Assert.Equal(3, w.World.Renderers.Meshes.Length);
    }

    [Fact]
    public void TheMainLightIsTheBrightestDirectionalOne()
    {
        using var w = new TestWorld();
        Light dim = w.Scene.CreateObject("dim").AddComponent<Light>();
        dim.Intensity = 0.5f;
        // At intensity 10 the point light outshines the others, so it would win if the type were
        // not considered.
        Light point = w.Scene.CreateObject("point").AddComponent<Light>();
        point.Type = LightType.Point;
        point.Intensity = 10f;
        Light bright = w.Scene.CreateObject("bright").AddComponent<Light>();
        bright.Intensity = 1.2f;

        Assert.Same(bright, w.World.Renderers.MainLight);
        bright.Enabled = false;
        Assert.Same(dim, w.World.Renderers.MainLight);
    }

    [Fact]
    public void ThePoseCacheSeesChangesOfAnyAncestorAndOfTheParentChain()
    {
        using var w = new TestWorld();
        SceneObject root = w.Scene.CreateObject("root");
        SceneObject mid = w.Scene.CreateObject("mid");
        SceneObject leaf = w.Scene.CreateObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var cache = new PoseCache();

        // Refresh returns true when the pose had changed since the last call, and the second call
        // finds nothing new. It must run before LocalToWorld or Mirrored is read.
        Assert.True(cache.Refresh(leaf.Transform));
        Assert.False(cache.Refresh(leaf.Transform));

        root.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(cache.Refresh(leaf.Transform));
        Assert.Equal(new Vector3(0, 5, 0), cache.LocalToWorld.Translation);
        Assert.False(cache.Refresh(leaf.Transform));

        SceneObject other = w.Scene.CreateObject("other");
        other.Transform.Position = new Vector3(3, 0, 0);
        // Without keeping the world pose, mid's zero offset now counts from other, so leaf lands
        // at (3, 0, 0) and the old root's height of 5 is gone.
        mid.Transform.SetParent(other.Transform, keepWorldPose: false);
        Assert.True(cache.Refresh(leaf.Transform));
        Assert.Equal(new Vector3(3, 0, 0), cache.LocalToWorld.Translation);

        // A single negative axis turns the handedness of the matrix over, which the cache reports
        // as Mirrored.
        leaf.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.True(cache.Refresh(leaf.Transform));
        Assert.True(cache.Mirrored);
    }
}

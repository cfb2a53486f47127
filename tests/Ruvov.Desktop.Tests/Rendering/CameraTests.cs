/*
 * Checks a camera's mapping between pixels and world points, its pixel size and layer mask, and
 * the registry that orders cameras and picks the main one. A test builds its own TestWorld and
 * adds cameras to it by position and Euler angles, so no state is shared. Expected pixels rest on
 * that world's 1280 by 720 screen, counted from the bottom left, with depth along the view as the
 * third component.
 */
using System.Numerics;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    [InlineData(true, 0.1f, 0f, 0.3f, 1f)]
    public void ScreenToWorldAndBackReturnsTheSamePixelAndDistance(bool orthographic, float vx, float vy, float vw, float vh)
    {
        using var w = new TestWorld();
        Camera cam = w.AddCamera(new Vector3(2, 1, -4), new Vector3(10, -25, 0));
        cam.Orthographic = orthographic;
        cam.Viewport = new Vector4(vx, vy, vw, vh);
        // The last case's viewport spans x from 128 to 512, so pixel 700 lies outside it: the
        // round trip holds only if the mapping extrapolates and does not clamp.
        var screen = new Vector3(700f, 200f, 6.5f);

        Vector3 world = cam.ScreenToWorldPoint(screen);
        Vector3 back = cam.WorldToScreenPoint(world);

        Assert.Equal(screen, back, new VectorComparer(1e-2f));
    }

    [Fact]
    public void TheCentreOfTheViewportIsStraightAheadAndTheBottomLeftCornerIsPixelZero()
    {
        using var w = new TestWorld();
        Camera cam = w.AddCamera(Vector3.Zero, Vector3.Zero);

        Assert.Equal(new Vector3(640, 360, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)), new VectorComparer(1e-3f));
        Vector3 corner = cam.ScreenToWorldPoint(new Vector3(0, 0, 1));
        Assert.True(corner.X < 0 && corner.Y < 0, $"bottom-left is left and below: {corner}");
    }

    [Fact]
    public void ARayThroughAnObjectsScreenPointPassesThroughTheObject()
    {
        using var w = new TestWorld();
        Camera cam = w.AddCamera(new Vector3(0, 5, -5), new Vector3(45, 0, 0));
        var target = new Vector3(1.5f, 0, 2);
        Vector3 screen = cam.WorldToScreenPoint(target);

        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The ray is built without a depth, so projecting onto it recovers one. The result is a
        // distance only for a direction of unit length, which is therefore checked too.
        Vector3 toTarget = target - ray.Origin;
        float along = Vector3.Dot(toTarget, ray.Direction);
        Assert.Equal(1f, ray.Direction.Length(), 1e-4f);
        Assert.True((ray.GetPoint(along) - target).Length() < 1e-3f);
    }

    [Fact]
    public void PixelSizeFollowsTheTargetTextureOrTheScreen()
    {
        using var w = new TestWorld();
        Camera cam = w.AddCamera(Vector3.Zero, Vector3.Zero);
        w.World.Cameras.SetScreenSize(1000, 500);
        cam.Viewport = new Vector4(0, 0, 0.5f, 1);
        Assert.Equal((500, 500), (cam.PixelWidth, cam.PixelHeight));

        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal((128, 128), (cam.PixelWidth, cam.PixelHeight));
    }

    [Fact]
    public void TheRegistryKeepsEnabledCamerasInDepthOrderAndFindsTheMainOne()
    {
        using var w = new TestWorld();
        Camera high = w.AddCamera(Vector3.Zero, Vector3.Zero, "Untagged", depth: 5);
        Camera low = w.AddCamera(Vector3.Zero, Vector3.Zero, "MainCamera", depth: -1);
        Camera mid = w.AddCamera(Vector3.Zero, Vector3.Zero, "MainCamera", depth: 2);

        Assert.Equal([low, mid, high], w.World.Cameras.All);
        Assert.Same(low, w.World.Cameras.Main);

        low.Enabled = false;
        Assert.Same(mid, w.World.Cameras.Main);
        // Depth 10 moves mid behind high's 5, so changing a depth must reorder cameras already
        // registered.
        mid.Depth = 10;
        Assert.Equal([high, mid], w.World.Cameras.All);
        // Deactivating the object takes its camera out although Enabled is untouched; high remains
        // but is Untagged, so no main camera is left.
        mid.SceneObject.SetActive(false);
        Assert.Null(w.World.Cameras.Main);
        Assert.Equal([high], w.World.Cameras.All);
    }

    /// <summary>
    /// Bit n admits layer n. Layer 32 must be refused by range, because C# takes int shift counts
    /// modulo 32: 1 &lt;&lt; 32 is 1, which mask -1 would match.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 32, false)]
    public void TheCullingMaskSelectsLayers(int mask, int layer, bool drawn)
    {
        using var w = new TestWorld();
        Camera cam = w.AddCamera(Vector3.Zero, Vector3.Zero);
        cam.CullingMask = mask;
        Assert.Equal(drawn, cam.DrawsLayer(layer));
    }
}

using System.Numerics;
using Ruvov.Desktop.Rendering;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Tests.Rendering;

public sealed class ViewVolumeTests
{
    // A camera at the origin looking along +z, 60° high, on a 1280×720 screen, far end at 50;
    // parallel: 40 units from the middle to the top edge. A unit of radius at depth 1 is 1247 pixels across.
    [Theory]
    [InlineData(false, 0f, 0f, 10f, 1f, true)]
    [InlineData(false, 0f, 0f, -3f, 1f, false)]
    [InlineData(false, 0f, 0f, -0.5f, 1f, true)]
    [InlineData(false, 0f, 0f, 52f, 1f, false)]
    [InlineData(false, 0f, 0f, 50.5f, 1f, true)]
    [InlineData(false, 12f, 0f, 10f, 1f, false)]
    [InlineData(false, 11.5f, 0f, 10f, 1f, true)]
    [InlineData(false, 0f, 7f, 10f, 1f, false)]
    [InlineData(false, 0f, 0f, 10f, 0.01f, true)]
    [InlineData(false, 0f, 0f, 10f, 0.005f, false)]
    [InlineData(false, 0f, 0f, 100f, 0.05f, false)]
    [InlineData(false, 0f, 0f, 0.31f, 0.005f, true)]
    [InlineData(true, 0f, 0f, 10f, 0.05f, true)]
    [InlineData(true, 0f, 0f, 10f, 0.03f, false)]
    [InlineData(true, 71f, 0f, 10f, 1f, true)]
    [InlineData(true, 73f, 0f, 10f, 1f, false)]
    public void ASphereIsSeenWhenAnyPartIsInViewAndItIsAtLeastMostOfAPixelAcross(bool orthographic, float x, float y, float z, float radius, bool seen)
    {
        using var w = new TestWorld();
        w.World.Cameras.SetScreenSize(1280, 720);
        Camera cam = w.AddCamera(Vector3.Zero, Vector3.Zero);
        cam.FarClip = 50f;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 40f;

        var view = new ViewVolume(cam);

        Assert.Equal(seen, view.Sees(new Vector3(x, y, z), radius));
    }
}

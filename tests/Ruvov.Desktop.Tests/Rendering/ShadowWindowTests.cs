using System.Numerics;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Xunit.Abstractions;

namespace Ruvov.Desktop.Tests.Rendering;

/// <summary>
/// The sun's shadows in a real window while one caster bobs every frame: the map is drawn each frame,
/// the still casters' depth only when it changed, both the still pillars' and the moving box's shadows
/// darken the ground, and the moving box is drawn where it is.
/// </summary>
public sealed class ShadowWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Frames = 90;

    // Seen from straight above; the sun leans 45° towards +z, so each box's shadow lies on its +z side.
    // The pillars stand in one patch of ground: they are merged once they have stood still. The
    // bobbing box and its cap keep their places under the root that moves them: they are merged too,
    // and drawn at its pose.
    private const string Scene = """
        {"name": "Eye", "transform": {"position": [0, 14, 0], "rotation": [90, 0, 0]}, "components": [{"type": "Camera", "ClearColor": "#202020", "FarClip": 50}]},
        {"name": "Sun", "transform": {"rotation": [45, 0, 0]}, "components": [{"type": "Light", "Type": "Directional", "Color": "#ffffff", "Intensity": 1}]},
        {"name": "Ground", "transform": {"scale": [3, 1, 3]}, "components": [{"type": "MeshRenderer", "Primitive": "Plane", "Color": "#c0c0c0"}]},
        {"name": "Pillar A", "transform": {"position": [-3, 1, 1], "scale": [1, 2, 1]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#8040c0"}]},
        {"name": "Pillar B", "transform": {"position": [-3, 1, 4], "scale": [1, 2, 1]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#8040c0"}]},
        {"name": "Float", "transform": {"position": [3, 0, -2]}, "components": [{"type": "LevitateObject", "MovementSpeed": 3, "MaxYAxisMovement": 0.3}], "children": [
            {"name": "Float Body", "transform": {"position": [0, 1, 0], "scale": [1, 2, 1]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#40a040"}]},
            {"name": "Float Cap", "transform": {"position": [0, 2.1, 0], "scale": [0.5, 0.2, 0.5]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#e0e040"}]}]}
        """;

    private readonly ProbeGame _game = new();

    [Fact]
    public void AMovingCasterRedrawsTheMapEachFrameOverTheStillCastersKeptDepth()
    {
        using VirtualDisplay? display = VirtualDisplay.OpenOrSkip(output);
        if (display is null)
        {
            return;
        }

        ProbeGame.Outcome run = _game.Run(display, Scene, Frames);

        output.WriteLine($"shadow map drawn {run.ShadowMaps} times, the still casters {run.StillShadows} times over {Frames} frames");
        Assert.True(run.ShadowMaps >= Frames - 2, $"the map follows the moving box every frame: drawn {run.ShadowMaps} times in {Frames} frames");
        Assert.True(run.StillShadows is 2, $"the still casters are drawn at the start and when the pillars are merged, not every frame: {run.StillShadows} times");
        double open = Brightness(run.Picture, new Vector3(0, 0, -4));
        foreach ((string what, Vector3 ground) in new[] { ("pillar A", new Vector3(-3, 0, 2.5f)), ("pillar B", new Vector3(-3, 0, 5.5f)), ("the moving box", new Vector3(3, 0, -0.5f)) })
        {
            double shade = Brightness(run.Picture, ground);
            Assert.True(shade < open * 0.8, $"the ground behind {what} is in shadow: {shade:F0} against {open:F0} in the open");
        }
        (byte r, byte g, byte b, _) = Pixel(run.Picture, new Vector3(3, 2.2f, -2));
        Assert.True(r > 120 && g > 120 && b < r / 2, $"the moving box's yellow cap shows on top of it: ({r}, {g}, {b})");
    }

    public void Dispose() => _game.Dispose();

    // The picture's brightness where a ground point shows.
    private double Brightness(PngImage png, Vector3 ground)
    {
        (int x, int y) = ScreenPixel(png, ground);
        return png.Brightness(x, y);
    }

    private (byte R, byte G, byte B, byte A) Pixel(PngImage png, Vector3 point)
    {
        (int x, int y) = ScreenPixel(png, point);
        return png[x, y];
    }

    // Where a world point shows in the picture, found through the probe camera's own maths.
    private (int X, int Y) ScreenPixel(PngImage png, Vector3 point)
    {
        using var world = new World(new WorldOptions { ContentRoot = _game.Content });
        world.Scenes.LoadNow("Probe");
        world.Cameras.SetScreenSize(png.Width, png.Height);
        Vector3 s = world.Cameras.All[0].WorldToScreenPoint(point);
        return ((int)s.X, png.Height - 1 - (int)s.Y);
    }
}

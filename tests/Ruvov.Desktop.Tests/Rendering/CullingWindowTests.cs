using Ruvov.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Ruvov.Desktop.Tests.Rendering;

/// <summary>
/// What the real renderer passes over, in a real window: the game runs a small scene of its own with
/// the pass timings on, which count the objects each frame draws; the picture shows what was drawn.
/// The runs are shorter than the wait before still meshes are merged, so each cube counts alone.
/// </summary>
public sealed class CullingWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Camera = """{"name": "Eye", "transform": {"position": [0, 0, 0]}, "components": [{"type": "Camera", "ClearColor": "#202020", "FarClip": 50}]}""";
    private const string Seen = """{"name": "Seen", "transform": {"position": [0, 0, 5], "scale": [2, 2, 2]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#e02020"}]}""";

    private readonly ProbeGame _game = new();

    public static TheoryData<string, string, int, string> Cases => new()
    {
        {
            "a cube behind the eye, one far to the side and one beyond the far end are passed over",
            string.Join(",", Camera, Seen,
                Cube("Behind", "0, 0, -5", "#20e020"), Cube("Aside", "40, 0, 5", "#2020e0"), Cube("Beyond", "0, 0, 80", "#e0e020")),
            1, "red"
        },
        {
            "a camera that is off draws nothing and the screen is black",
            """{"name": "Eye", "components": [{"type": "Camera", "enabled": false, "ClearColor": "#202020"}]},""" + Seen,
            0, "black"
        },
        {
            "a camera under a full-screen one is not drawn",
            string.Join(",", Layered("Under", 0, 256, "[0, 0, 1, 1]"), Layered("Over", 1, -257, "[0, 0, 1, 1]"), Seen, Cube("Hidden", "0, 0, 4", "#20e020", layer: 8)),
            1, "red"
        },
        {
            "a camera under one that covers half the screen is drawn",
            string.Join(",", Layered("Under", 0, 256, "[0, 0, 1, 1]"), Layered("Over", 1, -257, "[0.5, 0, 0.5, 1]"), Seen, Cube("Hidden", "0, 0, 4", "#20e020", layer: 8)),
            2, "green"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRendererDrawsOnlyWhatACameraThatIsDrawnCanSee(string what, string objects, int drawnPerFrame, string centre)
    {
        using VirtualDisplay? display = VirtualDisplay.OpenOrSkip(output);
        if (display is null)
        {
            return;
        }

        ProbeGame.Outcome run = _game.Run(display, objects, frames: 12);

        Assert.True(drawnPerFrame == run.ObjectsPerFrame, $"{what}: {run.ObjectsPerFrame} objects drawn a frame, not {drawnPerFrame}");
        // Just left of the middle: the seen cube, or the hidden one where the lower camera shows.
        (byte red, byte green, byte blue, _) = run.Picture[(run.Picture.Width / 2) - 80, run.Picture.Height / 2];
        Assert.True(Matches(centre, red, green, blue), $"{what}: left of the middle is {centre}, not ({red}, {green}, {blue})");
    }

    public void Dispose() => _game.Dispose();

    private static bool Matches(string colour, byte r, byte g, byte b) => colour switch
    {
        "red" => r > 90 && r > 3 * g && r > 3 * b,
        "green" => g > 90 && g > 3 * r && g > 3 * b,
        "black" => r < 8 && g < 8 && b < 8,
        _ => throw new ArgumentOutOfRangeException(nameof(colour)),
    };

    private static string Cube(string name, string position, string colour, int layer = 0) =>
        $$"""{"name": "{{name}}", "layer": {{layer}}, "transform": {"position": [{{position}}], "scale": [2, 2, 2]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "{{colour}}"}]}""";

    private static string Layered(string name, int depth, int mask, string viewport) =>
        $$"""{"name": "{{name}}", "components": [{"type": "Camera", "Depth": {{depth}}, "CullingMask": {{mask}}, "Viewport": {{viewport}}, "ClearColor": "#202020", "FarClip": 50}]}""";
}

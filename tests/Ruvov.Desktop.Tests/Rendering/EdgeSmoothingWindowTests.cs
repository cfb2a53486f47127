using Ruvov.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Ruvov.Desktop.Tests.Rendering;

/// <summary>
/// The world's edges in a real window: two tilted white squares on black, drawn flat (unlit), so every
/// pixel is black or white unless the edges are smoothed. Smoothed, the slanted edges blend; without
/// smoothing they are hard steps; drawn at a smaller share of the window and smoothed up, the picture
/// still fills the window the right way up and sharp text is not involved (the canvases are drawn after).
/// </summary>
public sealed class EdgeSmoothingWindowTests(ITestOutputHelper output) : IDisposable
{
    // The camera looks along +z; the left square stands high, the right one low, so a picture turned
    // upside down or mirrored puts them in each other's places.
    private const string Scene = """
        {"name": "Eye", "components": [{"type": "Camera", "ClearColor": "#000000", "FarClip": 50}]},
        {"name": "High Left", "transform": {"position": [-2, 1, 8], "rotation": [0, 0, 30], "scale": [2, 2, 0.2]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#ffffff", "Material": "materials/unlit-white.json"}]},
        {"name": "Low Right", "transform": {"position": [2, -1, 8], "rotation": [0, 0, -20], "scale": [1.5, 1.5, 0.2]}, "components": [{"type": "MeshRenderer", "Primitive": "Cube", "Color": "#ff2020", "Material": "materials/unlit-white.json"}]}
        """;

    private readonly ProbeGame _game = new();

    public static TheoryData<string, string[], int, int> Cases => new()
    {
        { "smoothed, pixel for pixel", ["--render-scale", "1"], 150, int.MaxValue },
        { "not smoothed", ["--no-aa"], 0, 10 },
        { "smoothed from half the window's size", ["--render-scale", "0.5"], 150, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SlantedEdgesBlendOnlyWhenSmoothedAndThePictureFillsTheWindowUpright(string what, string[] options, int leastBlended, int mostBlended)
    {
        using VirtualDisplay? display = VirtualDisplay.OpenOrSkip(output);
        if (display is null)
        {
            return;
        }

        PngImage picture = _game.Run(display, Scene, 8, options).Picture;

        int blended = Blended(picture);
        output.WriteLine($"{what}: {blended} pixels between black and the squares' colours");
        Assert.True(blended >= leastBlended && blended <= mostBlended, $"{what}: {blended} blended pixels, expected {leastBlended} to {mostBlended}");
        // The squares where the camera's maths puts them: white up on the left, red down on the right.
        (byte r, byte g, byte b, _) = picture[picture.Width * 37 / 100, picture.Height * 41 / 100];
        Assert.True(r > 240 && g > 240 && b > 240, $"{what}: the white square shows high on the left, found ({r}, {g}, {b})");
        (r, g, b, _) = picture[picture.Width * 63 / 100, picture.Height * 59 / 100];
        Assert.True(r > 240 && g < 60 && b < 60, $"{what}: the red square shows low on the right, found ({r}, {g}, {b})");
        (r, g, b, _) = picture[picture.Width * 63 / 100, picture.Height * 41 / 100];
        Assert.True(r < 16 && g < 16 && b < 16, $"{what}: above the red square is black, found ({r}, {g}, {b})");
    }

    public void Dispose() => _game.Dispose();

    // Pixels that are neither black nor one of the two flat colours: the blend along an edge.
    private static int Blended(PngImage png)
    {
        int count = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                (byte r, byte g, byte b, _) = png[x, y];
                bool black = r < 12 && g < 12 && b < 12;
                bool white = r > 243 && g > 243 && b > 243;
                bool red = r > 243 && g > 20 && g < 44 && b > 20 && b < 44;
                if (!black && !white && !red)
                {
                    count++;
                }
            }
        }
        return count;
    }
}

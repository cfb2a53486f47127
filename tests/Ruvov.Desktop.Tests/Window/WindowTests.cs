/*
 * Starts the built game as a separate process and checks what a user would meet: exit codes, error
 * text and the pixels of a saved screenshot. Tests that need a window first call OpenDisplayOrSkip
 * and return early on null, then launch through RunInWindow and read the PNG. For the Room scene,
 * two helpers load the same content into a World inside the test process to work out where the
 * crate's faces and a label should appear, and sample the screenshot there. The remaining tests
 * need no display and look only at the exit code and error output.
 */
using System.Numerics;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Xunit.Abstractions;

namespace Ruvov.Desktop.Tests.Window;

/// <summary>
/// The real executable in a real window (under Xvfb when the session has no display). Without a
/// display or Xvfb these skip with a message, except under CI=true, where that is a failure.
/// </summary>
public sealed class WindowTests(ITestOutputHelper output)
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Returns null only when skipping is allowed, and the caller must then return at once. Under
    /// CI=true Assert.Fail throws, so null never reaches the caller there.
    /// </summary>
    private VirtualDisplay? OpenDisplayOrSkip()
    {
        VirtualDisplay? display = VirtualDisplay.Open();
        if (display is not null)
        {
            return display;
        }
        string why = $"Window test skipped: {VirtualDisplay.LastProblem}.";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail(why + " Under CI=true a window test must run.");
        }
        output.WriteLine(why);
        return null;
    }

    /// <summary>
    /// Falls back to the session's own DISPLAY when the opened display carries no name. Without
    /// this the child would be handed an empty DISPLAY.
    /// </summary>
    private static GameProcess.Result RunInWindow(VirtualDisplay display, params string[] args) =>
        GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = display.Display.Length > 0 ? display.Display : Environment.GetEnvironmentVariable("DISPLAY") });

    [Fact]
    public void TheRoomIsDrawnLitAt1280By720WithItsCubeFacesShadedApart()
    {
        using VirtualDisplay? display = OpenDisplayOrSkip();
        if (display is null)
        {
            return;
        }
        string shot = Path.Combine(Path.GetTempPath(), $"ruvov-room-{Guid.NewGuid():N}.png");
        try
        {
            // 120 frames at a fixed step of 1/60 second make two seconds of game time, whatever
            // the speed of the machine.
            GameProcess.Result r = RunInWindow(display, "--frames", "120", "--screenshot", shot, "--scene", "Room", "--fixed-step", "0.0166667");
            output.WriteLine(r.Err);
            // The exit code is checked before the screenshot is read, so a crash is reported with
            // the game's own error text and not as a missing file.
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
            PngImage png = PngImage.Read(shot);

            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours");
            double[] faces = CrateFaceBrightness(png);
            // This must come before Max and Min, which throw on an empty array. A camera outside a
            // cube can face at most three of its sides.
            Assert.True(faces.Length >= 2, "at least two faces of the crate face the camera");
            Assert.True(faces.Max() - faces.Min() > 15, $"lit faces differ in brightness: {string.Join(", ", faces)}");
            (int textPixels, int boxPixels) = LabelInk(png, "Room Canvas/Panel/Title", Color.FromHex("#7A3B2E"));
            // Both bounds matter: too few matching pixels means the title was not drawn, while 60%
            // or more of the box means a filled block and not letters.
            Assert.True(textPixels > 150 && textPixels < boxPixels * 0.6, $"the panel's title is drawn as text: {textPixels} of {boxPixels} pixels in its colour");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>The brightness at the middle of each face of the room's crate that faces the camera, found through the camera's own maths.</summary>
    private static double[] CrateFaceBrightness(PngImage png)
    {
        // No frame is run in this world, so the computed points match the screenshot only while
        // the crate and the main camera still stand, after 120 frames, where the scene file puts
        // them.
        using var world = new World(new WorldOptions { ContentRoot = ContentRoot });
        world.Scenes.LoadNow("Room");
        // Projection depends on the screen size, so it has to equal the screenshot's before any
        // point is converted.
        world.Cameras.SetScreenSize(png.Width, png.Height);
        Camera cam = world.Cameras.Main!;
        Transform crate = world.FindObject("Crate")!.Transform;
        var result = new List<double>();
        foreach (Vector3 n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The crate's mesh is taken as a unit cube about its origin, so half a unit along an
            // axis is the middle of that face; the transform then applies the crate's own scale,
            // rotation and position.
            Vector3 centre = crate.TransformPoint(n * 0.5f);
            Vector3 normal = crate.TransformDirection(n);
            // Only the sign counts here. A face is seen from the front when its normal and the
            // direction to the camera point the same way; zero means edge-on, which is left out
            // too.
            if (Vector3.Dot(normal, cam.Transform.Position - centre) <= 0)
            {
                continue;
            }
            Vector3 s = cam.WorldToScreenPoint(centre);
            // Screen Y grows upwards and PNG rows grow downwards, so the row is flipped: in a
            // 720-pixel image, screen Y 0 is row 719.
            result.Add(png.Brightness((int)s.X, png.Height - 1 - (int)s.Y));
        }
        return [.. result];
    }

    /// <summary>How many pixels inside a label's rectangle have the label's colour, and how many the rectangle holds.</summary>
    private static (int Ink, int Box) LabelInk(PngImage png, string path, Color color)
    {
        using var world = new World(new WorldOptions { ContentRoot = ContentRoot });
        world.Scenes.LoadNow("Room");
        world.Ui.PrepareDraw();
        Ruvov.Runtime.UI.Rect r = world.FindObject(path)!.GetComponent<Ruvov.Runtime.UI.Label>()!.Rect.ScreenRect;
        int ink = 0, box = 0;
        for (int y = (int)r.YMin; y < (int)r.YMax; y++)
        {
            for (int x = (int)r.XMin; x < (int)r.XMax; x++)
            {
                (byte R, byte G, byte B, byte A) p = png[x, png.Height - 1 - y];
                box++;
                // Colour channels run from 0 to 1 and are scaled to bytes first. For #7A, which is
                // 122, red values from about 83 to 161 pass, which lets in some of the blended
                // edges of the letters.
                if (Math.Abs(p.R - color.R * 255) < 40 && Math.Abs(p.G - color.G * 255) < 40 && Math.Abs(p.B - color.B * 255) < 40)
                {
                    ink++;
                }
            }
        }
        return (ink, box);
    }

    /// <summary>
    /// At 1/60 second a frame, the splash is captured after 0.75 seconds and the main menu after
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData("Splash", 45)]
    [InlineData("MainMenu", 30)]
    public void EveryMenuSceneRunsInAWindowAndIsNotBlank(string scene, int frames)
    {
        using VirtualDisplay? display = OpenDisplayOrSkip();
        if (display is null)
        {
            return;
        }
        string shot = Path.Combine(Path.GetTempPath(), $"ruvov-{scene}-{Guid.NewGuid():N}.png");
        try
        {
            GameProcess.Result r = RunInWindow(display, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--scene", scene, "--fixed-step", "0.0166667");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
            PngImage png = PngImage.Read(shot);
            Assert.True(png.DistinctColours() > 100, $"{scene}: only {png.DistinctColours()} colours");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysWhyAndExitsWithoutOpeningAWindow()
    {
        // Both variables are nulled because a Linux session may offer X11 or Wayland, and either
        // one could let a window open. Exit code 2 separates this case from the 1 given for an
        // unknown scene, and the message has to point to --headless.
        GameProcess.Result r = GameProcess.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no display", r.Err, StringComparison.Ordinal);
        Assert.Contains("--headless", r.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRunsTheFramesWithoutADisplay()
    {
        // Same environment as the test above, so the only thing that turns exit code 2 into 0 is
        // --headless.
        GameProcess.Result r = GameProcess.Run(["--headless", "--frames", "30", "--scene", "Room"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, r.Err);
    }

    [Fact]
    public void AnUnknownSceneFailsNamingTheScenesThereAre()
    {
        // Headless, so a missing display cannot be the cause of the failure. The names are matched
        // with their quotes, and Room stands for the list of valid scenes.
        GameProcess.Result r = GameProcess.Run(["--headless", "--frames", "1", "--scene", "Nowhere"]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("\"Nowhere\"", r.Err, StringComparison.Ordinal);
        Assert.Contains("\"Room\"", r.Err, StringComparison.Ordinal);
    }
}

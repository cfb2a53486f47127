/*
 * Runs the real game for a few frames on the jigsaw scene, has it save a screenshot, and judges
 * the picture by sampling its pixels. The flow is linear: open a display or skip, run the process,
 * read the PNG, count pixels in two side bands, then compare the counts with two thresholds. The
 * screenshot and the game's data directory get fresh names in the temp folder, so runs don't share
 * saved state, and both are removed at the end.
 */
using Ruvov.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Ruvov.Desktop.Tests.Window;

/// <summary>The jigsaw's pieces are run-time meshes: in a real window they must draw, textured with the photo.</summary>
public sealed class MiniGameWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void TheJigsawsScatteredPiecesDrawAsTexturedMeshes()
    {
        VirtualDisplay? display = VirtualDisplay.Open();
        if (display is null)
        {
            string why = $"Window test skipped: {VirtualDisplay.LastProblem}.";
            // Under CI=true this assertion throws, so the quiet return below is reached only
            // elsewhere, where the test then counts as passed.
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), why + " Under CI=true a window test must run.");
            output.WriteLine(why);
            return;
        }
        using (display)
        {
            string shot = Path.Combine(Path.GetTempPath(), $"ruvov-jigsaw-{Guid.NewGuid():N}.png");
            string data = Path.Combine(Path.GetTempPath(), $"ruvov-jigsaw-data-{Guid.NewGuid():N}");
            try
            {
                // An empty Display means no server of our own was named, so the child gets the
                // session's DISPLAY instead.
                GameProcess.Result r = GameProcess.Run(
                    ["--frames", "20", "--screenshot", shot, "--scene", "RuvovPuzzle", "--fixed-step", "0.0166667", "--data-dir", data],
                    new Dictionary<string, string?> { ["DISPLAY"] = display.Display.Length > 0 ? display.Display : Environment.GetEnvironmentVariable("DISPLAY") });
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
                PngImage png = PngImage.Read(shot);

                // The bands left and right of the frame hold only the flat table until pieces draw there.
                int inked = 0;
                int sepia = 0;
                int total = 0;
                foreach ((int x0, int x1) in new[] { (20, 330), (950, 1260) })
                {
                    for (int y = 140; y < 640; y += 2)
                    {
                        for (int x = x0; x < x1; x += 2)
                        {
                            (byte R, byte G, byte B, byte _) p = png[x, y];
                            total++;
                            // The table's colour is (107, 74, 46). The three channel differences
                            // are summed, so (127, 94, 46) gives exactly 40 and still counts as
                            // table.
                            if (Math.Abs(p.R - 0x6B) + Math.Abs(p.G - 0x4A) + Math.Abs(p.B - 0x2E) > 40)
                            {
                                inked++;
                                // The table itself would pass this test, since 107 >= 74 >= 46 and
                                // 107 - 46 = 61. It only tells the photo apart because table
                                // pixels were filtered out first.
                                if (p.R >= p.G && p.G >= p.B && p.R - p.B > 25)
                                {
                                    sepia++;
                                }
                            }
                        }
                    }
                }
                output.WriteLine($"{inked} of {total} band pixels differ from the table, {sepia} of them sepia");
                // Each band gives 155 by 250 samples, 77500 in all, so more than 9687 must differ
                // from the table.
                Assert.True(inked > total / 8, $"the pieces cover only {inked} of {total} pixels of the bands");
                Assert.True(sepia > inked / 2, $"only {sepia} of {inked} piece pixels show the photo's sepia");
            }
            finally
            {
                File.Delete(shot);
                // File.Delete accepts a missing file, but Directory.Delete throws on a missing
                // directory, which would hide the real failure.
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        }
    }
}

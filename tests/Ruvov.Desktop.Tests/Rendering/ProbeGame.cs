using System.Globalization;
using System.Text.RegularExpressions;
using Ruvov.Desktop.Tests.Support;

namespace Ruvov.Desktop.Tests.Rendering;

/// <summary>
/// The built game beside a content folder of its own whose build list holds one small scene, "Probe",
/// run in a window with the pass timings on: what the renderer counted comes back with the picture.
/// </summary>
internal sealed partial class ProbeGame : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ruvov-probe-" + Guid.NewGuid().ToString("N"));

    /// <summary>What a run drew: objects per frame, the shadow map's drawings and its still casters', the last frame.</summary>
    public sealed record Outcome(GameProcess.Result Process, int ObjectsPerFrame, int ShadowMaps, int StillShadows, PngImage Picture);

    /// <summary>The content folder the game reads (the shipped one, with the probe as its only scene).</summary>
    public string Content => Path.Combine(_root, "install", "content");

    /// <summary>Writes the probe scene of these objects (JSON objects, comma-separated) and runs it for some frames, with more options for the game.</summary>
    public Outcome Run(VirtualDisplay display, string objects, int frames, params string[] options)
    {
        string install = Install();
        File.WriteAllText(Path.Combine(Content, "scenes", "probe.json"), $$"""{ "name": "Probe", "objects": [{{objects}}] }""");
        string shot = Path.Combine(_root, "shot.png");
        File.Delete(shot);
        Dictionary<string, string?> environment = display.ChildEnvironment();
        environment["RUVOV_RENDER_PROFILE"] = "1";
        GameProcess.Result r = GameProcess.Run(
            ["--scene", "Probe", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "0.0166667", "--no-vsync", "--screenshot", shot, "--data-dir", Path.Combine(_root, "data"), .. options],
            environment, dll: Path.Combine(install, "ruvov.dll"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Match total = ProfileTotal().Match(r.Err);
        Match shadows = ProfileShadows().Match(r.Err);
        Assert.True(total.Success && shadows.Success, $"the pass timings are written: {r.Err}");
        return new Outcome(r, Number(total, "objects"), Number(shadows, "maps"), Number(shadows, "still"), PngImage.Read(shot));
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private static int Number(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private string Install()
    {
        string install = Path.Combine(_root, "install");
        if (Directory.Exists(install))
        {
            return install;
        }
        Directory.CreateDirectory(install);
        foreach (string f in Directory.EnumerateFiles(AppContext.BaseDirectory))
        {
            File.Copy(f, Path.Combine(install, Path.GetFileName(f)));
        }
        Directory.CreateSymbolicLink(Path.Combine(install, "runtimes"), Path.Combine(AppContext.BaseDirectory, "runtimes"));
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(Path.Combine(Content, "scenes"));
        foreach (string d in Directory.EnumerateDirectories(shipped))
        {
            if (Path.GetFileName(d) != "scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(Content, Path.GetFileName(d)), d);
            }
        }
        foreach (string f in Directory.EnumerateFiles(shipped))
        {
            File.Copy(f, Path.Combine(Content, Path.GetFileName(f)));
        }
        File.WriteAllText(Path.Combine(Content, "build.json"), """{ "scenes": ["scenes/probe.json"] }""");
        return install;
    }

    [GeneratedRegex(@"profile: total [\d.]+ ms/frame, (?<draws>\d+) draw calls, (?<objects>\d+) objects per frame")]
    private static partial Regex ProfileTotal();

    [GeneratedRegex(@"profile: shadow map drawn (?<maps>\d+) times, its still casters (?<still>\d+) times")]
    private static partial Regex ProfileShadows();
}

using System.Diagnostics;

namespace Ruvov.Desktop.Tests.Support;

/// <summary>
/// A display for window tests: the session's own when DISPLAY or WAYLAND_DISPLAY is set, else an
/// Xvfb started on a free display number and stopped on dispose. Null when neither is possible.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private VirtualDisplay(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    /// <summary>The value for DISPLAY (empty when a Wayland session is used as it is).</summary>
    public string Display { get; }

    /// <summary>Why no display could be had, when <see cref="Open"/> returned null.</summary>
    public static string? LastProblem { get; private set; }

    public static VirtualDisplay? Open()
    {
        string? own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own))
        {
            return new VirtualDisplay(own, null);
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return new VirtualDisplay(string.Empty, null);
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            LastProblem = "no DISPLAY and no Xvfb on PATH (apt-get install xvfb)";
            return null;
        }
        // Xvfb picks a free display number itself and prints it: tests opening displays at the same
        // time can never end up sharing one (and one's shutdown breaking the other's game).
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        Process p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && !p.HasExited)
        {
            return new VirtualDisplay($":{n}", p);
        }
        if (!p.HasExited && (Terminate(p.Id, 15) != 0 || !p.WaitForExit(5000)))
        {
            p.Kill();
        }
        p.Dispose();
        LastProblem = "Xvfb did not start (or did not say its display number)";
        return null;
    }

    /// <summary>
    /// A display for a window test, or null after writing why to the test's output; under CI=true a
    /// missing display fails the test instead.
    /// </summary>
    public static VirtualDisplay? OpenOrSkip(Xunit.Abstractions.ITestOutputHelper output)
    {
        VirtualDisplay? display = Open();
        if (display is not null)
        {
            return display;
        }
        string why = $"Window test skipped: {LastProblem}.";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail(why + " Under CI=true a window test must run.");
        }
        output.WriteLine(why);
        return null;
    }

    /// <summary>The environment that puts a child process on this display.</summary>
    public Dictionary<string, string?> ChildEnvironment() =>
        new() { ["DISPLAY"] = Display.Length > 0 ? Display : System.Environment.GetEnvironmentVariable("DISPLAY") };

    public void Dispose()
    {
        if (_xvfb is null)
        {
            return;
        }
        try
        {
            // SIGTERM lets Xvfb remove its lock file and socket; a kill would leave them behind.
            if (!_xvfb.HasExited && (Terminate(_xvfb.Id, 15) != 0 || !_xvfb.WaitForExit(5000)))
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        finally
        {
            _xvfb.Dispose();
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}

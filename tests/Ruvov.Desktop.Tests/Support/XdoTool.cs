using System.Diagnostics;
using Xunit.Abstractions;

namespace Ruvov.Desktop.Tests.Support;

/// <summary>xdotool, which sends clicks and keys through the X server's test extension, as a device would.</summary>
internal static class XdoTool
{
    /// <summary>Whether xdotool is installed; when not, says so in the test's output (and fails under CI=true).</summary>
    public static bool Available(ITestOutputHelper output)
    {
        if (File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"))
        {
            return true;
        }
        const string why = "Window input test skipped: xdotool is not installed (apt-get install xdotool).";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail(why + " Under CI=true it must run.");
        }
        output.WriteLine(why);
        return false;
    }

    /// <summary>Runs xdotool with arguments on a display; returns what it printed, fails the test on an error or after 20 s.</summary>
    public static string Run(IDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        foreach ((string key, string? value) in environment)
        {
            info.Environment[key] = value;
        }
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }
}

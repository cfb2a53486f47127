/*
 * Feeds argument lists to the real command-line definition, with stubs standing in for running the
 * game and for the content check, so nothing is started. Parse returns the exit code, the options
 * the host stub received and the joined error messages. The tests compare these with the expected
 * options or look for a phrase in the errors.
 */
using Ruvov.Desktop.Hosting;

namespace Ruvov.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    private static (int Code, HostOptions? Options, string Errors) Parse(params string[] args)
    {
        // Stays null unless the host stub runs, which is how the tests tell a refused or different
        // command from a normal start.
        HostOptions? seen = null;
        var root = CommandLine.Build(o => { seen = o; return 0; }, () => 7);
        System.CommandLine.ParseResult result = root.Parse(args);
        string errors = string.Join("; ", result.Errors.Select(e => e.Message));
        // Arguments with errors are not invoked. The -1 differs from both stub results, 0 for the
        // host and 7 for the content check.
        int code = result.Errors.Count > 0 ? -1 : result.Invoke();
        return (code, seen, errors);
    }

    [Fact]
    public void EveryOptionReachesTheHost()
    {
        (int code, HostOptions? o, _) = Parse("--data-dir", "/tmp/d", "--window", "800x600", "--fullscreen", "--scene", "Room",
            "--frames", "120", "--screenshot", "shot.png", "--fixed-step", "0.02", "--no-vsync", "--no-aa", "--render-scale", "0.5");

        Assert.Equal(0, code);
        Assert.Equal(new HostOptions
        {
            DataDirectory = "/tmp/d", WindowWidth = 800, WindowHeight = 600, Fullscreen = true, Scene = "Room",
            Frames = 120, ScreenshotPath = "shot.png", FixedStep = 0.02f, VSync = false, SmoothEdges = false, RenderScale = 0.5f,
        }, o);
    }

    [Fact]
    public void DefaultsAreAWindowOf1280By720WithVSyncFromIndexZero()
    {
        (_, HostOptions? o, _) = Parse();
        // Options compare by value, so this holds the parser to the defaults of HostOptions: it
        // may not supply different ones of its own.
        Assert.Equal(new HostOptions(), o);
    }

    /// <summary>
    /// Each row is split at single spaces, so "--window 800" becomes two arguments and a value
    /// containing a space cannot be written here.
    /// </summary>
    [Theory]
    [InlineData("--window 800", "WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "WIDTHxHEIGHT")]
    [InlineData("--window -800x600", "WIDTHxHEIGHT")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--fixed-step 0", "above 0")]
    [InlineData("--fixed-step NaN", "above 0")]
    [InlineData("--render-scale 0.2", "from 0.25 to 1")]
    [InlineData("--render-scale 1.5", "from 0.25 to 1")]
    [InlineData("--render-scale NaN", "from 0.25 to 1")]
    [InlineData("--screenshot a.png", "needs --frames")]
    [InlineData("--frames 5 --screenshot a.png --headless", "cannot be used with --headless")]
    [InlineData("--replay a.rec --record b.rec", "cannot be used with --record")]
    [InlineData("--replay a.rec --scene Room", "cannot be used with --scene or --fixed-step")]
    [InlineData("--replay a.rec --fixed-step 0.02", "cannot be used with --scene or --fixed-step")]
    public void BadOptionsAreRefusedWithAMessageThatSaysWhatWasExpected(string args, string message)
    {
        (int code, HostOptions? o, string errors) = Parse(args.Split(' '));
        Assert.Equal(-1, code);
        Assert.Null(o);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void ValidateRunsTheContentCheck()
    {
        (int code, HostOptions? o, _) = Parse("validate");
        // 7 is what the second stub returns, so the validate command reached the content check and
        // handed its result back as the exit code.
        Assert.Equal(7, code);
        Assert.Null(o);
    }
}

using Ruvov.Desktop.Hosting;

namespace Ruvov.Desktop;

/// <summary>The `ruvov` executable.</summary>
public static class Program
{
    /// <summary>Parses the command line and runs the game, or the command asked for; returns the exit code.</summary>
    public static int Main(string[] args) =>
        CommandLine.Build(GameRunner.Run, ContentCheck.Run).Parse(args).Invoke();
}

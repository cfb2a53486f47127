namespace Ruvov.Game.Tests.Playthrough;

using System.Diagnostics;

/// <summary>
/// The kill test: the story played in a child process that is killed at random moments and started again on
/// the same data folder; every time the store (read from its SQLite file) holds at least the progress the
/// child had reported stored before it died, and the game starts again from there. It runs beside the
/// whole play-throughs, which play in their own processes meanwhile.
/// </summary>
public sealed partial class StoryPlaythroughTests
{
    private const int Kills = 50;

    [Fact]
    public void KilledAtFiftyRandomMoments_NeverLosesStoredProgressAndAlwaysStartsAgain()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ruvov-kill", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(14);
        var clock = Stopwatch.StartNew();
        Progress reached = default;
        int advanced = 0;
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                using var child = RunnerProcess.Start(folder);
                Progress started = child.WaitStarted();
                Assert.True(started.AtLeast(reached), $"run {kill} started from {started}, behind {reached}");
                reached = started;

                // Most kills land just after the child reported a win or an unlock stored (the moment a lost
                // write would show); the others anywhere, mid-activity or on the way through the menus.
                if (random.NextDouble() < 0.6 && clock.Elapsed < TimeSpan.FromSeconds(100) && child.WaitStored(TimeSpan.FromSeconds(20)) is Progress p)
                {
                    reached = p;
                    Thread.Sleep(random.Next(0, 250));
                }
                else
                {
                    Thread.Sleep(random.Next(100, 1500));
                }
                child.Kill();
                foreach (string line in child.Lines())
                {
                    Assert.False(line.StartsWith("failed", StringComparison.Ordinal), $"run {kill} could not go on from {started}: {line}");
                    if (Progress.Parse(line) is Progress later)
                    {
                        reached = later;
                    }
                }
                // A run that ended by itself finished the story; anything else is a crash.
                Assert.True(child.Killed || child.ExitCode == 0, $"run {kill} ended with exit code {child.ExitCode}");

                Progress stored = Progress.Read(folder);
                Assert.True(stored.AtLeast(reached), $"after kill {kill} the store holds {stored}, behind the reported {reached}");
                advanced += stored == started ? 0 : 1;
                reached = stored;
            }
        }
        finally
        {
            output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F0} s; {advanced} runs stored progress before they died, last {reached}");
            Directory.Delete(folder, recursive: true);
        }
    }
}

namespace Ruvov.Game.Tests.Playthrough;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using Ruvov.Game.Core;
using Ruvov.Runtime.Storage;
using Xunit.Abstractions;

/// <summary>
/// The story played in a child process that is killed at random moments and started again on the same
/// data folder: every time the store (read from its SQLite file) holds at least the progress the child
/// had reported stored before it died, and the game starts again from there.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const int Kills = 50;

    private static string RunnerPath => typeof(KillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "PlayRunnerPath").Value!;

    /// <summary>The stored progress a "started" or "stored" line reports.</summary>
    private readonly record struct Progress(int Activity, int Unlocked, int Cash)
    {
        public static Progress? Parse(string line)
        {
            string[] words = line.Split(' ');
            if (words.Length != 4 || words[0] is not ("stored" or "started"))
            {
                return null;
            }
            int Value(int i) => int.Parse(words[i][(words[i].IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            return new Progress(Value(1), Value(2), Value(3));
        }

        /// <summary>
        /// Whether this is <paramref name="reached"/> or a later state of the story: the activity and the
        /// unlocked level only grow, and cash only falls by the shop's price for the second character.
        /// </summary>
        public bool AtLeast(Progress reached) =>
            Unlocked >= reached.Unlocked && Activity >= reached.Activity && (Cash >= reached.Cash || Cash == reached.Cash - 500);
    }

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
                using var child = Child.Start(folder);
                Progress started = child.WaitStarted();
                Assert.True(started.AtLeast(reached), $"run {kill} started from {started}, behind {reached}");
                advanced += started == reached ? 0 : 1;
                reached = started;

                // Most kills land just after the child reported a win or an unlock stored (the moment a lost
                // write would show); the others anywhere, mid-activity or on the way through the menus.
                if (random.NextDouble() < 0.6 && clock.Elapsed < TimeSpan.FromSeconds(140) && child.WaitStored(TimeSpan.FromSeconds(20)) is Progress p)
                {
                    reached = p;
                    Thread.Sleep(random.Next(0, 250));
                }
                else
                {
                    Thread.Sleep(random.Next(150, 2000));
                }
                child.Kill();
                foreach (string line in child.Lines())
                {
                    if (Progress.Parse(line) is Progress later)
                    {
                        reached = later;
                    }
                }

                Progress stored = ReadStore(folder);
                Assert.True(stored.AtLeast(reached), $"after kill {kill} the store holds {stored}, behind the reported {reached}");
                reached = stored;
            }
        }
        finally
        {
            output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F0} s; progress moved on {advanced} times, last {reached}");
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Progress ReadStore(string folder)
    {
        using PrefsStore store = PrefsStore.Open(Path.Combine(folder, DataPaths.PrefsFileName));
        return new Progress(store.GetInt(PrefsKeys.Activity), store.GetInt(PrefsKeys.UnlockedLevel), store.GetInt(PrefsKeys.Cash));
    }

    /// <summary>The runner as a child process, its printed lines collected as they come.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process _process;
        private readonly BlockingCollection<string> _lines = [];

        private Child(Process process)
        {
            _process = process;
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    _lines.CompleteAdding();
                }
                else if (!_lines.IsAddingCompleted)
                {
                    _lines.Add(e.Data);
                }
            };
            _process.BeginOutputReadLine();
        }

        public static Child Start(string folder)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = false };
            start.ArgumentList.Add(RunnerPath);
            start.ArgumentList.Add(folder);
            return new Child(Process.Start(start)!);
        }

        /// <summary>Waits for the "started" line: the game has opened its first scene on the stored progress.</summary>
        public Progress WaitStarted()
        {
            while (_lines.TryTake(out string? line, TimeSpan.FromSeconds(30)))
            {
                if (line.StartsWith("started", StringComparison.Ordinal))
                {
                    return Progress.Parse(line)!.Value;
                }
            }
            throw new TimeoutException("the game did not start");
        }

        /// <summary>Waits for the next "stored" line, or null when none comes in time (or the child ended).</summary>
        public Progress? WaitStored(TimeSpan timeout)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < timeout && _lines.TryTake(out string? line, timeout - clock.Elapsed))
            {
                if (line.StartsWith("stored", StringComparison.Ordinal))
                {
                    return Progress.Parse(line);
                }
            }
            return null;
        }

        /// <summary>Sends SIGKILL (when it still runs) and waits until it is gone and its output is read.</summary>
        public void Kill()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: false);
            }
            _process.WaitForExit();
        }

        /// <summary>The lines printed after "started".</summary>
        public IEnumerable<string> Lines() => _lines.GetConsumingEnumerable();

        public void Dispose()
        {
            Kill();
            _process.Dispose();
            _lines.Dispose();
        }
    }
}

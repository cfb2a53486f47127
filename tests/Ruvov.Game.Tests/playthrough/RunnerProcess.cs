namespace Ruvov.Game.Tests.Playthrough;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

/// <summary>The story's runner (tests/Ruvov.PlayRunner) as a child process, its printed lines collected as they come.</summary>
internal sealed class RunnerProcess : IDisposable
{
    private static string RunnerPath => typeof(RunnerProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "PlayRunnerPath").Value!;

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = [];

    private RunnerProcess(Process process)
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

    /// <summary>Starts the runner on <paramref name="folder"/>: continuing the story there, or a whole story of <paramref name="kind"/> ("win", "lose", "skip").</summary>
    public static RunnerProcess Start(string folder, string? kind = null)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = false };
        start.ArgumentList.Add(RunnerPath);
        start.ArgumentList.Add(folder);
        if (kind is not null)
        {
            start.ArgumentList.Add(kind);
        }
        Process process = Process.Start(start)!;
        // Below the other test processes (the window tests time real clicks): the story only needs the spare time.
        try
        {
            process.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }
        catch (InvalidOperationException)
        {
        }
        return new RunnerProcess(process);
    }

    /// <summary>Waits until the runner ends by itself (killing it after <paramref name="timeout"/>) and gives every line it printed.</summary>
    public IReadOnlyList<string> WaitForEnd(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
        }
        _process.WaitForExit();
        return [.. Lines()];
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
            Killed = true;
        }
        _process.WaitForExit();
    }

    /// <summary>Whether <see cref="Kill"/> found it still running.</summary>
    public bool Killed { get; private set; }

    /// <summary>The exit code once it has ended.</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>The lines printed after "started".</summary>
    public IEnumerable<string> Lines() => _lines.GetConsumingEnumerable();

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _lines.Dispose();
    }
}

/*
 * Launches the built game through the dotnet host as a child process, either left running for the
 * caller (Start) or awaited with its output captured (Run). Both use the temp folder as working
 * directory and point RUVOV_DATA_DIR at a fresh, randomly named folder. The caller's environment
 * is applied after that, so it can replace the data folder too.
 */
using System.Diagnostics;

namespace Ruvov.Desktop.Tests.Support;

/// <summary>Runs the built `ruvov` executable (`dotnet ruvov.dll …`) as its own process, as a player would.</summary>
internal static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "ruvov.dll");

    public sealed record Result(int ExitCode, string Out, string Err);

    /// <summary>Starts the game in the background with arguments (its output is read and dropped); the caller ends it.</summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? dll = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        // Must come first: dotnet takes the dll path, and what follows it goes to the game.
        info.ArgumentList.Add(dll ?? Dll);
        info.Environment["RUVOV_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "ruvov-run-" + Guid.NewGuid().ToString("N"));
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        foreach ((string key, string? value) in environment ?? new Dictionary<string, string?>())
        {
            info.Environment[key] = value;
        }
        Process p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        // Reading has to go on even though the text is dropped; otherwise the game would block on
        // writing once a pipe filled up.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs the game with arguments and environment changes (null value: unset); kills it after the timeout.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, TimeSpan? timeout = null, string? dll = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(dll ?? Dll);
        // The player's own data folder is never touched by a test run.
        string data = Path.Combine(Path.GetTempPath(), "ruvov-run-" + Guid.NewGuid().ToString("N"));
        info.Environment["RUVOV_DATA_DIR"] = data;
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        foreach ((string key, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                // The child's environment starts as a copy of this process's, so unsetting a
                // variable means removing the inherited entry.
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }
        using Process p = Process.Start(info)!;
        // Both reads start before the wait. If they came after it, a game that prints more than a
        // pipe holds would block and run into the timeout.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            // Child processes may hold the pipes open too; ending the whole tree lets stderr reach
            // its end, so that reading its result below can return.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"ruvov {string.Join(' ', args)} did not finish in time. stderr: {stderr.Result}");
        }
        var result = new Result(p.ExitCode, stdout.Result, stderr.Result);
        try
        {
            // The folder is missing when the game never wrote there or the caller chose another
            // one. An IOException during the delete does not spoil the result.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        catch (IOException)
        {
        }
        return result;
    }
}

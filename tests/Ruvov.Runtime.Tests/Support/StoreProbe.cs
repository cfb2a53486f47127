using System.Diagnostics;
using System.Reflection;

namespace Ruvov.Runtime.Tests.Support;

/// <summary>Runs tests/Ruvov.StoreProbe as a child process, reads its lines and kills it with SIGKILL.</summary>
public sealed class StoreProbe : IDisposable
{
    private readonly Process _process;

    private StoreProbe(Process process) => _process = process;

    public static string DllPath => typeof(StoreProbe).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "StoreProbePath").Value!;

    public static StoreProbe Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(DllPath);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        return new StoreProbe(Process.Start(start)!);
    }

    /// <summary>The next line the child printed; fails the test if none comes in time.</summary>
    public string ReadLine(TimeSpan? timeout = null)
    {
        Task<string?> line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeout ?? TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("The store probe printed nothing in time.");
        }
        return line.Result ?? throw new InvalidOperationException("The store probe ended early: " + _process.StandardError.ReadToEnd());
    }

    /// <summary>Sends SIGKILL and waits for the child to be gone.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: false);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }
        _process.Dispose();
    }
}

using System.ComponentModel;
using System.Diagnostics;
using Debug = Ruvov.Runtime.Diagnostics.Debug;

namespace Ruvov.Runtime.Platform;

/// <summary>
/// Opens addresses with <c>xdg-open</c>, started directly (no shell), the address passed as one
/// argument, so nothing in it is interpreted. Does not wait for the opener to finish.
/// </summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    /// <summary>The opener program (a name on PATH or a path).</summary>
    public string Program { get; init; } = "xdg-open";

    /// <inheritdoc />
    public bool Launch(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception ex)
        {
            Debug.LogWarning($"Opening an address failed: '{Program}' could not be started ({ex.Message}).");
            return false;
        }
    }
}

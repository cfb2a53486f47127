using System.Collections.Concurrent;

namespace Ruvov.Runtime.Platform;

/// <summary>A launcher that only records the addresses it was given (tests; a world without a desktop).</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly ConcurrentQueue<string> _opened = new();

    /// <summary>What <see cref="Launch"/> reports; true by default.</summary>
    public bool Succeeds { get; set; } = true;

    /// <summary>The addresses launched, in order.</summary>
    public IReadOnlyList<string> Opened => _opened.ToArray();

    /// <inheritdoc />
    public bool Launch(string url)
    {
        _opened.Enqueue(url);
        return Succeeds;
    }
}

using System.Diagnostics.Tracing;

namespace Ruvov.RenderBench;

/// <summary>
/// Names what allocates: the runtime's allocation samples (one about every 100 KB) counted by type
/// while it listens, for finding which code allocates in frames that should not. The runtime hands the
/// samples over a moment later on its own thread, so the counts are of about that stretch of time, not
/// exactly of it. On with RUVOV_BENCH_ALLOCATIONS=1.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const long AllocationTickKeyword = 0x1;
    private readonly Dictionary<string, int> _byType = [];
    private bool _listening;

    /// <summary>Whether the samples are wanted.</summary>
    public static bool Wanted => Environment.GetEnvironmentVariable("RUVOV_BENCH_ALLOCATIONS") == "1";

    /// <summary>Starts or stops counting the samples.</summary>
    public bool Listening
    {
        get => _listening;
        set => _listening = value;
    }

    /// <summary>Writes the types sampled most, most first.</summary>
    public void Report(string what)
    {
        List<KeyValuePair<string, int>> top;
        lock (_byType)
        {
            top = [.. _byType];
            _byType.Clear();
        }
        top.Sort((a, b) => b.Value.CompareTo(a.Value));
        Console.WriteLine($"  allocation samples ({what}): " + string.Join(", ", top.Take(8).Select(p => $"{p.Key} x{p.Value}")));
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)AllocationTickKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_listening || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames is null)
        {
            return;
        }
        int i = eventData.PayloadNames.IndexOf("TypeName");
        string type = i >= 0 ? eventData.Payload?[i] as string ?? "?" : "?";
        lock (_byType)
        {
            _byType[type] = _byType.GetValueOrDefault(type) + 1;
        }
    }
}

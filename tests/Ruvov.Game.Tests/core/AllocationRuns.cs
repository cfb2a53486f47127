namespace Ruvov.Game.Tests.Core;

/// <summary>
/// Counting a frame's bytes with <see cref="GC.GetAllocatedBytesForCurrentThread"/> also takes in the
/// runtime's own one-offs: a thread that allocates nothing has been measured at 5-8 KB now and then while
/// another thread of the process allocates (the test runner's own threads do). A real allocation of a
/// frame comes back when a fresh world plays the same frames; a one-off does not. So a measurement that
/// shows bytes is taken once more, and only what both runs show counts.
/// </summary>
internal static class AllocationRuns
{
    /// <summary>The bytes both runs of <paramref name="measure"/> allocated: the first run's, or the smaller of two.</summary>
    public static long BothRuns(Func<long> measure)
    {
        long first = measure();
        return first == 0 ? 0 : Math.Min(first, measure());
    }

    /// <summary>What both runs of <paramref name="measure"/> report (frames that allocated, say): the first run's, or what two have in common.</summary>
    public static List<T> BothRuns<T>(Func<IReadOnlyCollection<T>> measure)
    {
        List<T> first = [.. measure()];
        return first.Count == 0 ? first : [.. first.Intersect(measure())];
    }
}

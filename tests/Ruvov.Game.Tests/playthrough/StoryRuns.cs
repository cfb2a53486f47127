namespace Ruvov.Game.Tests.Playthrough;

/// <summary>
/// The three whole play-throughs (all won; each losable one lost once first; every skippable one skipped),
/// each in its own runner process on a fresh data folder, all three at once so they take the time of one.
/// </summary>
public sealed class StoryRuns : IDisposable
{
    // A whole story is a few minutes of game time; headless it plays many times faster than that.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(8);

    private readonly Dictionary<string, (RunnerProcess Runner, string Folder)> _runs = [];
    private readonly Dictionary<string, IReadOnlyList<string>> _ended = [];

    public StoryRuns()
    {
        foreach (string kind in (string[])["win", "lose", "skip"])
        {
            string folder = Path.Combine(Path.GetTempPath(), "ruvov-story", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            _runs[kind] = (RunnerProcess.Start(folder, kind), folder);
        }
    }

    /// <summary>Waits for the run of <paramref name="kind"/> to end; every line it printed and its data folder.</summary>
    internal (IReadOnlyList<string> Lines, string Folder) End(string kind)
    {
        (RunnerProcess runner, string folder) = _runs[kind];
        if (!_ended.TryGetValue(kind, out IReadOnlyList<string>? lines))
        {
            lines = runner.WaitForEnd(Limit);
            _ended[kind] = lines;
        }
        return (lines, folder);
    }

    public void Dispose()
    {
        foreach ((RunnerProcess runner, string folder) in _runs.Values)
        {
            runner.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

using System.Globalization;
using System.Text;

namespace Ruvov.Runtime.Hosting;

/// <summary>What a <see cref="MonkeySoak"/> found.</summary>
public sealed class MonkeySoakReport
{
    private const int MaxNotes = 20;
    private readonly List<string> _notes = [];

    /// <summary>Errors that escaped a component step or a whole frame.</summary>
    public int UnhandledErrors { get; internal set; }

    /// <summary>The first errors, one line each (at most twenty).</summary>
    public IReadOnlyList<string> Notes => _notes;

    /// <summary>Frames run.</summary>
    public long Frames { get; internal set; }

    /// <summary>Scene loads by the soak (the game's own switches not counted).</summary>
    public int ScenesPlayed { get; internal set; }

    /// <summary>Whole passes over the build list.</summary>
    public int Rounds { get; internal set; }

    /// <summary>Times the game quit (a Quit button) and was started again.</summary>
    public int Restarts { get; internal set; }

    /// <summary>Clicks the player aimed at widgets.</summary>
    public int Clicks { get; internal set; }

    /// <summary>Actions the player began (clicks, keys, drags, taps, waits…).</summary>
    public int Actions { get; internal set; }

    /// <summary>The longest frame after the first pass over the build list, in milliseconds of main-thread time.</summary>
    public double LongestFrameMs { get; internal set; }

    /// <summary>Where the longest frame after warm-up happened.</summary>
    public string LongestFrameWhere { get; internal set; } = "-";

    /// <summary>The longest frame of all, warm-up included.</summary>
    public double LongestFrameAnyMs { get; internal set; }

    /// <summary>How many heap samples were taken.</summary>
    public int HeapSamples { get; internal set; }

    /// <summary>The managed heap after a collection at the first sample.</summary>
    public long HeapFirstBytes { get; internal set; }

    /// <summary>The managed heap after a collection at the last sample.</summary>
    public long HeapLastBytes { get; internal set; }

    /// <summary>The heap's growth per hour of play, from a least-squares line through the samples.</summary>
    public double HeapGrowthPerHourBytes { get; internal set; }

    /// <summary>The game time played, in seconds.</summary>
    public double GameSeconds { get; internal set; }

    /// <summary>The real time played.</summary>
    public TimeSpan Elapsed { get; internal set; }

    internal void Note(string line)
    {
        if (_notes.Count < MaxNotes)
        {
            _notes.Add(line);
        }
    }

    /// <inheritdoc />
    public override string ToString()
    {
        var b = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        b.AppendLine(c, $"played {Elapsed:hh\\:mm\\:ss} ({GameSeconds / 3600:F1} hours of game time): {Frames} frames, {ScenesPlayed} scene loads in {Rounds} rounds, {Actions} actions ({Clicks} clicks on widgets), {Restarts} restarts");
        b.AppendLine(c, $"unhandled errors: {UnhandledErrors}");
        foreach (string n in _notes)
        {
            b.AppendLine("  " + n);
        }
        b.AppendLine(c, $"longest frame after warm-up: {LongestFrameMs:F1} ms ({LongestFrameWhere}); with warm-up: {LongestFrameAnyMs:F1} ms");
        b.Append(c, $"heap: {HeapFirstBytes / 1048576.0:F1} MiB -> {HeapLastBytes / 1048576.0:F1} MiB over {HeapSamples} samples, growth {HeapGrowthPerHourBytes / 1048576.0:F2} MiB per hour of soak");
        return b.ToString();
    }
}

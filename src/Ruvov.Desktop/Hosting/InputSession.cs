using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;

namespace Ruvov.Desktop.Hosting;

/// <summary>
/// A run's recording or replay of its input: the recorder sits between the devices and the world and
/// is told each frame's step; the replay stands in for the devices and gives the recorded steps. Either
/// way the run ends by printing its state's fingerprint, which a replay of the same recording repeats.
/// </summary>
internal sealed class InputSession : IDisposable
{
    private readonly HostOptions _options;
    private readonly InputReplay? _replay;
    private InputRecorder? _recorder;
    private StreamWriter? _writer;

    private InputSession(HostOptions options, InputReplay? replay)
    {
        _options = options;
        _replay = replay;
    }

    /// <summary>The recording being played, or null.</summary>
    public InputReplay? Replay => _replay;

    /// <summary>The start scene: the recording's when replaying, else the option's.</summary>
    public string? Scene => _replay is not null ? _replay.Scene : _options.Scene;

    /// <summary>Whether the replay has played every recorded frame.</summary>
    public bool Finished => _replay is { Finished: true };

    /// <summary>Reads the recording to replay, if any; throws <see cref="InvalidDataException"/> or <see cref="IOException"/> with the file named.</summary>
    public static InputSession Create(HostOptions options)
    {
        InputReplay? replay = options.ReplayPath is string path ? InputReplay.Load(path) : null;
        return new InputSession(options, replay);
    }

    /// <summary>
    /// Puts the session in front of the world's input (after the host set its devices): the replay in
    /// place of them, or the recorder around them, which writes the header and the progress the run starts from.
    /// </summary>
    public void Attach(World world)
    {
        if (_replay is not null)
        {
            world.Input.Source = _replay;
            return;
        }
        if (_options.RecordPath is not string path)
        {
            return;
        }
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _writer = new StreamWriter(full, append: false, new System.Text.UTF8Encoding(false));
        List<RecordedPref> start = StoreSnapshot.Read(world.Prefs.FilePath);
        _recorder = new InputRecorder(world.Input.Source, _writer, _options.Scene, _options.FixedStep, world.RandomSeed, start);
        world.Input.Source = _recorder;
    }

    /// <summary>Seeds a replay's fresh store with the progress the recorded run started from.</summary>
    public void SeedStore(World world)
    {
        if (_replay is not null)
        {
            StoreSnapshot.Write(world.Prefs, _replay.Prefs);
        }
    }

    /// <summary>The step of the frame about to run: the recording's when replaying, else the given one (noted in a recording).</summary>
    public float Step(float step)
    {
        if (_replay is not null)
        {
            return _replay.NextStep;
        }
        _recorder?.NoteStep(step);
        return step;
    }

    /// <summary>Ends the recording and prints the run's fingerprint (recording or replaying only).</summary>
    public void Finish(World world)
    {
        if (_replay is null && _recorder is null)
        {
            return;
        }
        _recorder?.Dispose();
        _writer?.Flush();
        Console.Out.WriteLine($"ruvov: state {StateHash.Compute(world)} after {world.Time.FrameCount} frames");
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _writer?.Dispose();
        _writer = null;
    }
}

/*
 * Records a scripted play in this process, replays the file in a separate process and compares the
 * state hash that the executable prints with the one computed here. RecordScriptedPlay makes the
 * recording and returns the expected hash; GameProcess runs the replay, headless or in a window.
 * Other tests write recordings by hand to check the saved progress they carry and the messages for
 * malformed lines. Files stay under a temporary root that belongs to one test.
 */
using System.Globalization;
using System.Numerics;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

namespace Ruvov.Desktop.Tests.Hosting;

/// <summary>A recorded play repeats frame for frame when the real executable replays it.</summary>
public sealed class RecordReplayTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Given to both the recorder and the host, so the step stored in the recording is the one the
    /// world really ran with.
    /// </summary>
    private const float Step = 1f / 60f;
    /// <summary>
    /// Four seconds of play at this step, which leaves 40 frames after the last scripted input at
    /// frame 200.
    /// </summary>
    private const int Frames = 240;

    // Drawn frames cost more than headless ones: the window replays a shorter stretch of the same play.
    private const int WindowFrames = 90;
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ruvov-replay-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void AScriptedPlayOfGamePlayReplaysHeadlessToTheSameStateHash()
    {
        string file = Path.Combine(_root, "play.rec");
        (string expected, float walked) = RecordScriptedPlay(file);
        // Without this check a script that no longer moves the player could still give equal
        // hashes and prove little.
        Assert.True(walked > 0.3f, $"the script moved the player ({walked} m)");

        GameProcess.Result replay = GameProcess.Run(["--headless", "--replay", file]);

        Assert.True(replay.ExitCode == 0, replay.Err);
        Assert.Contains($"ruvov: state {expected} after {Frames} frames", replay.Out, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ReplayedInAWindowTwiceTheRunEndsInTheSameStateAndTheSamePicture()
    {
        using VirtualDisplay? display = VirtualDisplay.OpenOrSkip(output);
        // With no display the test ends here, before anything is recorded or started.
        if (display is null)
        {
            return;
        }
        string file = Path.Combine(_root, "play.rec");
        (string expected, _) = RecordScriptedPlay(file, WindowFrames);
        // The two replays run side by side: they read no device, so they cannot disturb each other.
        Task<GameProcess.Result>[] runs = [.. Enumerable.Range(0, 2).Select(run => Task.Run(() => GameProcess.Run(
            ["--replay", file, "--no-vsync", "--frames", WindowFrames.ToString(CultureInfo.InvariantCulture), "--screenshot", Path.Combine(_root, $"shot{run}.png")],
            display.ChildEnvironment())))];
        var shots = new List<byte[]>();
        // Awaiting in index order keeps the pictures in a known order, whichever process finishes
        // first.
        for (int run = 0; run < 2; run++)
        {
            GameProcess.Result r = await runs[run];
            Assert.True(r.ExitCode == 0, r.Err);
            Assert.Contains($"ruvov: state {expected} after {WindowFrames} frames", r.Out, StringComparison.Ordinal);
            shots.Add(File.ReadAllBytes(Path.Combine(_root, $"shot{run}.png")));
        }
        // Two blank pictures would also be equal, so the first must show more than 100 colours
        // before the comparison means anything.
        Assert.True(PngImage.Read(Path.Combine(_root, "shot0.png")).DistinctColours() > 100, "the picture shows the scene");
        // Compares the files byte for byte, not by how similar the pictures look.
        Assert.Equal(shots[0], shots[1]);
    }

    [Fact]
    public void AReplayStartsFromTheRecordedProgressAndLeavesThePlayersOwnAlone()
    {
        Directory.CreateDirectory(_root);
        string file = Path.Combine(_root, "progress.rec");
        File.WriteAllText(file, string.Join('\n',
            "ruvov-input 1", "scene \"MainMenu\"", "step 0.02", "pref \"Cash\" int 1234", "pref \"Name\" string \"R\\u00fcvov \\\"x\\\"\"", "pref \"Volume\" float 0.25", "end 5", ""));
        string data = Path.Combine(_root, "players-own");

        // The player's folder is named through the environment and not by --data-dir, so the
        // replay knows of it and still has to leave it alone.
        GameProcess.Result r = GameProcess.Run(["--headless", "--replay", file], new Dictionary<string, string?> { ["RUVOV_DATA_DIR"] = data });

        Assert.True(r.ExitCode == 0, r.Err);
        // The hash is not known in advance here, so only its form of 64 upper-case hex digits and
        // the frame count are checked.
        Assert.Matches("ruvov: state [0-9A-F]{64} after 5 frames", r.Out);
        Assert.False(File.Exists(Path.Combine(data, "prefs.db")), "the player's data folder is not used by a replay");

        // Replayed on a folder of its own, the recorded values are what the game finds.
        string kept = Path.Combine(_root, "kept");
        GameProcess.Result again = GameProcess.Run(["--headless", "--replay", file, "--data-dir", kept]);
        Assert.True(again.ExitCode == 0, again.Err);
        List<RecordedPref> stored = StoreSnapshot.Read(Path.Combine(kept, "prefs.db"));
        // Only the field that matches the kind carries a value; the others are expected to be 0 or
        // null.
        Assert.Contains(new RecordedPref("Cash", RecordedPrefKind.Int, 1234, 0f, null), stored);
        Assert.Contains(new RecordedPref("Name", RecordedPrefKind.String, 0, 0f, "Rüvov \"x\""), stored);
        Assert.Contains(new RecordedPref("Volume", RecordedPrefKind.Float, 0, 0.25f, null), stored);
    }

    /// <summary>
    /// The number in each message is the line in the file, counted from 1: the bad key name stands
    /// on the third line, hence ":3:". The fourth row shows that frame numbers may not go
    /// backwards.
    /// </summary>
    [Theory]
    [InlineData("ruvov-input 2\nstep 0.02\n", ":1: expected the first line")]
    [InlineData("ruvov-input 1\n1 key W 1\n", ":2: expected a \"step\" line")]
    [InlineData("ruvov-input 1\nstep 0.02\n1 key Nope 1\n", ":3: expected a key name")]
    [InlineData("ruvov-input 1\nstep 0.02\n5 key W 1\n4 key W 0\n", ":4: frame 4 comes after frame 5")]
    [InlineData("ruvov-input 1\nstep 0\n", ":2: expected a step above 0")]
    [InlineData("ruvov-input 1\nstep 0.02\n1 mouse NaN 3\n", ":3: expected a finite number")]
    [InlineData("ruvov-input 1\nstep 0.02\n1 text \"open\n", ":3: a quoted text is not closed")]
    [InlineData("ruvov-input 1\nstep 0.02\n1 warp 1 2\n", ":3: expected an event")]
    public void ABrokenRecordingIsRefusedInOneLineNamingTheLine(string text, string message)
    {
        Directory.CreateDirectory(_root);
        string file = Path.Combine(_root, "broken.rec");
        File.WriteAllText(file, text);

        GameProcess.Result r = GameProcess.Run(["--headless", "--replay", file]);

        Assert.Equal(1, r.ExitCode);
        // The path is joined directly to the row's text, so the error has to read as path, line
        // number, then reason.
        Assert.Contains(file + message, r.Err, StringComparison.Ordinal);
        // Stack trace lines in .NET start this way, so finding one would mean the exception was
        // printed raw.
        Assert.DoesNotContain("   at ", r.Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays "GamePlay" in this process with scripted input through the recorder: the start panel's Play,
    /// the opening cutscene's skip, walking, turning with the letters and the arrows, a jump, the pause button and Resume.
    /// </summary>
    private (string Hash, float Walked) RecordScriptedPlay(string file, int frames = Frames)
    {
        // Has to come before the StreamWriter, which does not create missing folders.
        Directory.CreateDirectory(_root);
        using var world = new World(new WorldOptions { ContentRoot = ContentRoot, DataDirectory = Path.Combine(_root, "record-data") });
        // The kitchen activity: Ruvov is on foot (in the drive he sits in the car).
        world.Prefs.SetInt("Activity", 3);
        var input = new ScriptedInput();
        using var writer = new StreamWriter(file);
        // The snapshot is taken after the Activity preference is set, so the recording carries it
        // and the replay begins from the same progress. The random seed is handed over for the
        // same run.
        var recorder = new InputRecorder(input, writer, "GamePlay", Step, world.RandomSeed, StoreSnapshot.Read(world.Prefs.FilePath));
        // The world reads its input through the recorder, which takes it from the script. It is in
        // place before the scene loads.
        world.Input.Source = recorder;
        world.Scenes.LoadNow("GamePlay");
        var host = new HeadlessHost(world, Step);
        // Taken after the load but before the first frame, so all movement counts.
        Vector3 start = world.FindWithTag("Player")!.Transform.Position;
        // Clicks come in steps: aim, then press two frames later, so the widget has been under the
        // pointer before the press. The 90-frame recording gets only as far as the event at frame
        // 80 and ends with W and A still held; turning with the arrows, the jump and the pause
        // belong to the full play.
        host.BeforeFrame = frame =>
        {
            switch (frame)
            {
                case 20: Aim(world, input, "Canvas/Start Panel/Play"); break;
                case 22: input.MouseDown(); break;
                case 24: input.MouseUp(); break;
                case 30: input.KeyDown(Key.W); break;
                // The kitchen's opening cutscene has started (half a second in): skip it, so the HUD is back.
                case 50: Aim(world, input, "Cutscenes/Cutscene Canvas/Cutscene Skip"); break;
                case 52: input.QuickClick(); break;
                case 80: input.KeyDown(Key.A); break;
                case 100: input.KeyUp(Key.A); input.TapKey(Key.Space); break;
                case 120: input.KeyUp(Key.W); input.KeyDown(Key.Up); input.KeyDown(Key.Right); break;
                case 160: input.KeyUp(Key.Up); input.KeyUp(Key.Right); input.Type("ok"); break;
                case 170: Aim(world, input, "Canvas/HUD/Pause Button"); break;
                case 172: input.QuickClick(); break;
                case 190: Aim(world, input, "Canvas/Pause Panel/Resume"); break;
                case 192: input.QuickClick(); break;
                case 200: input.Scroll(1f); input.MoveMouse(900, 200); break;
            }
        };
        host.RunFrames(frames);
        // Ends the recording. The writer is flushed and closed when the method returns, before a
        // test replays the file.
        recorder.Dispose();
        // The straight line from start to end, not the length of the path, so walking in a circle
        // would count as little.
        float walked = Vector3.Distance(start, world.FindWithTag("Player")!.Transform.Position);
        // The hash is computed before the using declarations dispose of the world.
        return (StateHash.Compute(world), walked);
    }

    private static void Aim(World world, ScriptedInput input, string path)
    {
        // The position is looked up in the frame that needs it, since panels appear and vanish
        // during the play. A target that cannot be clicked fails the test with its path and frame,
        // where a blind click would only surface later as a wrong hash.
        Vector2 centre = ClickTargets.CentreOf(world, path)
            ?? throw new Xunit.Sdk.XunitException($"{path} cannot be clicked at frame {world.Time.FrameCount.ToString(CultureInfo.InvariantCulture)}");
        input.MoveMouse(centre);
    }
}

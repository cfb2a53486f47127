/*
 * Times one frame of 200 running countdown labels in a world against a loop that formats the same
 * kind of text on labels outside any scene. Setup wires each timer and relay to its own label,
 * starts the scene, sets the countdowns going and runs 60 frames. Both sides then count down by
 * 0.02 seconds per call from 20,000, which lasts about a million calls before zero.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Ruvov.Game.Activities;
using Ruvov.Game.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Bench;

/// <summary>
/// One frame of the game's on-screen countdowns: 100 level timers ("m:s") and 100 delayed relays
/// counting whole seconds on a label, against the same display written the plain way (a new string
/// every frame). The countdowns write a new string only when the shown text changes.
/// </summary>
[MemoryDiagnoser]
public class CountdownBenchmarks
{
    private const int Count = 100;
    private readonly Label[] _plainLabels = new Label[Count];
    private readonly float[] _plainTimes = new float[Count];
    private string _data = string.Empty;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "ruvov-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { DataDirectory = _data });
        Scene scene = _world.CreateScene("Countdowns");
        for (int i = 0; i < Count; i++)
        {
            var timer = scene.CreateObject("Timer " + i).AddComponent<MyTimer>();
            timer.timerText = scene.CreateObject("Time " + i).AddComponent<Label>();
            var relay = scene.CreateObject("Relay " + i).AddComponent<DelayTriggerEvent>();
            relay.TimerText = scene.CreateObject("Seconds " + i).AddComponent<Label>();
            _plainLabels[i] = new Label();
            _plainTimes[i] = 20000f;
        }
        _world.StartScene(scene);
        // The countdowns are started only after StartScene, once the components belong to a
        // running scene.
        foreach (MyTimer timer in _world.FindAll<MyTimer>())
        {
            timer.SetTaskTime(20000f);
        }
        foreach (DelayTriggerEvent relay in _world.FindAll<DelayTriggerEvent>())
        {
            relay.TriggerEvent(20000f);
        }
        for (int i = 0; i < 60; i++)
        {
            _world.RunFrame(0.02f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true, Description = "plain, 200 labels formatted every frame")]
    public void PlainFrame()
    {
        for (int i = 0; i < Count; i++)
        {
            float t = _plainTimes[i] -= 0.02f;
            // The cast comes before the division, so minutes are whole. The first call has t =
            // 19999.98: 19999 / 60 gives 333 and the remainder 19.98 rounds to 20, so the text is
            // "333:20", and the next line writes "20000".
            _plainLabels[i].Text = ((int)t / 60).ToString(CultureInfo.InvariantCulture) + ":" + (t % 60f).ToString("f0", CultureInfo.InvariantCulture);
            _plainLabels[i].Text = t.ToString("F0", CultureInfo.InvariantCulture);
        }
    }

    [Benchmark(Description = "runtime frame, 100 timers and 100 countdown relays")]
    public void GameFrame() => _world.RunFrame(0.02f);
}

/*
 * Compares the cost of one runtime frame or one event call with the same work done by a bare loop,
 * in three independent benchmark classes: component hooks, waiting sequences and event lists. Each
 * class builds its own world in Setup, starts the scene, prepares a plain counterpart and disposes
 * the world in Cleanup. The measured methods only advance or invoke what Setup left behind, so
 * counters and timers keep their values between calls.
 */
using BenchmarkDotNet.Attributes;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Bench;

/// <summary>
/// One frame over 1,000 components with a per-frame hook, against a plain loop of 1,000 virtual calls.
/// Both sides mix four kinds round-robin, as a scene does, so neither call site is devirtualised by
/// profile-guided optimisation and the comparison measures the walk, not the JIT's luck.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int N = 1000;
    private World _world = null!;
    private PlainUpdatable[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Scene scene = _world.CreateScene("Bench");
        for (int i = 0; i < N; i++)
        {
            SceneObject o = scene.CreateObject("o" + i);
            // The cast on the first arm gives the switch a common type; the four component types
            // alone offer none, and a discard supplies no target type.
            _ = (i % 4) switch
            {
                0 => (Component)o.AddComponent<Ticker>(),
                1 => o.AddComponent<Ticker2>(),
                2 => o.AddComponent<Ticker3>(),
                _ => o.AddComponent<Ticker4>(),
            };
        }
        _world.StartScene(scene);
        // Runs one frame before measuring, so that work done only on a scene's first frame stays
        // out of the figures.
        _world.RunFrame(0.016f);
        _plain = new PlainUpdatable[N];
        for (int i = 0; i < N; i++)
        {
            _plain[i] = (i % 4) switch
            {
                0 => new PlainTicker(),
                1 => new PlainTicker2(),
                2 => new PlainTicker3(),
                _ => new PlainTicker4(),
            };
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, Description = "plain loop, 1,000 virtual calls")]
    public void PlainLoop()
    {
        // With the array in a local and its own Length as the bound, the JIT can drop the bounds
        // check, which keeps the baseline close to the bare cost of the calls.
        PlainUpdatable[] items = _plain;
        for (int i = 0; i < items.Length; i++)
        {
            items[i].Update();
        }
    }

    [Benchmark(Description = "runtime frame, 1,000 components")]
    public void RuntimeFrame() => _world.RunFrame(0.016f);

    /// <summary>
    /// Base of the baseline's objects, whose Update stands opposite OnFrame. Each numbered class
    /// adds the same amount as the Ticker with that number. With 250 of each kind, one pass adds
    /// 250 × (1 + 2 + 3 + 4) = 2,500 on either side; keep the pairs equal when changing one.
    /// </summary>
    public abstract class PlainUpdatable
    {
        public abstract void Update();
    }

    public sealed class PlainTicker : PlainUpdatable
    {
        public int Count;

        public override void Update() => Count++;
    }

    public sealed class PlainTicker2 : PlainUpdatable
    {
        public int Count;

        public override void Update() => Count += 2;
    }

    public sealed class PlainTicker3 : PlainUpdatable
    {
        public int Count;

        public override void Update() => Count += 3;
    }

    public sealed class PlainTicker4 : PlainUpdatable
    {
        public int Count;

        public override void Update() => Count += 4;
    }

    public sealed class Ticker : Component
    {
        public int Count;

        protected internal override void OnFrame() => Count++;
    }

    public sealed class Ticker2 : Component
    {
        public int Count;

        protected internal override void OnFrame() => Count += 2;
    }

    public sealed class Ticker3 : Component
    {
        public int Count;

        protected internal override void OnFrame() => Count += 3;
    }

    public sealed class Ticker4 : Component
    {
        public int Count;

        protected internal override void OnFrame() => Count += 4;
    }
}

/// <summary>1,000 sequences waiting on seconds, against a plain loop decrementing 1,000 timers.</summary>
[MemoryDiagnoser]
public class SequenceBenchmarks
{
    private const int N = 1000;
    private World _world = null!;
    private float[] _timers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Scene scene = _world.CreateScene("Bench");
        Waiter w = scene.CreateObject("w").AddComponent<Waiter>();
        _world.StartScene(scene);
        _world.RunFrame(0.016f);
        // Each call to Forever makes a separate enumerator, so one component owns 1,000
        // independent sequences. They start after the scene is running.
        for (int i = 0; i < N; i++)
        {
            w.StartSequence(Waiter.Forever());
        }
        _timers = new float[N];
        // Starts far from zero so that no timer comes due while measuring. Neighbouring floats
        // near 1e9 are 64 apart, so taking off 0.016 rounds back to the same value and PlainTimers
        // returns 0 on each call.
        Array.Fill(_timers, 1e9f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, Description = "plain loop, 1,000 timers")]
    public int PlainTimers()
    {
        int due = 0;
        float[] t = _timers;
        for (int i = 0; i < t.Length; i++)
        {
            t[i] -= 0.016f;
            if (t[i] <= 0f)
            {
                due++;
            }
        }
        // Returning the count gives the benchmark a result to consume, so the comparison in the
        // loop cannot be optimised away.
        return due;
    }

    [Benchmark(Description = "runtime frame, 1,000 waiting sequences")]
    public void RuntimeSequences() => _world.RunFrame(0.016f);

    public sealed class Waiter : Component
    {
        /// <summary>
        /// Waits 1e9 seconds at a time, over 31 years, so a measured frame finds the sequences
        /// waiting and does not resume them.
        /// </summary>
        public static IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.Seconds(1e9);
            }
        }
    }
}

/// <summary>An event list of five designer entries, against five direct delegate calls.</summary>
[MemoryDiagnoser]
public class EventListBenchmarks
{
    private EventList _list = null!;
    private Action[] _direct = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Scene scene = _world.CreateScene("Bench");
        Sink sink = scene.CreateObject("s").AddComponent<Sink>();
        _world.StartScene(scene);
        _list = new EventList();
        // Entries name their method as text and carry a fixed argument. The order and arguments
        // match the _direct array below, and one pass on either side adds 1 + 2 + 1 + 3 + 1 = 8 to
        // Total.
        _list.AddEntry(new EventEntry(sink, nameof(Sink.Hit)));
        _list.AddEntry(new EventEntry(sink, nameof(Sink.Add), EventArgumentKind.Int, 2));
        _list.AddEntry(new EventEntry(sink, nameof(Sink.Hit)));
        _list.AddEntry(new EventEntry(sink, nameof(Sink.Add), EventArgumentKind.Int, 3));
        _list.AddEntry(new EventEntry(sink, nameof(Sink.Hit)));
        // Binds before measuring and stops on any reported problem; otherwise List could time
        // entries that call nothing.
        if (_list.BindAll().Count != 0)
        {
            throw new InvalidOperationException("bind failed");
        }
        // The two Add calls go through lambdas, since an Action takes no argument; they capture
        // the same sink that the event entries use.
        _direct = [sink.Hit, () => sink.Add(2), sink.Hit, () => sink.Add(3), sink.Hit];
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, Description = "five direct delegate calls")]
    public void Direct()
    {
        Action[] d = _direct;
        for (int i = 0; i < d.Length; i++)
        {
            d[i]();
        }
    }

    [Benchmark(Description = "event list of five entries")]
    public void List() => _list.Invoke();

    public sealed class Sink : Component
    {
        public int Total;

        public void Hit() => Total++;

        public void Add(int n) => Total += n;
    }
}

/*
 * Tests sequences (iterators that yield Wait values) and calls delayed by method name, by running
 * a headless host frame by frame. The constructor starts a scene with one Runner component and
 * runs a first frame, so a test begins in a world that is already ticking. Runner writes what it
 * does, with the frame number, to its Log, and the tests compare that log with frames counted from
 * the FrameCount they read at the start. The host steps 0.02 s a frame, which is the basis for the
 * frame counts expected here.
 */
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class SequenceTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RethrowComponentErrors = true });
    private readonly HeadlessHost _host;
    private readonly Runner _runner;

    public SequenceTests()
    {
        Scene.Scene scene = _world.CreateScene("S");
        _runner = scene.CreateObject("Runner").AddComponent<Runner>();
        _world.StartScene(scene);
        _host = new HeadlessHost(_world, 0.02f);
        _host.RunFrame();
    }

    public void Dispose() => _world.Dispose();

    private sealed class Runner : Component
    {
        public readonly List<string> Log = [];

        /// <summary>
        /// Logs "name:0" when first advanced, then yields the same wait repeats times and logs the
        /// frame in which each wait ended. Being an iterator, it logs nothing when merely called; a
        /// sequence has to advance it.
        /// </summary>
        public IEnumerator<Wait> Steps(string name, Wait wait, int repeats = 1)
        {
            Log.Add(name + ":0");
            for (int i = 1; i <= repeats; i++)
            {
                yield return wait;
                Log.Add($"{name}:{i}@{World.Time.FrameCount}");
            }
        }

        /// <summary>
        /// Public and without parameters; the delayed-call tests reach it by name through Invoke
        /// and InvokeRepeating.
        /// </summary>
        public void Ping() => Log.Add($"ping@{World.Time.FrameCount}");
    }

    [Fact]
    public void FirstStepRunsInsideTheStartCall()
    {
        _runner.StartSequence(_runner.Steps("a", Wait.Seconds(1)));
        Assert.Equal(["a:0"], _runner.Log);
    }

    [Fact]
    public void ZeroSecondWait_EndsOnTheNextFrame()
    {
        long frame = _world.Time.FrameCount;
        _runner.StartSequence(_runner.Steps("z", Wait.Seconds(0)));
        _host.RunFrame();
        // The wait is over as soon as it begins, yet the sequence resumes in the following frame,
        // not inside the start call.
        Assert.Equal(["z:0", $"z:1@{frame + 1}"], _runner.Log);
    }

    [Fact]
    public void SecondsWait_EndsOnTheFirstFrameAtOrAfterItsTime()
    {
        long frame = _world.Time.FrameCount;
        _runner.StartSequence(_runner.Steps("w", Wait.Seconds(2)));
        // 99 frames of 0.02 s make 1.98 s, just short of the wait; the hundredth reaches 2 s.
        _host.RunFrames(99);
        Assert.Equal(["w:0"], _runner.Log);
        _host.RunFrame();
        Assert.Equal(["w:0", $"w:1@{frame + 100}"], _runner.Log);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.0001f, 0)]
    [InlineData(1f, 1)]
    public void WaitsStandStillAtTimeScaleZeroAndCrawlAtATenThousandth(float scale, int expectedSteps)
    {
        _world.Time.TimeScale = scale;
        _runner.StartSequence(_runner.Steps("s", Wait.Seconds(1)));
        // 60 frames are 1.2 s of real time: enough for the 1 s wait at scale 1, but only 0.00012 s
        // of game time at scale 0.0001.
        _host.RunFrames(60);
        // The entry logged inside the start call is not a finished wait, so it is taken off.
        Assert.Equal(expectedSteps, _runner.Log.Count - 1);
    }

    [Fact]
    public void RealSecondsWait_IgnoresTheTimeScale()
    {
        _world.Time.TimeScale = 0f;
        _runner.StartSequence(_runner.Steps("r", Wait.RealSeconds(0.1)));
        _host.RunFrames(5);
        Assert.Equal(2, _runner.Log.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void RealSecondsWait_LastsItsRealTimeUnderAnyTimeScale(float scale)
    {
        _world.Time.TimeScale = scale;
        long frame = _world.Time.FrameCount;
        _runner.StartSequence(_runner.Steps("r", Wait.RealSeconds(0.1)));
        // Real time reaches 0.08 s after four frames and 0.1 s after five, whatever the scale. At
        // scale 4, game time would have passed 0.1 s by the second frame, so a scaled wait would
        // fail here.
        _host.RunFrames(4);
        Assert.Equal(["r:0"], _runner.Log);
        _host.RunFrame();
        Assert.Equal(["r:0", $"r:1@{frame + 5}"], _runner.Log);
    }

    [Fact]
    public void StopByName_StopsEverySequenceOfThatName_AndOnlyThose()
    {
        _runner.StartSequence(_runner.Steps("x", Wait.NextFrame, 5), "Blink");
        _runner.StartSequence(_runner.Steps("y", Wait.NextFrame, 5), "Blink");
        _runner.StartSequence(_runner.Steps("k", Wait.NextFrame, 5), "Keep");
        _runner.StopSequence("Blink");
        _host.RunFrames(2);
        // "x:0" and "y:0" are in the log, since the first step ran before the stop; only the later
        // steps must be missing.
        Assert.DoesNotContain(_runner.Log, l => l.StartsWith("x:1", StringComparison.Ordinal) || l.StartsWith("y:1", StringComparison.Ordinal));
        Assert.Equal(2, _runner.Log.Count(l => l.StartsWith("k:", StringComparison.Ordinal) && l != "k:0"));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void OwnerLeavingStopsItsSequencesAndDelayedCalls(string how)
    {
        TimedSequence seq = _runner.StartSequence(_runner.Steps("d", Wait.NextFrame, 10));
        // Due after 0.05 s, that is on the third frame, so the five frames below would show the
        // ping if it outlived its owner.
        _runner.Invoke(nameof(Runner.Ping), 0.05f);
        switch (how)
        {
            case "disable": _runner.Enabled = false; break;
            case "deactivate": _runner.SceneObject.SetActive(false); break;
            default: _runner.SceneObject.Destroy(); break;
        }
        _host.RunFrames(5);
        Assert.False(seq.IsRunning);
        Assert.Equal(["d:0"], _runner.Log);
    }

    [Fact]
    public void DelayedCallByName_RunsAfterItsDelay_AndCanBeCancelled()
    {
        long frame = _world.Time.FrameCount;
        _runner.Invoke(nameof(Runner.Ping), 0.1f);
        Assert.True(_runner.IsInvoking(nameof(Runner.Ping)));
        _host.RunFrames(5);
        Assert.Equal([$"ping@{frame + 5}"], _runner.Log);

        _runner.Invoke(nameof(Runner.Ping), 0.1f);
        _runner.CancelInvoke(nameof(Runner.Ping));
        _host.RunFrames(10);
        Assert.Single(_runner.Log);
        // An unknown method name fails in the Invoke call itself, not when the delay runs out.
        Assert.Throws<MissingMethodException>(() => _runner.Invoke("NoSuchOperation", 1f));
    }

    /// <summary>
    /// 0.1 s is 5 frames and 0.2 s is 10, so the pings fall on frames 5, 15 and 25 of 30. A repeat
    /// of 0 means a single call, after which nothing is pending.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 5 })]
    [InlineData(0.2f, new[] { 5, 15, 25 })]
    public void DelayedCall_RunsAfterItsDelayThenEveryRepeatUntilCancelled(float repeat, int[] frames)
    {
        long frame = _world.Time.FrameCount;
        _runner.InvokeRepeating(nameof(Runner.Ping), 0.1f, repeat);
        _host.RunFrames(30);
        Assert.Equal(frames.Select(f => $"ping@{frame + f}"), _runner.Log);
        Assert.Equal(repeat > 0, _runner.IsInvoking(nameof(Runner.Ping)));

        // With a repeat of 0 nothing is left to cancel here, and the call must accept that.
        _runner.CancelInvoke(nameof(Runner.Ping));
        _host.RunFrames(30);
        Assert.Equal(frames.Length, _runner.Log.Count);
        Assert.False(_runner.IsInvoking(nameof(Runner.Ping)));
    }

    [Fact]
    public void ManySequencesAtOnce_EachWakesOnItsOwnFrame()
    {
        long frame = _world.Time.FrameCount;
        var expected = new List<string>();
        for (int i = 0; i < 150; i++)
        {
            // Waits run from 1 to 5 frames, 30 sequences to each; i = 7, for example, waits 0.06 s
            // and wakes on the third frame.
            int frames = 1 + (i % 5);
            _runner.StartSequence(_runner.Steps("m" + i, Wait.Seconds(0.02 * frames)));
            expected.Add($"m{i}:1@{frame + frames}");
        }
        _host.RunFrames(5);

        // Both sides are sorted because only the frame of each wake-up matters, not the order of
        // sequences that wake in the same frame.
        Assert.Equal(expected.Order(StringComparer.Ordinal), _runner.Log.Where(l => l.Contains('@', StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Equal(0, _world.Sequences.Count);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    public void StartingOnAnOwnerThatIsNotActive_RunsNothingAndWarns(string how)
    {
        if (how == "disabled")
        {
            _runner.Enabled = false;
        }
        else
        {
            _runner.SceneObject.SetActive(false);
        }
        // Clearing the log here leaves only the warnings of the two refused calls below to be
        // counted.
        _world.Log.Clear();

        TimedSequence seq = _runner.StartSequence(_runner.Steps("n", Wait.NextFrame));
        _runner.Invoke(nameof(Runner.Ping), 0f);
        // Making the owner active again must not revive what was refused: even the first step,
        // "n:0", stays out of the log.
        _runner.Enabled = true;
        _runner.SceneObject.SetActive(true);
        _host.RunFrames(3);

        Assert.False(seq.IsRunning);
        Assert.Empty(_runner.Log);
        Assert.Equal(2, _world.Log.OfLevel(Diagnostics.LogLevel.Warning).Count());
    }

    [Fact]
    public void EndOfFrameWait_ResumesInTheSameFrameAfterTheUpdate()
    {
        long frame = _world.Time.FrameCount;
        _runner.StartSequence(_runner.Steps("e", Wait.EndOfFrame, 2));
        // Runs the end-of-frame phase by itself, so the wait ends while FrameCount is unchanged.
        // RunFrame below includes that phase, which gives the second step one frame later.
        _world.RunEndOfFrame();
        Assert.Equal(["e:0", $"e:1@{frame}"], _runner.Log);
        _host.RunFrame();
        Assert.Equal($"e:2@{frame + 1}", _runner.Log[^1]);
    }

    [Fact]
    public void UntilAndForWaits()
    {
        bool open = false;
        TimedSequence inner = _runner.StartSequence(_runner.Steps("in", Wait.Until(() => open)));
        _runner.StartSequence(_runner.Steps("out", Wait.For(inner)));
        _host.RunFrames(3);
        Assert.Equal(["in:0", "out:0"], _runner.Log);
        open = true;
        // Two frames leave room for the outer sequence to resume a frame after the inner one it
        // waits for; the last assertion checks that it comes second.
        _host.RunFrames(2);
        Assert.Equal(4, _runner.Log.Count);
        Assert.StartsWith("out:1", _runner.Log[^1], StringComparison.Ordinal);
    }
}

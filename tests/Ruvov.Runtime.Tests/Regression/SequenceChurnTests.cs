/*
 * Guards two collections that must stay bounded in a long run: the scheduler's sequences and the
 * entries of a memory log sink. Each test performs 1000 operations against a much smaller bound
 * and then checks how many items are left.
 */
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Runtime.Tests.Regression;

public sealed class SequenceChurnTests
{
    private sealed class Blinker : Component
    {
        public static IEnumerator<Wait> LongWait()
        {
            // A thousand frames would have to last 1000 seconds each to reach this end, so no wait
            // finishes by itself.
            yield return Wait.Seconds(1e6);
        }

        protected internal override void OnFrame()
        {
            // Restarting a long wait every frame, as a countdown that is reset, must not pile up.
            StopSequence("Blink");
            StartSequence(LongWait(), "Blink");
        }
    }

    [Fact]
    public void StoppedLongWaits_AreDroppedFromTheScheduler()
    {
        using var world = new World(new WorldOptions { RethrowComponentErrors = true });
        Scene.Scene scene = world.CreateScene("S");
        scene.CreateObject("B").AddComponent<Blinker>();
        world.StartScene(scene);
        new HeadlessHost(world).RunFrames(1000);
        // A leak would leave about 1000. The bound of 2 allows one stopped sequence awaiting
        // removal beside the live one.
        Assert.InRange(world.Sequences.Count, 1, 2);
    }
}

public sealed class MemoryLogSinkTests
{
    [Fact]
    public void AFullSink_DropsTheOldestLines()
    {
        var sink = new Diagnostics.MemoryLogSink(capacity: 100);
        for (int i = 0; i < 1000; i++)
        {
            sink.Write(Diagnostics.LogLevel.Info, "line " + i);
        }
        // The range lets the sink drop lines in batches. Kept and dropped must still add up: with
        // 90 kept, Dropped has to be 910.
        Assert.InRange(sink.Entries.Count, 90, 100);
        Assert.Equal("line 999", sink.Entries[^1].Message);
        Assert.Equal(1000 - sink.Entries.Count, sink.Dropped);
    }
}

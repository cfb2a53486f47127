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
        Assert.InRange(world.Sequences.Count, 1, 2);
    }
}

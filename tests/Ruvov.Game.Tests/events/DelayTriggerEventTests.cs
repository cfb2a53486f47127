/*
 * Tests DelayTriggerEvent, which runs its event list some seconds after TriggerEvent and can show
 * the remaining time on a label. Fixture builds a world with one relay, with or without a label,
 * and records the frame number of each firing in Fired. The tests call TriggerEvent, advance the
 * game by frames or seconds, then look at Fired and the label. Unless a test sets another step, a
 * frame lasts 0.02 s.
 */
namespace Ruvov.Game.Tests.Events;

using Ruvov.Game.Events;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.UI;

public sealed class DelayTriggerEventTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(bool withLabel)
        {
            Relay = Game.Add<DelayTriggerEvent>("Relay");
            Relay.Events = new EventList();
            // Storing the frame number lets a test check both how often and exactly when the list
            // ran.
            Relay.Events.AddListener(() => Fired.Add(Game.World.Time.FrameCount));
            if (withLabel)
            {
                // The label starts hidden, so a test that finds it active knows the relay showed
                // it.
                Label = Game.Add<Label>("Countdown", active: false);
                Relay.TimerText = Label;
            }
            Game.Start();
        }

        public GameWorld Game { get; } = new();

        public DelayTriggerEvent Relay { get; }

        public Label? Label { get; }

        public List<long> Fired { get; } = [];

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void VisibleCountdown_ShowsTheRoundedSecondsThenFiresOnTheFrameAfterZero()
    {
        using var f = new Fixture(withLabel: true);
        // Frames of 1/16 s keep the remaining time exact: it reaches 0 in frame 48.
        f.Game.Host.Step = 0.0625f;
        f.Game.RunFrame();
        var shown = new List<string>();
        // Samples the label before each frame and keeps a text only when it differs from the last
        // one, so about fifty frames shrink to four entries.
        f.Game.Host.BeforeFrame = _ =>
        {
            if (f.Label!.SceneObject.ActiveSelf && (shown.Count == 0 || shown[^1] != f.Label.Text))
            {
                shown.Add(f.Label.Text);
            }
        };

        f.Relay.TriggerEvent(3f);
        Assert.True(f.Label!.SceneObject.ActiveSelf);
        Assert.Equal("3", f.Label.Text);
        f.Game.RunFrames(47);
        Assert.Equal("0", f.Label.Text);
        Assert.Empty(f.Fired);
        f.Game.RunFrames(3);

        Assert.Equal(["3", "2", "1", "0"], shown);
        // The remaining time runs out in frame 48 and the list runs one frame later.
        Assert.Equal([49L], f.Fired);
        Assert.False(f.Label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void VisibleCountdown_ChangesAtTheHalfSeconds()
    {
        using var f = new Fixture(withLabel: true);
        f.Game.RunFrame();

        f.Relay.TriggerEvent(3f);
        // After 0.46 s, 2.54 s remain and round to 3; after 0.52 s, 2.48 s remain and round to 2.
        f.Game.RunFor(0.46);
        Assert.Equal("3", f.Label!.Text);
        f.Game.RunFor(0.06);
        Assert.Equal("2", f.Label.Text);
    }

    [Fact]
    public void ZeroDelayWithALabel_FiresInsideTheCallAndOnlyHidesTheLabel()
    {
        using var f = new Fixture(withLabel: true);
        // Shown by hand with a text of its own, so the test can tell that the call hides the label
        // without writing to it.
        f.Label!.SceneObject.SetActive(true);
        f.Label.Text = "idle";

        f.Relay.TriggerEvent(0f);

        // No frame has run since the call, so the firing happened inside it.
        Assert.Single(f.Fired);
        Assert.False(f.Label.SceneObject.ActiveSelf);
        Assert.Equal("idle", f.Label.Text);
    }

    [Fact]
    public void PlainDelay_FiresAfterTheScaledSecondsAndNeverWhileTimeStands()
    {
        using var f = new Fixture(withLabel: false);
        f.Relay.TriggerEvent(2f);
        // 1.96 s falls just short of the 2 s delay, and the next 0.06 s carries it past.
        f.Game.RunFor(1.96);
        Assert.Empty(f.Fired);
        f.Game.RunFor(0.06);
        Assert.Single(f.Fired);

        using var frozen = new Fixture(withLabel: false);
        frozen.Relay.TriggerEvent(2f);
        frozen.Game.World.Time.TimeScale = 0f;
        // 500 frames would be 10 s at normal speed, but with a time scale of 0 none of the delay
        // is used up, so the full 2 s is still due afterwards.
        frozen.Game.RunFrames(500);
        Assert.Empty(frozen.Fired);
        frozen.Game.World.Time.TimeScale = 1f;
        frozen.Game.RunFor(2.05);
        Assert.Single(frozen.Fired);
    }

    [Fact]
    public void EachCallRunsItsOwnDelay()
    {
        using var f = new Fixture(withLabel: false);

        f.Relay.TriggerEvent(1f);
        f.Game.RunFor(0.5);
        // The second call comes halfway through the first delay. The two are due at 1.0 s and 1.5
        // s, and the run ends at 1.6 s; a restarted timer would fire only once.
        f.Relay.TriggerEvent(1f);
        f.Game.RunFor(1.1);

        Assert.Equal(2, f.Fired.Count);
    }

    [Fact]
    public void SwitchingTheRelayOff_StopsTheCountdownForGood()
    {
        using var f = new Fixture(withLabel: true);
        f.Relay.TriggerEvent(2f);
        f.Game.RunFor(1);
        string last = f.Label!.Text;

        // One second of two has passed. The 3 s run after switching back on would be ample for a
        // resumed countdown, yet nothing fires, and the label stays visible with its last text.
        f.Relay.SceneObject.SetActive(false);
        f.Relay.SceneObject.SetActive(true);
        f.Game.RunFor(3);

        Assert.Empty(f.Fired);
        Assert.Equal(last, f.Label.Text);
        Assert.True(f.Label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NegativeDelayWithALabel_CountsUpToZero()
    {
        using var f = new Fixture(withLabel: true);

        f.Relay.TriggerEvent(-0.1f);
        // A negative delay does not fire inside the call as zero does; it needs frames to climb
        // from -0.1 to 0.
        Assert.Empty(f.Fired);
        f.Game.RunFor(0.2);

        Assert.Single(f.Fired);
    }

    [Fact]
    public void ALabelDestroyedDuringTheCountdown_StillLetsTheEventsFire()
    {
        using var f = new Fixture(withLabel: true);
        f.Relay.TriggerEvent(3f);
        f.Game.RunFor(1);

        // About 2 s are still left, so the firing within two frames shows that losing the label
        // ends the wait early instead of cancelling the events.
        f.Label!.SceneObject.Destroy();
        f.Game.RunFrames(2);

        Assert.Single(f.Fired);
    }
}

/*
 * Tests TimelinePlayer, which plays assets written as JSON, by running frames and looking at the
 * objects, signals, sounds and events it drives. The constructor writes a clip and a sound and
 * creates a Director, which carries the player and an event probe, a Lamp and a Mover. Named
 * signals end up in _signals, operations in _probe.Calls, and Stopped events are counted in
 * _stopped. A typical test loads a timeline through Load, starts the content, calls Play, runs the
 * host and then checks these records. Unless a test sets Host.Step, a frame lasts 0.02 s.
 */
using System.Numerics;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class TimelinePlayerTests : IDisposable
{
    private readonly TestContent _c = new();
    private readonly SceneObject _lamp;
    private readonly SceneObject _mover;
    private readonly EventProbe _probe;
    private readonly TimelinePlayer _player;
    private readonly List<string> _signals = [];
    private int _stopped;

    public TimelinePlayerTests()
    {
        // Moves x from 0 to 10 in one second, so the expected x is ten times the seconds spent in
        // the clip.
        _c.Write("animation/slide.clip.json", """{ "curves": [ { "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [10, 0, 0] } ] } ] }""");
        // 4000 frames at 8000 Hz last 0.5 s, which the audio test relies on.
        _c.Write("audio/creak.wav", AudioClipTests.Wav(channels: 1, rate: 8000, bits: 16, frames: 4000));
        SceneObject director = _c.Scene.CreateObject("Director");
        _player = director.AddComponent<TimelinePlayer>();
        _probe = director.AddComponent<EventProbe>();
        _lamp = _c.Scene.CreateObject("Lamp");
        // The lamp starts hidden, so a test that sees it shown knows the timeline did it, and
        // reverting means hiding it again.
        _lamp.SetActive(false);
        _mover = _c.Scene.CreateObject("Mover");
        // One receiver per name, each adding its own name to _signals; the order of that list is
        // therefore the order of firing.
        foreach (string name in new[] { "Early", "Mid", "Late" })
        {
            var receiver = new TimelineSignalReceiver { Signal = name };
            receiver.Events.AddListener(() => _signals.Add(name));
            _player.Receivers.Add(receiver);
        }
        _player.Stopped.AddListener(() => _stopped++);
    }

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Writes the JSON as a content file and loads it through the world's assets, so parsing and
    /// validation run too. A test that needs two timelines must give them different names, or they
    /// would share one path.
    /// </summary>
    private TimelineAsset Load(string json, string name = "cutscene")
    {
        string path = _c.Write($"timelines/{name}.timeline.json", json);
        return _c.World.Assets.Load<TimelineAsset>(path);
    }

    /// <summary>
    /// Shared by several tests, whose numbers depend on these times: the lamp shows from 0.5 to 1.0
    /// s, and "Mid" is the only retroactive mark. The "Hit" operation goes to the probe on
    /// Director, not to a signal receiver.
    /// </summary>
    private const string Story = """
        { "duration": 2,
          "tracks": [
            { "type": "activation", "name": "Lamp", "path": "Lamp", "intervals": [ { "start": 0.5, "end": 1.0 } ] },
            { "type": "signal", "name": "Marks", "path": "Director", "signals": [
                { "time": 0.2, "signal": "Early" },
                { "time": 1.0, "signal": "Mid", "retroactive": true },
                { "time": 1.5, "operation": "Hit", "int": 7 },
                { "time": 1.95, "signal": "Late" } ] } ] }
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ActivationTrack_ShowsItsObjectExactlyDuringItsInterval_AndRevertsWhenItStops(bool activeBefore)
    {
        _lamp.SetActive(activeBefore);
        _player.Asset = Load(Story);
        _c.Start();
        _player.Play();
        var seen = new List<(double Time, bool Active)>();
        while (_player.IsPlaying)
        {
            _c.Host.RunFrame();
            // The frame that ends playback also resets the time to 0 and reverts the lamp, so it
            // must not be sampled.
            if (_player.IsPlaying)
            {
                seen.Add((_player.Time, _lamp.ActiveSelf));
            }
        }
        // The start of an interval is inclusive and its end exclusive: the lamp is on at 0.5 s and
        // off again at 1.0 s.
        Assert.All(seen, s => Assert.Equal(s.Time >= 0.5 && s.Time < 1.0, s.Active));
        // Assert.All passes on an empty list; this makes sure that some frames really fell inside
        // the interval.
        Assert.Contains(seen, s => s.Active);
        // The lamp returns to the state it had before playing, which in the second case is shown,
        // not simply to hidden.
        Assert.Equal(activeBefore, _lamp.ActiveSelf);
        Assert.Equal(1, _stopped);
        Assert.Equal(0d, _player.Time);
    }

    [Fact]
    public void Signals_FireOnceEach_WhenPlaybackPassesThem()
    {
        _player.Asset = Load(Story);
        _player.WrapMode = TimelineWrapMode.Hold;
        _c.Start();
        _player.Play();
        // Runs 2 s past the end, so a held timeline that fired its marks again would be caught.
        _c.Host.RunFor(4);
        Assert.Equal(["Early", "Mid", "Late"], _signals);
        Assert.Equal(["Hit 7"], _probe.Calls);
        Assert.True(_player.IsPlaying);
        Assert.Equal(2d, _player.Time);
        Assert.Equal(0, _stopped);
    }

    /// <summary>
    /// After 2.5 s of a 2 s timeline, Hold stays at 2.0, None has stopped and gone back to 0, and
    /// Loop is at 2.5 - 2 = 0.5. The lamp's interval ends exactly at the duration, and Hold must
    /// still show it there, although an interval's end is otherwise exclusive.
    /// </summary>
    [Theory]
    [InlineData(TimelineWrapMode.Hold, true, 2.0, true, 0)]
    [InlineData(TimelineWrapMode.None, false, 0.0, false, 1)]
    [InlineData(TimelineWrapMode.Loop, true, 0.5, false, 0)]
    public void AtTheEnd_WrapModeHoldsStopsOrLoops(TimelineWrapMode mode, bool playing, double time, bool lampShown, int stopped)
    {
        _player.Asset = Load("""{ "duration": 2, "tracks": [ { "type": "activation", "name": "Lamp", "path": "Lamp", "intervals": [ { "start": 1.5, "end": 2 } ] } ] }""");
        _player.WrapMode = mode;
        _c.Host.Step = 0.05f;
        _c.Start();
        _player.Play();
        _c.Host.RunFrames(50); // 2.5 s
        Assert.Equal(playing, _player.IsPlaying);
        Assert.Equal(time, _player.Time, 6);
        Assert.Equal(lampShown, _lamp.ActiveSelf);
        Assert.Equal(stopped, _stopped);
    }

    [Fact]
    public void SettingTheTimeNearTheEnd_SkipsTheMiddle_AndLetsTheRestPlay()
    {
        _player.Asset = Load(Story);
        _c.Start();
        _player.Play();
        // Five frames bring the time to about 0.1 s, before "Early" at 0.2 s, so none of the marks
        // has fired before the jump.
        _c.Host.RunFrames(5);
        _player.Time = _player.Duration + -0.1f;
        Assert.Equal(1.9, _player.Time, 6);
        int frames = 0;
        // The limit of 100 frames turns a player that never stops into a failed assertion instead
        // of an endless loop.
        while (_player.IsPlaying && frames < 100)
        {
            _c.Host.RunFrame();
            frames++;
        }
        // The remaining 0.1 s takes five frames of 0.02 s; rounding in the summed time may ask for
        // a sixth.
        Assert.InRange(frames, 5, 6);
        // "Early" lay after the jump's start and "Hit" is not retroactive: both skipped; "Mid" is retroactive.
        Assert.Equal(["Mid", "Late"], _signals);
        Assert.Empty(_probe.Calls);
        Assert.False(_lamp.ActiveSelf);
        Assert.Equal(1, _stopped);

        // A stopped player only keeps the time it is given.
        _player.Time = _player.Duration + -0.1f;
        // Ten frames are 0.2 s, enough to pass "Late" and reach the end again if setting the time
        // had restarted playback.
        _c.Host.RunFrames(10);
        Assert.Equal(["Mid", "Late"], _signals);
        Assert.Equal(1, _stopped);
    }

    [Fact]
    public void SkippingAHeldTimelineAgain_PlaysItsLastTenthAgain()
    {
        _player.Asset = Load(Story);
        _player.WrapMode = TimelineWrapMode.Hold;
        _c.Start();
        _player.Play();
        _c.Host.RunFor(2.5);
        // Going back from the held end at 2 s to 1.9 s puts "Late" at 1.95 s ahead once more, so
        // it fires twice. "Mid" is retroactive but has already fired, and it does not repeat.
        _player.Time = _player.Duration - 0.1;
        _c.Host.RunFor(0.5);
        Assert.Equal(["Early", "Mid", "Late", "Late"], _signals);
        Assert.Equal(2d, _player.Time);
    }

    [Fact]
    public void PlayingAnotherAsset_ReplacesTheCurrentOne_WithoutRaisingStopped()
    {
        TimelineAsset first = Load("""{ "duration": 5, "tracks": [ { "type": "activation", "name": "Lamp", "path": "Lamp", "intervals": [ { "start": 0, "end": 5 } ] } ] }""", "first");
        TimelineAsset second = Load("""{ "duration": 1, "tracks": [ { "type": "signal", "name": "S", "signals": [ { "time": 0, "signal": "Early" } ] } ] }""", "second");
        _c.Start();
        _player.Play(first);
        _c.Host.RunFrames(10);
        Assert.True(_lamp.ActiveSelf);

        _player.Play(second);
        Assert.Same(second, _player.Asset);
        Assert.Equal(1d, _player.Duration);
        Assert.Equal(0d, _player.Time);
        // Replacing the asset undoes the first timeline's activation within the Play call, before
        // another frame runs.
        Assert.False(_lamp.ActiveSelf);
        Assert.Equal(0, _stopped);
        // A mark at time 0 must not be missed: it has fired by the end of the first frame. Its
        // track has neither path nor binding and still reaches the player's receivers.
        _c.Host.RunFrame();
        Assert.Equal(["Early"], _signals);
    }

    [Fact]
    public void AnimationAndTransformTracks_DriveTheirBoundObjects_AndHoldTheLastFrame()
    {
        var other = _c.Scene.CreateObject("Crane");
        _player.Asset = Load("""
            { "duration": 3, "tracks": [
                { "type": "animation", "name": "Slide", "clips": [ { "start": 1, "clip": "animation/slide.clip.json" } ] },
                { "type": "transform", "name": "Lift", "path": "Crane", "keys": [
                    { "time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0] },
                    { "time": 2, "position": [0, 4, 0], "rotation": [0, 90, 0] } ] } ] }
            """);
        // The "Slide" track has no path, so this binding, matched by track name, supplies its
        // object; "Lift" finds Crane by its path.
        _player.Bindings.Add(new TimelineBinding { Track = "Slide", Object = _mover });
        _player.WrapMode = TimelineWrapMode.Hold;
        _c.Host.Step = 0.05f;
        _c.Start();
        _player.Play();
        _c.Host.RunFrames(10); // 0.5 s
        // At 0.5 s the clip, which starts at 1 s, has not yet begun and leaves Mover where it was.
        // Crane is a quarter of the way between its keys at 0 and 2 s: 4 / 4 = 1 up and 90 / 4 =
        // 22.5 degrees round.
        Assert.Equal(Vector3.Zero, _mover.Transform.LocalPosition);
        Assert.Equal(1f, other.Transform.LocalPosition.Y, 4);
        Assert.Equal(22.5f, other.Transform.LocalEulerAngles.Y, 2);
        _c.Host.RunFrames(20); // 1.5 s
        // 1.5 s on the timeline is 0.5 s into the clip, halfway from 0 to 10.
        Assert.Equal(5f, _mover.Transform.LocalPosition.X, 3);
        // Forty more frames pass the 3 s duration. Clip and keys both ended at 2 s, and their last
        // values must remain.
        _c.Host.RunFrames(40);
        Assert.Equal(10f, _mover.Transform.LocalPosition.X);
        Assert.Equal(4f, other.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void AudioTrack_PlaysOnTheBoundSource_OrAsAOneShot_AndStoppingSilencesIt()
    {
        SceneObject speaker = _c.Scene.CreateObject("Speaker");
        var source = speaker.AddComponent<AudioSource>();
        _player.Asset = Load("""
            { "duration": 4, "tracks": [
                { "type": "audio", "name": "Voice", "path": "Speaker", "clips": [ { "start": 0.5, "clip": "audio/creak.wav", "volume": 0.5, "loop": true, "end": 4 } ] },
                { "type": "audio", "name": "Sting", "clips": [ { "start": 1, "clip": "audio/creak.wav" } ] } ] }
            """);
        _c.Start();
        _player.Play();
        // Long enough for both clips to have started, at 0.5 and 1 s, in that order in the
        // backend's record.
        _c.Host.RunFor(1.1);
        var silent = (SilentAudioBackend)_c.World.Audio.Backend;
        Assert.Equal(2, silent.Played.Count);
        Assert.Equal(("audio/creak.wav", 0.5f, true, "Speaker"), (silent.Played[0].ClipPath, silent.Played[0].Volume, silent.Played[0].Loop, silent.Played[0].Source));
        // The sound may start up to two frames of 0.02 s after its set time, but not before it.
        Assert.InRange(silent.Played[0].Time, 0.5, 0.54);
        // A track with no path or binding plays as a one-shot, so the record names no source.
        Assert.Null(silent.Played[1].Source);
        Assert.True(source.IsPlaying);
        // The track plays through the source without setting the source's own Clip.
        Assert.Null(source.Clip);

        _player.Stop();
        Assert.False(source.IsPlaying);
        // The one-shot began at about 1 s and lasts 0.5 s, so it has not run out by 1.1 s; a count
        // of zero shows that Stop ends it as well as the looping voice.
        Assert.Equal(0, _c.World.Audio.VoiceCount);
    }

    [Fact]
    public void PauseHoldsTheTime_AndUnscaledModeRunsWhileTheGameIsPaused()
    {
        _player.Asset = Load(Story);
        _c.Start();
        _player.Play();
        _c.Host.RunFrames(5);
        double t = _player.Time;
        _player.Pause();
        _c.Host.RunFrames(5);
        Assert.Equal(t, _player.Time);
        Assert.False(_player.IsPlaying);
        _player.Resume();

        // At this scale five frames add only 0.00001 s, which is lost in the three decimals
        // compared below.
        _c.World.Time.TimeScale = 0.0001f;
        _c.Host.RunFrames(5);
        Assert.Equal(t, _player.Time, 3);
        // The change takes effect during playback: the next five frames add their full 5 × 0.02 =
        // 0.1 s despite the slowed game time.
        _player.TimeMode = AnimationTimeMode.Unscaled;
        _c.Host.RunFrames(5);
        Assert.Equal(t + 0.1, _player.Time, 3);
    }

    [Fact]
    public void DeactivatingThePlayer_StopsItAndRevertsActivation_WithoutRaisingStopped()
    {
        _player.Asset = Load(Story);
        _c.Start();
        _player.Play();
        // 0.7 s lies inside the lamp's interval, so there is an activation to revert.
        _c.Host.RunFor(0.7);
        Assert.True(_lamp.ActiveSelf);
        // Stopping and reverting happen within this call, since no frame runs before the checks.
        // Stopped is not raised, unlike when a timeline plays to its end.
        _player.SceneObject.SetActive(false);
        Assert.False(_player.IsPlaying);
        Assert.False(_lamp.ActiveSelf);
        Assert.Equal(0, _stopped);
    }

    [Fact]
    public void UnboundTrack_IsLoggedAndLeftOut()
    {
        _player.Asset = Load("""{ "duration": 1, "tracks": [ { "type": "activation", "name": "Ghost", "path": "Nowhere/Ghost", "intervals": [ { "start": 0, "end": 1 } ] } ] }""");
        _c.Start();
        _player.Play();
        _c.Host.RunFor(1.2);
        // A track without an object does not hold up the rest: the timeline still runs its full
        // second and raises Stopped.
        Assert.Equal(1, _stopped);
        Assert.Contains(_c.World.Log.Entries, e => e.Message.Contains("track 'Ghost' is bound to nothing (no binding of that name, no object at \"Nowhere/Ghost\")", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case pairs a faulty timeline with the JSON path and the text its error must contain. An
    /// unknown key such as "duraton" is an error too, so a misspelt setting is not silently
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "duration": 1, "tracks": [ { "type": "camera", "name": "C" } ] }""", "$.tracks[0].type: expected \"activation\", \"animation\", \"transform\", \"audio\" or \"signal\", found \"camera\"")]
    [InlineData("""{ "duration": 1, "tracks": [ { "type": "activation", "name": "A", "intervals": [ { "start": 0.5, "end": 0.2 } ] } ] }""", "$.tracks[0].intervals[0].end: expected an end at or after the start (0.5 s), found 0.2")]
    [InlineData("""{ "duration": 1, "tracks": [ { "type": "activation", "name": "A", "intervals": [ { "start": 0, "end": 3 } ] } ] }""", "$.tracks[0]: track 'A' runs to 3 s, past the timeline's duration of 1 s")]
    [InlineData("""{ "tracks": [ { "type": "signal", "name": "A" }, { "type": "signal", "name": "A" } ] }""", "$.tracks[1].name: a track named 'A' is already declared at $.tracks[0]")]
    [InlineData("""{ "tracks": [ { "type": "signal", "name": "S", "signals": [ { "time": 0, "signal": "x", "operation": "y" } ] } ] }""", "$.tracks[0].signals[0]: expected either a \"signal\" name or an \"operation\"")]
    [InlineData("""{ "tracks": [ { "type": "audio", "name": "S", "clips": [ { "start": 0, "clip": "audio/none.wav" } ] } ] }""", "$.tracks[0].clips[0].clip: cannot load \"audio/none.wav\"")]
    [InlineData("""{ "tracks": [ { "type": "animation", "name": "S", "clips": [ { "start": -1, "clip": "animation/slide.clip.json" } ] } ] }""", "$.tracks[0].clips[0].start: expected a start of at least 0 seconds, found -1")]
    [InlineData("""{ "tracks": [ { "type": "transform", "name": "T", "keys": [ { "time": 0 } ] } ] }""", "$.tracks[0].keys[0]: expected a \"position\", a \"rotation\" or both")]
    [InlineData("""{ "duration": -2 }""", "$.duration: expected a duration of at least 0 seconds")]
    [InlineData("""{ "duraton": 2 }""", "$: unknown key \"duraton\"")]
    public void BadTimeline_FailsAtLoad_NamingTheFileAndThePlace(string json, string expected)
    {
        string path = _c.Write("timelines/bad.timeline.json", json);
        var ex = Assert.Throws<ContentLoadException>(() => _c.World.Assets.Load<TimelineAsset>(path));
        // The message opens with the content path, and the place inside the JSON follows it.
        Assert.StartsWith("timelines/bad.timeline.json: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DurationDefaultsToTheEndOfTheLastItem()
    {
        TimelineAsset a = Load("""{ "tracks": [ { "type": "animation", "name": "S", "clips": [ { "start": 0.5, "clip": "animation/slide.clip.json", "speed": 2 } ] } ] }""");
        // With no duration given, the end of the clip counts: it starts at 0.5 s and lasts 1 s at
        // speed 2, so 0.5 + 1 / 2 = 1.
        Assert.Equal(1d, a.Duration, 6);
        _ = new EventList();
    }
}

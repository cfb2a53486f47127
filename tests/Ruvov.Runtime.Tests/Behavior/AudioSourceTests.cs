/*
 * Checks how an AudioSource starts, stops, pauses and scales its sounds, by reading the record
 * that a silent backend keeps of them. The constructor puts one source with a half-second clip on
 * a speaker object and starts the content, so a test body begins with nothing played. A test then
 * drives the source, advances frames of 0.02 s through the host and compares IsPlaying with the
 * backend's voices. Voices are addressed by number in the order they were played, starting at 1.
 */
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestContent _c = new();
    private readonly SceneObject _speaker;
    private readonly AudioSource _source;
    private readonly AudioClip _half = AudioClip.CreateSilent("audio/half.wav", 0.5f);
    private readonly AudioClip _click = AudioClip.CreateSilent("audio/click.wav", 0.1f);

    public AudioSourceTests()
    {
        _speaker = _c.Scene.CreateObject("Speaker");
        _source = _speaker.AddComponent<AudioSource>();
        _source.Clip = _half;
        _c.Start();
    }

    /// <summary>
    /// Looks the backend up again at each read, so after UseBackend it gives the new one; a test
    /// that still needs the old one must keep a reference first. The cast throws if the world runs
    /// another kind of backend.
    /// </summary>
    private SilentAudioBackend Silent => (SilentAudioBackend)_c.World.Audio.Backend;

    public void Dispose() => _c.Dispose();

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void DisabledSource_PlaysNothing_AndDisablingStopsWhatItPlays(string how)
    {
        SceneObject root = _c.Scene.CreateObject("Menu");
        _speaker.Transform.SetParent(root.Transform);
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_click);
        Assert.True(_source.IsPlaying);
        Assert.Equal(2, Silent.ActiveVoiceCount);

        Action<bool> set = how switch
        {
            "component" => on => _source.Enabled = on,
            "object" => on => _speaker.SetActive(on),
            _ => on => root.SetActive(on),
        };
        set(false);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, Silent.ActiveVoiceCount);

        // Calls on a disabled source are ignored, not queued: Played stays at the two sounds from
        // before, and enabling the source again starts neither the loop nor these.
        _source.Play();
        _source.PlayOneShot(_click);
        _c.Host.RunFrames(3);
        Assert.False(_source.IsPlaying);
        Assert.Equal(2, Silent.Played.Count);

        set(true);
        Assert.False(_source.IsPlaying);
        _source.Play();
        Assert.True(_source.IsPlaying);
    }

    /// <summary>
    /// The half-second clip lasts 25 frames of 0.02 s: 0.45 s ends just before that and 0.55 s just
    /// after. The looping row runs 80 frames, more than three clip lengths.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.45, true)]
    [InlineData(false, 1f, 0.55, false)]
    [InlineData(false, 0.0001f, 0.55, false)] // sound runs in real time: a paused game does not hold it
    [InlineData(true, 1f, 1.6, true)]
    public void Clip_StopsAfterItsLengthInRealTime_UnlessItLoops(bool loop, float timeScale, double realSeconds, bool playing)
    {
        _c.World.Time.TimeScale = timeScale;
        _source.Loop = loop;
        _source.Play();
        _c.Host.RunFrames((int)Math.Round(realSeconds / 0.02));
        Assert.Equal(playing, _source.IsPlaying);
        Assert.Equal(playing, Silent.ActiveVoiceCount == 1);
        Assert.Equal(loop, Silent.Played[0].Loop);
    }

    [Fact]
    public void PlayOneShot_Overlaps_LeavesTheClip_AndIsScaledByTheSourceVolume()
    {
        _source.Volume = 0.5f;
        _source.PlayOneShot(_click, 0.8f);
        _c.Host.RunFrames(2);
        _source.PlayOneShot(_click);
        Assert.Same(_half, _source.Clip);
        Assert.Equal(2, Silent.ActiveVoiceCount);
        Assert.True(_source.IsPlaying);
        // The source volume multiplies the volume of the call: 0.5 * 0.8 = 0.4, and 0.5 * 1 when
        // the call gives none.
        Assert.Equal([(0.4f, true), (0.5f, true)], Silent.Played.Select(p => (p.Volume, p.OneShot)));

        // A click lasts 5 frames. After these 4 the first is 6 frames old and gone, while the
        // second is 4 frames old; 3 more end that one too.
        _c.Host.RunFrames(4);
        Assert.Equal(1, Silent.ActiveVoiceCount);
        _c.Host.RunFrames(3);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Play_RestartsTheClip_AndChangingTheClipStopsIt()
    {
        _source.Play();
        _c.Host.RunFrames(20);
        _source.Play();
        _c.Host.RunFrames(20);
        // Since the first Play 0.8 s have passed, more than the clip's length, so it still plays
        // because the second Play began it again. Two plays but one active voice show that the
        // first was stopped, not overlapped.
        Assert.True(_source.IsPlaying);
        Assert.Equal(2, Silent.Played.Count);
        Assert.Equal(1, Silent.ActiveVoiceCount);

        _source.Clip = _click;
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PauseAll_HoldsEverySound_UntilFocusReturns()
    {
        _source.Play();
        _c.Host.RunFrames(10);
        _c.World.Audio.Paused = true;
        Assert.True(Silent.IsPaused(1));
        _c.Host.RunFrames(50);
        Assert.True(_source.IsPlaying);
        _source.PlayOneShot(_click);
        Assert.True(Silent.IsPaused(2));

        // The clip had played 0.2 s before the pause, and the 50 held frames add nothing. 14
        // frames bring it to 0.48 s, still short of its end; 16 more pass it.
        _c.World.Audio.Paused = false;
        Assert.False(Silent.IsPaused(1));
        _c.Host.RunFrames(14);
        Assert.True(_source.IsPlaying);
        _c.Host.RunFrames(16);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void SourcePause_Resume_AndVolumeMuteAndMasterReachTheBackend()
    {
        _source.Play();
        _source.Pause();
        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        // 0.8 s would outlast the clip, so playing after Resume shows that the pause held its
        // position.
        _c.Host.RunFrames(40);
        _source.Resume();
        Assert.True(_source.IsPlaying);

        _source.Volume = 0.25f;
        Assert.Equal(0.25f, Silent.VolumeOf(1));
        _source.Mute = true;
        Assert.Equal(0f, Silent.VolumeOf(1));
        _c.World.Audio.MasterVolume = 0.3f;
        Assert.Equal(0.3f, Silent.MasterVolume);
    }

    [Fact]
    public void PlayOnEnable_PlaysEachTimeTheSourceIsEnabled()
    {
        _source.PlayOnEnable = true;
        _source.Enabled = false;
        _source.Enabled = true;
        Assert.True(_source.IsPlaying);
        _speaker.SetActive(false);
        _speaker.SetActive(true);
        // One play comes from Enabled and one from SetActive. Setting PlayOnEnable on a source
        // that is already enabled adds none, or the count would be 3.
        Assert.Equal(2, Silent.Played.Count);
    }

    [Fact]
    public void UseBackend_MovesPlayingSoundsToTheNewBackend()
    {
        _source.Loop = true;
        _source.Play();
        _c.Host.RunFrames(5);
        SilentAudioBackend old = Silent;
        var next = new SilentAudioBackend();
        _c.World.Audio.MasterVolume = 0.5f;
        _c.World.Audio.UseBackend(next);
        Assert.Equal(0, old.ActiveVoiceCount);
        Assert.Single(next.Played);
        Assert.True(next.IsActive(1));
        Assert.Equal(0.5f, next.MasterVolume);
        // The source must now steer the voice on the new backend, so its Stop has to arrive there.
        _source.Stop();
        Assert.False(next.IsActive(1));
    }
}

/*
 * Loads each listed sound through the asset store and checks its format, length, file size and
 * loudness; the loop flag allows a longer clip and adds a check of the seam. A new sound needs a
 * row of its own here to be covered.
 */
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Content;

namespace Ruvov.Game.Tests.Content;

/// <summary>The sounds the generator writes: each one is there, in the shipped format, and small.</summary>
public sealed class ShippedSoundsTests
{
    private static string ContentRoot => ContentPaths.FindContentRoot();

    [Theory]
    [InlineData("ui-click.wav", false)]
    [InlineData("ui-back.wav", false)]
    [InlineData("menu-music.wav", true)]
    [InlineData("gameplay-music.wav", true)]
    [InlineData("dialogue-blip.wav", false)]
    [InlineData("cutscene-sting.wav", false)]
    [InlineData("win.wav", false)]
    [InlineData("lose.wav", false)]
    [InlineData("coin.wav", false)]
    [InlineData("footstep.wav", false)]
    [InlineData("door.wav", false)]
    [InlineData("water-splash.wav", false)]
    [InlineData("kick.wav", false)]
    [InlineData("whistle.wav", false)]
    [InlineData("cheer.wav", false)]
    [InlineData("puzzle-snap.wav", false)]
    [InlineData("puzzle-music.wav", true)]
    [InlineData("engine.wav", true)]
    [InlineData("horn.wav", false)]
    [InlineData("hit.wav", false)]
    public void Sound_IsMono22kHz16BitAndShort(string file, bool loop)
    {
        var clip = new AssetStore(ContentRoot).Load<AudioClip>("audio/" + file);

        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(AudioClipFormat.Wav, clip.Format);
        // Seconds, both ends included.
        Assert.InRange(clip.Length, 0.03f, loop ? 24f : 3f);
        // Bytes on disk. At 16-bit mono a second takes 44,100 bytes, so for a long loop this limit
        // is reached first, at about 22.6 s rather than 24 s.
        Assert.InRange(new FileInfo(Path.Combine(ContentRoot, "audio", file)).Length, 1000, 1_000_000);
        float[] samples = clip.GetSamples();
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        // The lower bound catches a silent or very faint file, the upper one a peak at full scale,
        // where clipping would show.
        Assert.InRange(peak, 0.3f, 0.99f);
        if (loop)
        {
            // A loop joins without a click: its last sample leads into its first.
            Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.1f, $"{file}: the loop jumps from {samples[^1]} to {samples[0]}");
        }
    }
}

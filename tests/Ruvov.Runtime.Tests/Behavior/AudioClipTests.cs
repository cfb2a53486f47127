/*
 * Checks how sound files become audio clips, using WAVE files built byte by byte in memory and Ogg
 * files copied from the fixtures. Wav assembles a valid file from its parameters, and BadFiles
 * damages such files at known offsets, so an expected message can name the exact byte. The
 * good-file tests load a clip, read its header properties, and only then call GetSamples, because
 * that order shows that loading does not decode the samples.
 */
using System.Buffers.Binary;
using System.Text;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class AudioClipTests : IDisposable
{
    private readonly TestContent _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>A WAVE file: PCM (tag 1), float (3) or extensible (0xFFFE, PCM inside), with optional chunks before the samples.</summary>
    internal static byte[] Wav(int channels, int rate, int bits, int frames, int tag = 1, bool oddChunkFirst = false, bool unsizedData = false, Func<int, int>? sample16 = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        // Bytes in one frame, meaning one sample for every channel: 2 channels of 24 bits give 6.
        int block = channels * bits / 8;
        // The size after the "RIFF" tag is written as 0 for now and filled in at the end, when the
        // total length is known.
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        // The declared size is 3 but the chunk takes up 4 bytes, as RIFF chunks are padded to an
        // even length. A reader that skips only 3 would miss the "fmt " tag.
        if (oddChunkFirst)
        {
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // three bytes and the pad byte
        }
        w.Write("fmt "u8);
        // The extensible form adds a 2-byte size field and 22 bytes of extension to the basic 16,
        // which makes 40.
        w.Write(tag == 0xFFFE ? 40 : 16);
        w.Write((ushort)tag);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * block);
        w.Write((ushort)block);
        w.Write((ushort)bits);
        if (tag == 0xFFFE)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0);
            w.Write((ushort)1); // the PCM sub-format GUID starts with the format tag
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Write("data"u8);
        // The unsized form declares 0xFFFFFFFF, so the reader has to take the length from the
        // bytes that are really there.
        w.Write(unsizedData ? uint.MaxValue : (uint)(frames * block));
        var data = new byte[frames * block];
        // The callback receives the index of the interleaved sample, not of the frame, and is used
        // only for 16-bit data. Otherwise the data stays zero bytes.
        if (sample16 is not null && bits == 16)
        {
            for (int i = 0; i < frames * channels; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)sample16(i));
            }
        }
        w.Write(data);
        w.Flush();
        byte[] bytes = ms.ToArray();
        // The RIFF size leaves out the tag and the size field themselves, 8 bytes in all. A file
        // of 244 bytes stores 236.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// The expected seconds are frames divided by rate, whatever the channels and bits: 11025
    /// frames at 44100 Hz last 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(1, 8000, 8, 4000, 1, false, false, 0.5f)]
    [InlineData(1, 22050, 16, 22050, 1, false, false, 1.0f)]
    [InlineData(2, 44100, 16, 11025, 1, false, false, 0.25f)]
    [InlineData(2, 48000, 24, 72000, 1, false, false, 1.5f)]
    [InlineData(1, 16000, 32, 8000, 1, false, false, 0.5f)]
    [InlineData(2, 44100, 32, 44100, 3, false, false, 1.0f)]
    [InlineData(1, 8000, 64, 2000, 3, false, false, 0.25f)]
    [InlineData(2, 32000, 16, 16000, 0xFFFE, false, false, 0.5f)]
    [InlineData(1, 8000, 16, 8000, 1, true, false, 1.0f)] // an odd-sized chunk (padded) before the format
    [InlineData(1, 8000, 16, 4000, 1, false, true, 0.5f)] // a streamed file whose data size was never filled in
    public void Wav_LengthChannelsAndRate_AreReadFromTheHeader(int channels, int rate, int bits, int frames, int tag, bool oddChunk, bool unsized, float seconds)
    {
        string path = _c.Write("audio/t.wav", Wav(channels, rate, bits, frames, tag, oddChunk, unsized));
        AudioClip clip = _c.World.Assets.Load<AudioClip>(path);
        Assert.Equal(AudioClipFormat.Wav, clip.Format);
        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(frames, clip.SampleFrames);
        // Must be checked before GetSamples, which decodes on demand and turns the flag on.
        Assert.False(clip.SamplesLoaded);
        // The array is interleaved, so it holds frames × channels values: 22050 for 11025 stereo
        // frames.
        Assert.Equal(frames * channels, clip.GetSamples().Length);
        Assert.True(clip.SamplesLoaded);
    }

    /// <summary>
    /// 16-bit values are divided by 32768, so 16384 becomes 0.5 and -32768 exactly -1, while the
    /// largest value, 32767, stays just below 1.
    /// </summary>
    [Fact]
    public void Wav_SamplesAreDecodedToMinusOneToOne()
    {
        // Four values make two stereo frames, in the order left, right, left, right.
        int[] pattern = [16384, -32768, 0, 32767];
        string path = _c.Write("audio/p.wav", Wav(2, 8000, 16, 2, sample16: i => pattern[i]));
        float[] s = _c.World.Assets.Load<AudioClip>(path).GetSamples();
        Assert.Equal([0.5f, -1f, 0f, 32767f / 32768f], s);
    }

    [Theory]
    [InlineData("tone.ogg", 0.5f, 1, 22050)]
    [InlineData("stereo.ogg", 1.25f, 2, 44100)]
    public void Ogg_LengthChannelsAndRate_AreReadWithoutDecoding(string file, float seconds, int channels, int rate)
    {
        // Made here with: sox -n -r 22050 -c 1 -C 0 tone.ogg synth 0.5 sine 440 (and 1.25 s of stereo at 44100 Hz).
        string path = _c.CopyFixture("audio/" + file);
        AudioClip clip = _c.World.Assets.Load<AudioClip>(path);
        Assert.Equal(AudioClipFormat.Ogg, clip.Format);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        Assert.False(clip.SamplesLoaded);
        // Decoding happens here. The codec is lossy, so the test checks the number of values and
        // that some are clearly above silence, not exact samples.
        float[] samples = clip.GetSamples();
        Assert.Equal(clip.SampleFrames * channels, samples.Length);
        Assert.Contains(samples, v => Math.Abs(v) > 0.1f);
    }

    /// <summary>
    /// Most rows change one thing in a valid file, so the loader can only fail for that reason.
    /// Member data must be public and static for xUnit to find it.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles()
    {
        byte[] good = Wav(1, 8000, 16, 100);
        byte[] notRiff = (byte[])good.Clone();
        notRiff[0] = (byte)'X';
        byte[] notWave = (byte[])good.Clone();
        notWave[8] = (byte)'A';
        byte[] adpcm = Wav(1, 8000, 16, 100, tag: 2);
        byte[] badBlock = (byte[])good.Clone();
        // Offset 32 is the block size, which must agree with the channels and bits: 1 × 16 / 8 =
        // 2, not 4.
        BinaryPrimitives.WriteUInt16LittleEndian(badBlock.AsSpan(32), 4);
        // The first 36 bytes are the 12-byte RIFF header and the 24-byte format chunk, so the cut
        // falls just before "data". The RIFF size is then rewritten to 28 to match the shorter
        // file.
        byte[] noData = good[..36];
        BinaryPrimitives.WriteInt32LittleEndian(noData.AsSpan(4), noData.Length - 8);
        byte[] zeroRate = (byte[])good.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(zeroRate.AsSpan(24), 0);
        // The .mp3 row holds a valid WAVE file, which shows that the extension alone is enough for
        // a refusal.
        return new()
        {
            { "a.wav", notRiff, "byte 0: expected \"RIFF\", found \"XIFF\"" },
            { "b.wav", notWave, "byte 8: expected \"WAVE\", found \"AAVE\"" },
            { "c.wav", adpcm, "byte 20: format 2 is not supported: expected PCM (1) or IEEE float (3)" },
            { "d.wav", badBlock, "byte 32: expected a block of 2 bytes (1 channel(s) of 16 bits), found 4" },
            { "e.wav", noData, "no \"data\" chunk" },
            { "f.wav", zeroRate, "byte 24: expected a sample rate from 1 to 1000000 Hz, found 0" },
            { "g.wav", "RIFF"u8.ToArray(), "byte 0: expected a RIFF WAVE header of 12 bytes, found a file of 4 bytes" },
            { "h.ogg", Encoding.ASCII.GetBytes("OggS but not really a vorbis stream at all"), "not a readable Ogg Vorbis file" },
            { "i.mp3", good, "expected a .wav or .ogg sound, found a \".mp3\" file" },
        };
    }

    /// <summary>
    /// The failure must come from Load itself, not from a later GetSamples, and must start with the
    /// file's relative path.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadSoundFile_FailsAtLoad_NamingTheFileAndThePlace(string name, byte[] bytes, string expected)
    {
        string path = _c.Write("audio/" + name, bytes);
        var ex = Assert.Throws<ContentLoadException>(() => _c.World.Assets.Load<AudioClip>(path));
        Assert.StartsWith($"audio/{name}: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }
}

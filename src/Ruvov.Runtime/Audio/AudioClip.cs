using NVorbis;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Audio;

/// <summary>
/// A sound (WAV or Ogg Vorbis under <c>content/</c>). Loading reads only the header: length, channels
/// and rate. The samples are decoded on first request, for back ends that want them; a back end that
/// plays files itself uses <see cref="FilePath"/>.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly Lazy<float[]> _samples;
    private readonly WavInfo _wav;

    private AudioClip(AudioClipFormat format, int channels, int frequency, long frames, string? filePath, WavInfo wav)
    {
        Format = format;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = frames;
        FilePath = filePath;
        _wav = wav;
        _samples = new Lazy<float[]>(Decode, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)((double)SampleFrames / Frequency) : 0f;

    /// <summary>The number of channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>The number of sample frames (samples per channel).</summary>
    public long SampleFrames { get; }

    /// <summary>The format of the file.</summary>
    public AudioClipFormat Format { get; }

    /// <summary>The absolute path of the file, or null for a clip made in code.</summary>
    public string? FilePath { get; }

    /// <summary>Whether the samples were decoded already.</summary>
    public bool SamplesLoaded => _samples.IsValueCreated;

    /// <summary>Silence of a given length, for tests and sounds made in code.</summary>
    public static AudioClip CreateSilent(string name, float lengthSeconds, int channels = 1, int frequency = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSeconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        long frames = (long)Math.Round(lengthSeconds * (double)frequency);
        return new AudioClip(AudioClipFormat.Generated, channels, frequency, frames, null, default) { Path = name };
    }

    /// <summary>Reads the header of a .wav or .ogg file; errors name the file and the place.</summary>
    public static AudioClip Load(AssetLoadContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        string ext = System.IO.Path.GetExtension(ctx.RelativePath).ToLowerInvariant();
        return ext switch
        {
            ".wav" or ".wave" => LoadWav(ctx),
            ".ogg" => LoadOgg(ctx),
            _ => throw new ContentLoadException($"{ctx.RelativePath}: expected a .wav or .ogg sound, found a \"{ext}\" file"),
        };
    }

    /// <summary>The samples, interleaved by channel, from -1 to 1; decoded once, on first request.</summary>
    public float[] GetSamples() => _samples.Value;

    private static AudioClip LoadWav(AssetLoadContext ctx)
    {
        using FileStream s = File.OpenRead(ctx.FullPath);
        WavInfo info = WavReader.ReadHeader(s, ctx.RelativePath);
        return new AudioClip(AudioClipFormat.Wav, info.Channels, info.SampleRate, info.Frames, ctx.FullPath, info) { Path = ctx.RelativePath };
    }

    private static AudioClip LoadOgg(AssetLoadContext ctx)
    {
        try
        {
            using var reader = new VorbisReader(ctx.FullPath);
            if (reader.Channels < 1 || reader.SampleRate < 1)
            {
                throw new ContentLoadException($"{ctx.RelativePath}: the Vorbis header says {reader.Channels} channel(s) at {reader.SampleRate} Hz, expected at least 1 of each");
            }
            return new AudioClip(AudioClipFormat.Ogg, reader.Channels, reader.SampleRate, reader.TotalSamples, ctx.FullPath, default) { Path = ctx.RelativePath };
        }
        catch (ContentLoadException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new ContentLoadException($"{ctx.RelativePath}: not a readable Ogg Vorbis file: {ex.Message}", ex);
        }
    }

    private float[] Decode()
    {
        switch (Format)
        {
            case AudioClipFormat.Wav:
                return WavReader.ReadSamples(FilePath!, _wav);
            case AudioClipFormat.Ogg:
                using (var reader = new VorbisReader(FilePath!))
                {
                    var samples = new float[checked((int)(SampleFrames * Channels))];
                    int total = 0;
                    while (total < samples.Length)
                    {
                        int n = reader.ReadSamples(samples, total, samples.Length - total);
                        if (n <= 0)
                        {
                            break;
                        }
                        total += n;
                    }
                    return total == samples.Length ? samples : samples[..total];
                }
            default:
                return new float[checked((int)(SampleFrames * Channels))];
        }
    }
}

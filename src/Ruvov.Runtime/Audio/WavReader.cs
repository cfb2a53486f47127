/*
 * Turns RIFF WAVE files into a checked format description and, later, into float samples.
 * ReadHeader walks the chunks of a seekable stream, has ParseFormat validate the "fmt " chunk, and
 * returns a WavInfo with the place and length of the samples without reading them. ReadSamples
 * then opens the file itself and decodes that range, relying on the checks already made, so its
 * WavInfo must come from ReadHeader on the same file. Unsupported or malformed headers end in a
 * ContentLoadException.
 */
using System.Buffers.Binary;
using System.Text;
using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Audio;

/// <summary>
/// Reads RIFF WAVE files: the header at load (format and data chunk, nothing else), the samples on
/// demand. PCM of 8, 16, 24 and 32 bits and IEEE float of 32 and 64 bits, plain or extensible.
/// </summary>
internal static class WavReader
{
    private const int Pcm = 1;
    private const int IeeeFloat = 3;
    private const int Extensible = 0xFFFE;

    /// <summary>
    /// The stream must stand at its start: the first 12 bytes are read from the current position,
    /// while chunk offsets are absolute. The file argument only names the source in errors.
    /// </summary>
    public static WavInfo ReadHeader(Stream s, string file)
    {
        Span<byte> head = stackalloc byte[12];
        if (ReadFully(s, head) < 12)
        {
            throw new ContentLoadException($"{file}: byte 0: expected a RIFF WAVE header of 12 bytes, found a file of {s.Length} bytes");
        }
        string riff = Encoding.ASCII.GetString(head[..4]);
        if (riff != "RIFF")
        {
            throw new ContentLoadException($"{file}: byte 0: expected \"RIFF\", found \"{Printable(riff)}\"");
        }
        string wave = Encoding.ASCII.GetString(head[8..12]);
        if (wave != "WAVE")
        {
            throw new ContentLoadException($"{file}: byte 8: expected \"WAVE\", found \"{Printable(wave)}\"");
        }
        long fileLength = s.Length;
        long pos = 12;
        WavInfo? fmt = null;
        long dataOffset = -1;
        long dataLength = 0;
        Span<byte> chunk = stackalloc byte[8];
        // Allocated once outside the loop, because stackalloc inside it would take more stack for
        // each chunk. Longer format chunks are cut to 40 bytes; ParseFormat reads nothing past
        // byte 26.
        Span<byte> fmtBytes = stackalloc byte[40];
        // A tail shorter than a chunk header is ignored, and a chunk whose size points past the
        // end simply ends the walk.
        while (pos + 8 <= fileLength)
        {
            s.Position = pos;
            if (ReadFully(s, chunk) < 8)
            {
                break;
            }
            string id = Encoding.ASCII.GetString(chunk[..4]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = pos + 8;
            if (id == "fmt ")
            {
                if (size < 16)
                {
                    throw new ContentLoadException($"{file}: byte {pos}: the \"fmt \" chunk has {size} bytes, expected at least 16");
                }
                Span<byte> f = fmtBytes[..(int)Math.Min(size, 40)];
                if (ReadFully(s, f) < f.Length)
                {
                    throw new ContentLoadException($"{file}: byte {pos}: the \"fmt \" chunk runs past the end of the file");
                }
                fmt = ParseFormat(f, file, body);
            }
            else if (id == "data")
            {
                dataOffset = body;
                // Writers that stream may leave the size unset; the samples then run to the end of the file.
                dataLength = Math.Min(size, fileLength - body);
                // With the format known, the rest of the file is irrelevant. If the data came
                // first, the walk continues past it to look for "fmt ".
                if (fmt is not null)
                {
                    break;
                }
            }
            // Chunks are padded to an even length that the size field leaves out: a 5-byte body at
            // 20 puts the next chunk at 26.
            pos = body + size + (size & 1);
        }
        if (fmt is null)
        {
            throw new ContentLoadException($"{file}: no \"fmt \" chunk: expected one describing the samples");
        }
        if (dataOffset < 0)
        {
            throw new ContentLoadException($"{file}: no \"data\" chunk: expected one holding the samples");
        }
        // Drops a trailing partial block: 10 bytes with a block of 4 become 8. ParseFormat has
        // ensured that BlockAlign is not zero.
        WavInfo info = fmt.Value with { DataOffset = dataOffset, DataLength = dataLength - dataLength % fmt.Value.BlockAlign };
        return info;
    }

    /// <summary>
    /// Expects at least 16 bytes in f. The at argument is the file offset of the chunk's body, so
    /// errors can point at the exact field. The data range stays 0 here for ReadHeader to fill in.
    /// </summary>
    private static WavInfo ParseFormat(ReadOnlySpan<byte> f, string file, long at)
    {
        int tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
        // Held as a long so that a value above int.MaxValue stays positive and fails the range
        // check, which also makes the later cast lossless.
        long rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
        // The extensible form keeps the real format tag at byte 24. When the chunk is too short
        // for it, the tag stays 0xFFFE and is rejected below.
        if (tag == Extensible && f.Length >= 26)
        {
            tag = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
        }
        if (tag is not (Pcm or IeeeFloat))
        {
            throw new ContentLoadException($"{file}: byte {at}: format {tag} is not supported: expected PCM (1) or IEEE float (3)");
        }
        bool bitsOk = tag == Pcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!bitsOk)
        {
            throw new ContentLoadException($"{file}: byte {at + 14}: {bits} bits per sample is not supported for {(tag == Pcm ? "PCM (8, 16, 24 or 32)" : "float (32 or 64)")}");
        }
        if (channels < 1)
        {
            throw new ContentLoadException($"{file}: byte {at + 2}: expected at least 1 channel, found {channels}");
        }
        if (rate is < 1 or > 1_000_000)
        {
            throw new ContentLoadException($"{file}: byte {at + 4}: expected a sample rate from 1 to 1000000 Hz, found {rate}");
        }
        // Stereo at 16 bits must give 2 * (16 / 8) = 4. ReadSamples steps by sample size alone, so
        // padded blocks would be decoded wrongly.
        if (blockAlign != channels * (bits / 8))
        {
            throw new ContentLoadException($"{file}: byte {at + 12}: expected a block of {channels * (bits / 8)} bytes ({channels} channel(s) of {bits} bits), found {blockAlign}");
        }
        return new WavInfo(tag, channels, (int)rate, bits, blockAlign, 0, 0);
    }

    /// <summary>The samples, interleaved, from -1 to 1.</summary>
    public static float[] ReadSamples(string path, WavInfo info)
    {
        using FileStream s = File.OpenRead(path);
        s.Position = info.DataOffset;
        byte[] data = new byte[info.DataLength];
        // Throws if the file has become shorter since its header was read, rather than returning
        // partly filled samples.
        s.ReadExactly(data);
        int bytes = info.BitsPerSample / 8;
        var samples = new float[data.Length / bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> b = data.AsSpan(i * bytes, bytes);
            // 8-bit PCM is unsigned around 128, so 0 gives -1 and 255 gives 127/128. The 24-bit
            // shifts carry the sign into the top byte: FF FF FF becomes -1, not 16777215. Float
            // samples are neither scaled nor clamped.
            samples[i] = (info.FormatTag, info.BitsPerSample) switch
            {
                (Pcm, 8) => (b[0] - 128) / 128f,
                (Pcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                (Pcm, 24) => ((b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8) / 8388608f,
                (Pcm, _) => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(b),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(b),
            };
        }
        return samples;
    }

    /// <summary>
    /// Stream.Read may return fewer bytes than asked before the end, so it is repeated; a result
    /// below the buffer length means the stream ended.
    /// </summary>
    private static int ReadFully(Stream s, Span<byte> buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = s.Read(buffer[total..]);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        return total;
    }

    private static string Printable(string s) => new([.. s.Select(c => c is >= ' ' and <= '~' ? c : '?')]);
}

namespace Ruvov.Runtime.Audio;

/// <summary>What the header of a WAVE file says: the sample format and where the samples are.</summary>
internal readonly record struct WavInfo(int FormatTag, int Channels, int SampleRate, int BitsPerSample, int BlockAlign, long DataOffset, long DataLength)
{
    public long Frames => BlockAlign == 0 ? 0 : DataLength / BlockAlign;
}

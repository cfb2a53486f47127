namespace Ruvov.Runtime.Audio;

/// <summary>The file format a sound was read from.</summary>
public enum AudioClipFormat
{
    /// <summary>Made in code: silence of a given length.</summary>
    Generated,
    /// <summary>A RIFF WAVE file (PCM or IEEE float).</summary>
    Wav,
    /// <summary>An Ogg Vorbis file.</summary>
    Ogg,
}

namespace Ruvov.Runtime.Audio;

/// <summary>
/// What a back end is asked to play: a voice number (unique for the world's life), the clip, its
/// volume (before the master volume), whether it loops, where in the clip to start, and, for the
/// record, whether it is a one-shot, the game time and the source's object path.
/// </summary>
public readonly record struct AudioPlayRequest(int Voice, AudioClip Clip, float Volume, bool Loop, double Offset, bool OneShot, double Time, string? Source);

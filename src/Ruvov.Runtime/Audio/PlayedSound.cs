namespace Ruvov.Runtime.Audio;

/// <summary>One sound a <see cref="SilentAudioBackend"/> was asked to play.</summary>
public readonly record struct PlayedSound(string ClipPath, float Volume, bool Loop, double Time, bool OneShot, string? Source);

using Ruvov.Runtime.Audio;

namespace Ruvov.Runtime.Timeline;

/// <summary>A sound an audio track starts at <see cref="Start"/> and stops at <see cref="End"/> (by default when the clip ends).</summary>
public sealed record TimelineAudioClip(double Start, double End, AudioClip Clip, float Volume, bool Loop);

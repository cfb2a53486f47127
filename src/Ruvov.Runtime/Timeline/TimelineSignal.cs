using Ruvov.Runtime.Animation;

namespace Ruvov.Runtime.Timeline;

/// <summary>
/// A mark at a time: it raises the named signal (the player's receivers of that name run) or calls an
/// operation on the components of the track's object. It fires once when playback passes it; a
/// retroactive one also fires when the time is moved past it.
/// </summary>
public sealed record TimelineSignal(double Time, string? Signal, ClipEvent? Operation, bool Retroactive);

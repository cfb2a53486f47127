using System.Numerics;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// One key of a clip curve: a time in seconds, a value (as many channels as the property has, in x, y,
/// z, w order) and whether the value holds until the next key (constant) instead of moving linearly to it.
/// </summary>
public readonly record struct ClipKey(float Time, Vector4 Value, bool Constant = false);

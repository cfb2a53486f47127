namespace Ruvov.Runtime.Animation;

/// <summary>
/// A call a clip makes at a time: the operation of that name on every component of the animated object
/// that has it, with an optional int, float or string argument.
/// </summary>
public sealed record ClipEvent(float Time, string Operation, ClipEventArgument Argument = ClipEventArgument.None, int IntValue = 0, float FloatValue = 0f, string? StringValue = null);

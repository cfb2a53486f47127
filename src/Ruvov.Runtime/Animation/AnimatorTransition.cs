namespace Ruvov.Runtime.Animation;

/// <summary>
/// A move from a state (or from any state: <see cref="From"/> is -1) to another when every condition
/// holds and, with an exit time, once the source state's normalised time reaches it; a cross-fade of
/// <see cref="Duration"/> seconds. The destination starts at <see cref="Offset"/> (normalised).
/// </summary>
public sealed record AnimatorTransition(int From, int To, float Duration, float? ExitTime, float Offset, bool CanTransitionToSelf, IReadOnlyList<AnimatorCondition> Conditions);

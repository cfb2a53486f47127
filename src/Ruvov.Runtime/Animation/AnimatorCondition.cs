namespace Ruvov.Runtime.Animation;

/// <summary>One test of a transition: a parameter (by index into the controller's parameters), a mode and a threshold.</summary>
public sealed record AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);

namespace Ruvov.Runtime.Animation;

/// <summary>A parameter of an animator controller, with its value at the start.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

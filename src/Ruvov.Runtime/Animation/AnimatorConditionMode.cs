namespace Ruvov.Runtime.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A trigger is set.</summary>
    Trigger,
    /// <summary>The value equals the threshold (bools: 1 true, 0 false).</summary>
    Equals,
    /// <summary>The value differs from the threshold.</summary>
    NotEqual,
    /// <summary>The value is greater than the threshold.</summary>
    Greater,
    /// <summary>The value is less than the threshold.</summary>
    Less,
}

namespace Ruvov.Runtime.Animation;

/// <summary>Which clock an animator, clip animation or timeline player follows.</summary>
public enum AnimationTimeMode
{
    /// <summary>Scaled game time: stands still at time scale 0.</summary>
    Scaled,
    /// <summary>Real time: runs on while the game is paused by the time scale.</summary>
    Unscaled,
}

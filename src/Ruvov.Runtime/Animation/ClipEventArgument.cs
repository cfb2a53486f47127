namespace Ruvov.Runtime.Animation;

/// <summary>The kind of the argument a clip event passes to its operation.</summary>
public enum ClipEventArgument
{
    /// <summary>No argument.</summary>
    None,
    /// <summary>An integer.</summary>
    Int,
    /// <summary>A float.</summary>
    Float,
    /// <summary>A string.</summary>
    String,
}

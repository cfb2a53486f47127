namespace Ruvov.Runtime.Input;

/// <summary>The type of a <see cref="RecordedPref"/>.</summary>
public enum RecordedPrefKind
{
    /// <summary>An int.</summary>
    Int,

    /// <summary>A float.</summary>
    Float,

    /// <summary>A string.</summary>
    String,
}

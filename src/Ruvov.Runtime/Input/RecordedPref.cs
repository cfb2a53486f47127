namespace Ruvov.Runtime.Input;

/// <summary>A stored value a recorded run started from, so that its replay starts from the same progress.</summary>
public readonly record struct RecordedPref(string Key, RecordedPrefKind Kind, int Int, float Float, string? Text);

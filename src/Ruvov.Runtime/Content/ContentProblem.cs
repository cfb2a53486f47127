namespace Ruvov.Runtime.Content;

/// <summary>One thing wrong with content: the file, the place in it and what is wrong.</summary>
public sealed record ContentProblem(string File, string Place, string Message)
{
    /// <summary>"scenes/gameplay.json: objects[3].components[1]: `GameManager` has no field `WinPanle`".</summary>
    public override string ToString() => string.IsNullOrEmpty(Place) ? $"{File}: {Message}" : $"{File}: {Place}: {Message}";
}

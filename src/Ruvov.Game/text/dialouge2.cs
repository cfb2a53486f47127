#pragma warning disable CS8981 // Scene data binds to this exact lower-case name.

namespace Ruvov.Game.Text;

/// <summary>A conversation: the speaker's name and the lines in the order they are shown.</summary>
[Serializable]
public sealed class dialouge2
{
    /// <summary>The speaker's name.</summary>
    public string Name = string.Empty;

    /// <summary>The lines, in the order they are shown.</summary>
    public string[] que = [];
}

using Ruvov.Runtime.Scene;

namespace Ruvov.Game.MiniGames;

/// <summary>A holder of a selection of objects and a count; nothing in the game reads either.</summary>
public sealed class MyMultiSelection : Component
{
    /// <summary>The selected objects.</summary>
    public List<SceneObject> _gos = [];

    /// <summary>A count.</summary>
    public int count;
}

#pragma warning disable CA1051, IDE1006 // Scene data binds to these exact public field names.
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>The two map panels the minimap controller knows.</summary>
public sealed class Panels
{
    /// <summary>The small map panel that follows the player.</summary>
    public SceneObject? miniMap;

    /// <summary>The big map panel the player opens, zooms and drags.</summary>
    public SceneObject? bigMap;
}

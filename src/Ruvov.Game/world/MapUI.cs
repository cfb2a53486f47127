#pragma warning disable CA1051, IDE1006 // Scene data binds to these exact public field names.
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>The map settings shared by the minimap controller and the markers.</summary>
public sealed class MapUI
{
    /// <summary>The template of the player's icon.</summary>
    public SceneObject? playerIcon;

    /// <summary>The minimap's camera.</summary>
    public Camera? miniMapView;

    /// <summary>The big map's camera.</summary>
    public Camera? bigMapView;

    /// <summary>The object whose height is the map's ground level.</summary>
    public Transform? mapPlane;

    /// <summary>The minimap's radius in world units: targets further away sit on its edge.</summary>
    public int minimapScale = 175;
}

namespace Ruvov.Kits.AdNetworks;

/// <summary>Where a banner is anchored.</summary>
public enum AdPosition
{
    /// <summary>At the top centre of the screen.</summary>
    Top,

    /// <summary>At the bottom centre of the screen.</summary>
    Bottom,
}

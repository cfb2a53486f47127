namespace Ruvov.Kits.AdNetworks;

/// <summary>The banner sizes of the primary network.</summary>
public enum AdSize
{
    /// <summary>320 × 50.</summary>
    Banner,

    /// <summary>The screen's width × 50.</summary>
    SmartBanner,

    /// <summary>300 × 250.</summary>
    MediumRectangle,
}

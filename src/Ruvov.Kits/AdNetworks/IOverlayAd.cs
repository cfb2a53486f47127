namespace Ruvov.Kits.AdNetworks;

/// <summary>An ad drawn on the overlay that moves with real time (a closing delay, a video).</summary>
internal interface IOverlayAd
{
    /// <summary>Advances the ad by a real step.</summary>
    void Tick(float realStep);
}

using Ruvov.Runtime.Rendering;

namespace Ruvov.Kits.AdNetworks;

/// <summary>
/// The sandbox primary network: banner views (anchored, or placed at a position) and interstitials. Ids
/// are the network's ad-unit ids; the sandbox does not check them beyond their being non-empty.
/// </summary>
public sealed class PrimaryAdNetwork
{
    /// <summary>The network's name, as in the settings and on its ads.</summary>
    public const string Name = "PrimaryAdNetwork";

    internal static readonly Color Accent = new(0.16f, 0.45f, 0.80f);

    internal PrimaryAdNetwork(AdSandbox sandbox) => Sandbox = sandbox;

    internal AdSandbox Sandbox { get; }

    /// <summary>A banner view anchored at the top or bottom centre.</summary>
    public PrimaryBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new(this, adUnitId, size, position, null);

    /// <summary>A banner view whose top-left corner is at (x, y) from the screen's top-left corner, in the overlay's units.</summary>
    public PrimaryBannerView CreateBanner(string adUnitId, AdSize size, int x, int y) => new(this, adUnitId, size, AdPosition.Top, (x, y));

    /// <summary>An interstitial for an ad unit, not yet loaded.</summary>
    public PrimaryInterstitial CreateInterstitial(string adUnitId) => new(this, adUnitId);
}

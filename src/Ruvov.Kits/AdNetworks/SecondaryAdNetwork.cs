using Ruvov.Runtime.Rendering;

namespace Ruvov.Kits.AdNetworks;

/// <summary>
/// The sandbox secondary network: a banner view, an interstitial, a rewarded video and a native ad, each
/// created from a placement id, registered with its owner and loaded; results come back as callbacks.
/// </summary>
public sealed class SecondaryAdNetwork
{
    /// <summary>The network's name, as in the settings and on its ads.</summary>
    public const string Name = "SecondaryAdNetwork";

    /// <summary>The height of the network's banner size.</summary>
    public const int BannerHeight50 = 50;

    internal static readonly Color Accent = new(0.23f, 0.35f, 0.60f);

    internal SecondaryAdNetwork(AdSandbox sandbox) => Sandbox = sandbox;

    internal AdSandbox Sandbox { get; }

    /// <summary>A banner view for a placement, of the banner size of height 50.</summary>
    public SecondaryAdView CreateAdView(string placementId, int height = BannerHeight50) => new(this, placementId, height);

    /// <summary>An interstitial for a placement.</summary>
    public SecondaryInterstitialAd CreateInterstitialAd(string placementId) => new(this, placementId, rewarded: false);

    /// <summary>A rewarded video for a placement.</summary>
    public SecondaryInterstitialAd CreateRewardedVideoAd(string placementId) => new(this, placementId, rewarded: true);

    /// <summary>A native ad for a placement.</summary>
    public SecondaryNativeAd CreateNativeAd(string placementId) => new(this, placementId);
}

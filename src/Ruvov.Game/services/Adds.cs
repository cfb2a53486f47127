using Ruvov.Game.Core;
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Services;

/// <summary>
/// The ad bootstrap of the splash scene: it writes the ad flags when created and, on its first frame,
/// keeps its object across scene loads, keeps the screen awake, starts the fallback network and the
/// primary network's first interstitial.
/// </summary>
public sealed class Adds : Component
{
    /// <summary>Whether the top banner is the smart (full-width) one: "banner" 1.</summary>
    public bool SmartBanner;

    /// <summary>Whether a standard top banner is used when <see cref="SmartBanner"/> is off: "banner" 2.</summary>
    public bool TopBanner;

    /// <summary>Whether the build is for the alternative app store: "AmazonAds" 1.</summary>
    public bool IsAmazon;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        AdsPrefs.Set(PrefsKeys.Banner, SmartBanner ? 1 : TopBanner ? 2 : 0);
        AdsPrefs.Set(PrefsKeys.AmazonAds, IsAmazon ? 1 : 0);
        AdsPrefs.Set(PrefsKeys.ShowAds, 1);
        AdsPrefs.Set(PrefsKeys.Pop, 1);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        AdsPrefs.RootOf(SceneObject).MarkPersistent();
        World.Platform.ScreenNeverSleeps = true;
        FallbackAdNetwork fallback = AdSandbox.For(World).Fallback;
        fallback.SetKey("");
        fallback.Initialize();
        fallback.PreloadInterstitial();
        fallback.LoadIncentivizedInterstitial();
        AdsPrefs.Live(AdmobScript.instance)?.RequestInterstitial();
    }
}

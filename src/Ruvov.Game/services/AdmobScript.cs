using Ruvov.Game.Core;
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Services;

/// <summary>
/// The primary network's wrapper: its interstitial (the first link of the interstitial chain) and its
/// banners. The first one created wins and persists across scene loads; a later duplicate destroys its
/// own object at once.
/// </summary>
public sealed class AdmobScript : Component
{
    /// <summary>The registered wrapper.</summary>
    [ThreadStatic]
    public static AdmobScript? instance;

    /// <summary>The current primary banner, or none.</summary>
    [ThreadStatic]
    public static PrimaryBannerView? bannerView;

    /// <summary>The current primary interstitial.</summary>
    [ThreadStatic]
    public static PrimaryInterstitial? interstitial;

    private static PrimaryAdNetwork Network => AdSandbox.Current.Primary;

    /// <summary>Creates and loads a new interstitial; its events only write debug lines.</summary>
    public void RequestInterstitial()
    {
        PrimaryInterstitial ad = Network.CreateInterstitial(AddIds.AdmobInterstitialId);
        interstitial = ad;
        ad.OnAdOpening = static () => Debug.Log("HandleAdOpened event received");
        ad.OnAdLoaded = static () => Debug.Log("HandleAdLoaded event received");
        ad.OnAdLeavingApplication = static () => Debug.Log("HandleAdLeftApplication event received");
        ad.OnAdClosed = static () => Debug.Log("HandleAdClosed event received");
        ad.OnAdFailedToLoad = static reason => Debug.Log("HandleFailedToReceiveAd event received with message: " + reason);
        ad.LoadAd();
    }

    /// <summary>
    /// The first link of the interstitial chain: the loaded primary interstitial, then fresh loads of it and
    /// of the secondary one; when it is not loaded and "POP" is 1, the secondary interstitial instead.
    /// </summary>
    public void showInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            RequestInterstitial();
            AdsPrefs.Live(InterstitialAdTest.instance)?.LoadInterstitial();
            return;
        }
        if (AdsPrefs.Pop == 1)
        {
            AdsPrefs.Live(InterstitialAdTest.instance)?.ShowInterstitial();
        }
    }

    /// <summary>
    /// A top-centre banner: smart size in layout 1, standard size in layout 2; in any other layout the
    /// existing banner, if any, is loaded and shown again. "PAK" becomes 1.
    /// </summary>
    public void BannerTC()
    {
        if (AdsPrefs.Pak == 1)
        {
            Hidee();
        }
        int layout = AdsPrefs.Banner;
        if (layout is 1 or 2)
        {
            bannerView = Network.CreateBanner(AddIds.AdmobBannerId, layout == 1 ? AdSize.SmartBanner : AdSize.Banner, AdPosition.Top);
        }
        if (bannerView is not null)
        {
            bannerView.LoadAd();
            bannerView.Show();
        }
        AdsPrefs.Set(PrefsKeys.Pak, 1);
    }

    /// <summary>The medium rectangle at x = 10, y = the screen height / 13. "PAK" becomes 1.</summary>
    public void BannerBL()
    {
        if (AdsPrefs.Pak == 1)
        {
            Hidee();
        }
        int y = World.Platform.ScreenHeight / 13;
        bannerView = Network.CreateBanner(AddIds.AdmobBannerId, AdSize.MediumRectangle, 10, y);
        bannerView.LoadAd();
        bannerView.Show();
        AdsPrefs.Set(PrefsKeys.Pak, 1);
    }

    /// <summary>Hides the current banner when one is shown ("PAK" 1) and sets "PAK" to 0.</summary>
    public void Hidee()
    {
        if (AdsPrefs.Pak != 1)
        {
            return;
        }
        bannerView?.Hide();
        AdsPrefs.Set(PrefsKeys.Pak, 0);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (AdsPrefs.Live(instance) is not null && instance != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = this;
        bannerView = null;
        interstitial = null;
        AdsPrefs.RootOf(SceneObject).MarkPersistent();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        RequestInterstitial();
        AdsPrefs.Set(PrefsKeys.Pak, 0);
    }
}

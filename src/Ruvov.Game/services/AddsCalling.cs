using Ruvov.Game.Core;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Services;

/// <summary>
/// The ad service the game calls at its fixed points. Every operation returns at once and reports
/// nothing back: no caller learns whether an ad was shown, and no reward is handed back (the game pays
/// its rewarded offer itself before asking). The dispatch picks a network from the stored flags
/// ("AmazonAds", "Show_Ads", "POP", "banner") and falls through the chain of networks to the house ad.
/// A wrapper that is not in the running game (a scene started without the ad bootstrap) is passed over,
/// so that a request never fails its caller. The requests made on this thread are kept, by name and in
/// order, so the game's calls can be checked.
/// </summary>
public static class AddsCalling
{
    /// <summary>The most requests <see cref="Requests"/> keeps; older ones are dropped.</summary>
    public const int RequestHistory = 256;

    [ThreadStatic]
    private static List<string>? _requests;

    /// <summary>The operations requested on this thread so far (the last <see cref="RequestHistory"/>), by name, in order.</summary>
    public static IReadOnlyList<string> Requests => _requests ??= [];

    /// <summary>Forgets the recorded requests of this thread.</summary>
    public static void ClearRequests() => _requests?.Clear();

    /// <summary>An interstitial (or a video), then, in banner layout 1, a fresh secondary top banner.</summary>
    public static void Show_Ads()
    {
        Record(nameof(Show_Ads));
        if (AdsPrefs.AmazonAds != 0)
        {
            Show_Rewarded_Ads();
        }
        else
        {
            int showAds = AdsPrefs.ShowAds;
            if (showAds == 1)
            {
                AdsPrefs.Live(AdmobScript.instance)?.showInterstitial();
            }
            else if (showAds == 0)
            {
                AdsPrefs.Live(VexaAdsHelper.instance)?.ShowAd("video");
            }
        }
        if (AdsPrefs.Banner == 1 && AdsPrefs.Live(AdViewTest.instance) is AdViewTest banner)
        {
            banner.Hidee();
            banner.ShowBannerTop();
        }
    }

    /// <summary>A rewarded video, or the interstitial chain in alternative-store mode.</summary>
    public static void Show_Rewarded_Ads()
    {
        Record(nameof(Show_Rewarded_Ads));
        if (AdsPrefs.AmazonAds != 0)
        {
            Amazon_Show_Ads();
            return;
        }
        AdsPrefs.Live(RewardedVideoAdTest.instance)?.ShowRewardedVideo();
    }

    /// <summary>The primary network's interstitial chain.</summary>
    public static void Amazon_Show_Ads()
    {
        Record(nameof(Amazon_Show_Ads));
        AdsPrefs.Live(AdmobScript.instance)?.showInterstitial();
    }

    /// <summary>
    /// Opens the game's store page (the alternative store's in alternative-store mode) with the platform's
    /// opener, which takes only web and store addresses and starts no shell, then logs the screen view "RU".
    /// </summary>
    public static void Show_Rating()
    {
        Record(nameof(Show_Rating));
        World? world = World.Current;
        if (world is null)
        {
            return;
        }
        int amazon = AdsPrefs.AmazonAds;
        string bundle = world.Platform.BundleIdentifier;
        string link = RatingLink(amazon, bundle, world.Platform.Settings.StoreAddress);
        world.Platform.OpenUrl(link);
        AdsPrefs.Live(GoogleAnalytics.instance)?.LogScreen("RU");
    }

    /// <summary>The store link for rating: "amzn://apps/android?p=" + bundle in alternative-store mode, else the store's address + "/store/apps/details?id=" + bundle.</summary>
    public static string RatingLink(int amazonAds, string bundleIdentifier, string storeAddress) =>
        amazonAds == 1
            ? "amzn://apps/android?p=" + bundleIdentifier
            : storeAddress + "/store/apps/details?id=" + bundleIdentifier;

    /// <summary>A primary-network banner at the top centre.</summary>
    public static void Top_Banner()
    {
        Record(nameof(Top_Banner));
        AdsPrefs.Live(AdmobScript.instance)?.BannerTC();
    }

    /// <summary>The primary network's medium rectangle, when "POP" is 1.</summary>
    public static void Pannels_Banner()
    {
        Record(nameof(Pannels_Banner));
        if (AdsPrefs.Pop == 1)
        {
            AdsPrefs.Live(AdmobScript.instance)?.BannerBL();
        }
    }

    /// <summary>Hides every banner.</summary>
    public static void Remove_Banner()
    {
        Record(nameof(Remove_Banner));
        AdsPrefs.Live(AdViewTest.instance)?.Hidee();
    }

    private static void Record(string operation)
    {
        List<string> requests = _requests ??= [];
        if (requests.Count == RequestHistory)
        {
            requests.RemoveAt(0);
        }
        requests.Add(operation);
    }
}

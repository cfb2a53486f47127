using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Services;

/// <summary>
/// The secondary network's interstitial, the second link of the interstitial chain: it loads on its first
/// frame and after every show. The last one to start is <see cref="instance"/>.
/// </summary>
public sealed class InterstitialAdTest : Component
{
    /// <summary>The registered wrapper.</summary>
    [ThreadStatic]
    public static InterstitialAdTest? instance;

    /// <summary>The current interstitial, or none.</summary>
    [NotSceneData]
    public SecondaryInterstitialAd? interstitialAd;

    /// <summary>Whether the current interstitial has loaded and was not shown yet.</summary>
    [NotSceneData]
    public bool isLoaded;

    /// <summary>Creates and loads a new interstitial, releasing the previous one.</summary>
    public void LoadInterstitial()
    {
        interstitialAd?.Dispose();
        isLoaded = false;
        SecondaryInterstitialAd ad = AdSandbox.For(World).Secondary.CreateInterstitialAd(AddIds.FBInit);
        interstitialAd = ad;
        ad.Register(SceneObject);
        ad.DidLoad = () =>
        {
            if (ReferenceEquals(interstitialAd, ad))
            {
                isLoaded = true;
                Debug.Log("Interstitial ad loaded.");
            }
        };
        ad.DidFailWithError = static error => Debug.Log("Interstitial ad failed to load with error: " + error);
        ad.WillLogImpression = static () => Debug.Log("Interstitial ad logged impression.");
        ad.DidClick = static () => Debug.Log("Interstitial ad clicked.");
        ad.LoadAd();
    }

    /// <summary>
    /// The second link of the chain: the loaded interstitial, then a fresh load; otherwise with "POP" 1
    /// the video network's placement "video" and a fresh load.
    /// </summary>
    public void ShowInterstitial()
    {
        if (isLoaded && interstitialAd is not null)
        {
            interstitialAd.Show();
            isLoaded = false;
            LoadInterstitial();
            return;
        }
        if (AdsPrefs.Pop == 1)
        {
            AdsPrefs.Live(VexaAdsHelper.instance)?.ShowAd("video");
            LoadInterstitial();
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        instance = this;
        LoadInterstitial();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => interstitialAd?.Dispose();
}

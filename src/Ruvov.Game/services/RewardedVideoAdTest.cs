using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Services;

/// <summary>
/// The secondary network's rewarded video: it loads on its first frame and after every show; when none is
/// loaded and "POP" is 1 the secondary interstitial stands in. The last one to start is <see cref="instance"/>.
/// </summary>
public sealed class RewardedVideoAdTest : Component
{
    /// <summary>The registered wrapper.</summary>
    [ThreadStatic]
    public static RewardedVideoAdTest? instance;

    /// <summary>The current rewarded video, or none.</summary>
    [NotSceneData]
    public SecondaryInterstitialAd? rewardedVideoAd;

    /// <summary>Whether the current rewarded video has loaded and was not shown yet.</summary>
    [NotSceneData]
    public bool isLoaded;

    /// <summary>Creates and loads a new rewarded video, releasing the previous one.</summary>
    public void LoadRewardedVideo()
    {
        rewardedVideoAd?.Dispose();
        isLoaded = false;
        SecondaryInterstitialAd ad = AdSandbox.For(World).Secondary.CreateRewardedVideoAd(AddIds.FBRV);
        rewardedVideoAd = ad;
        ad.Register(SceneObject);
        ad.DidLoad = () =>
        {
            if (ReferenceEquals(rewardedVideoAd, ad))
            {
                isLoaded = true;
                Debug.Log("Rewarded video ad loaded.");
            }
        };
        ad.DidFailWithError = static error => Debug.Log("Rewarded video ad failed to load with error: " + error);
        ad.WillLogImpression = static () => Debug.Log("Rewarded video ad logged impression.");
        ad.DidClick = static () => Debug.Log("Rewarded video ad clicked.");
        ad.LoadAd();
    }

    /// <summary>The loaded rewarded video and a fresh load; otherwise with "POP" 1 the secondary interstitial and a fresh load.</summary>
    public void ShowRewardedVideo()
    {
        if (isLoaded && rewardedVideoAd is not null)
        {
            rewardedVideoAd.Show();
            isLoaded = false;
            LoadRewardedVideo();
            return;
        }
        if (AdsPrefs.Pop == 1)
        {
            AdsPrefs.Live(InterstitialAdTest.instance)?.ShowInterstitial();
            LoadRewardedVideo();
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        instance = this;
        LoadRewardedVideo();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => rewardedVideoAd?.Dispose();
}

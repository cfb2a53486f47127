using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Services;

/// <summary>While its object is active (and "POP" is 1) the native ad shows: enabling requests an interstitial and a native ad, disabling closes the native ad.</summary>
public sealed class NativeAdsController : Component
{
    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (AdsPrefs.Pop == 1)
        {
            AddsCalling.Show_Ads();
            AdsPrefs.Live(NativeAdTest.instance)?.LoadAd();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (AdsPrefs.Pop == 1)
        {
            AdsPrefs.Live(NativeAdTest.instance)?.OnDestroy();
        }
    }
}

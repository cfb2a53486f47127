using Ruvov.Game.Core;
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Game.Services;

/// <summary>
/// The video network's wrapper: it initialises the network on its first frame and shows placements,
/// falling through to the fallback network and the house ad "Big" when nothing is ready and "POP" is 1.
/// The last one created is <see cref="instance"/>.
/// </summary>
public sealed class VexaAdsHelper : Component
{
    /// <summary>The registered wrapper.</summary>
    [ThreadStatic]
    public static VexaAdsHelper? instance;

    /// <summary>Whether to ask the network for test ads (granted only in a debug build).</summary>
    public bool enableTestMode;

    /// <summary>The handler run when a video is watched to the end.</summary>
    [ThreadStatic]
    public static Action? _handleFinished;

    /// <summary>The handler run when a video is skipped.</summary>
    [ThreadStatic]
    public static Action? _handleSkipped;

    /// <summary>The handler run when a video fails.</summary>
    [ThreadStatic]
    public static Action? _handleFailed;

    /// <summary>The handler run after any result.</summary>
    [ThreadStatic]
    public static Action? _onContinue;

    private static VideoAdNetwork Network => AdSandbox.Current.Video;

    /// <summary>Whether a video is on screen.</summary>
    public static bool isShowing => Network.IsShowing;

    /// <summary>Whether the platform is supported.</summary>
    public static bool isSupported => Network.IsSupported;

    /// <summary>Whether the network has finished initialising.</summary>
    public static bool isInitialized => Network.IsInitialized;

    /// <summary>Whether the default placement is ready.</summary>
    public static bool IsReady() => IsReady(null);

    /// <summary>Whether a placement (empty: the default one) is ready.</summary>
    public static bool IsReady(string? zoneID) => Network.IsReady(string.IsNullOrEmpty(zoneID) ? null : zoneID);

    /// <summary>Shows the default placement with no handlers.</summary>
    public void ShowAd() => ShowAd(null, null, null, null, null);

    /// <summary>Shows a placement with no handlers.</summary>
    public void ShowAd(string? zoneID) => ShowAd(zoneID, null, null, null, null);

    /// <summary>Shows a placement with a finished handler.</summary>
    public void ShowAd(string? zoneID, Action? handleFinished) => ShowAd(zoneID, handleFinished, null, null, null);

    /// <summary>Shows a placement with finished and skipped handlers.</summary>
    public void ShowAd(string? zoneID, Action? handleFinished, Action? handleSkipped) => ShowAd(zoneID, handleFinished, handleSkipped, null, null);

    /// <summary>Shows a placement with finished, skipped and failed handlers.</summary>
    public void ShowAd(string? zoneID, Action? handleFinished, Action? handleSkipped, Action? handleFailed) =>
        ShowAd(zoneID, handleFinished, handleSkipped, handleFailed, null);

    /// <summary>
    /// Shows a placement (links 3 to 6 of the interstitial chain): the video when ready, else with "POP" 1
    /// the fallback network's incentivised or preloaded interstitial, else the house ad; then a fresh
    /// secondary interstitial load.
    /// </summary>
    public void ShowAd(string? zoneID, Action? handleFinished, Action? handleSkipped, Action? handleFailed, Action? onContinue)
    {
        _handleFinished = handleFinished;
        _handleSkipped = handleSkipped;
        _handleFailed = handleFailed;
        _onContinue = onContinue;
        string placement = string.IsNullOrEmpty(zoneID) ? "" : zoneID;
        if (IsReady(placement))
        {
            AdsPrefs.Set(PrefsKeys.Pop, 1);
            AdsPrefs.Set(PrefsKeys.ShowAds, 1);
            Debug.Log("Showing ad now...");
            Network.Show(placement.Length == 0 ? null : placement, HandleShowResult);
        }
        else
        {
            Debug.LogWarning($"Unable to show ad. The ad placement zone {(placement.Length == 0 ? "default" : placement)} is not ready.");
            if (AdsPrefs.Pop != 1)
            {
                return;
            }
            FallbackAdNetwork fallback = AdSandbox.For(World).Fallback;
            if (fallback.IsIncentivizedInterstitialReady())
            {
                fallback.ShowIncentivizedInterstitial();
                fallback.LoadIncentivizedInterstitial();
            }
            else if (fallback.IsInterstitialPreloaded())
            {
                fallback.ShowInterstitial();
            }
            else
            {
                ShowHouseAd();
            }
        }
        AdsPrefs.Live(InterstitialAdTest.instance)?.LoadInterstitial();
    }

    /// <summary>Logs the result of a video and runs its handler, then the continue handler.</summary>
    public static void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Debug.Log("The ad was successfully shown.");
                _handleFinished?.Invoke();
                break;
            case ShowResult.Skipped:
                Debug.LogWarning("The ad was skipped before reaching the end.");
                _handleSkipped?.Invoke();
                break;
            case ShowResult.Failed:
                Debug.LogError("The ad failed to be shown.");
                _handleFailed?.Invoke();
                break;
        }
        _onContinue?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        VideoAdNetwork network = AdSandbox.For(World).Video;
        if (!network.IsSupported)
        {
            Debug.LogWarning("Video ads are not supported on this platform.");
            return;
        }
        if (network.IsInitialized)
        {
            return;
        }
        if (string.IsNullOrEmpty(AddIds.VexaAdId))
        {
            Debug.LogError("The video network's game id is not set.");
            return;
        }
        bool debugBuild = IsDebugBuild;
        if (enableTestMode && !debugBuild)
        {
            Debug.LogWarning("Test mode was asked for outside a debug build; real ads are requested.");
        }
        network.Initialize(AddIds.VexaAdId, enableTestMode && debugBuild);
        StartSequence(LogInitializationTime());
    }

    // The house ad "Big": its second child, then the first child of that child's first child.
    private void ShowHouseAd()
    {
        SceneObject? big = World.FindObject("Big");
        if (big is null || big.Transform.ChildCount < 2)
        {
            return;
        }
        SceneObject second = big.Transform.GetChild(1).SceneObject;
        second.SetActive(true);
        if (second.Transform.ChildCount > 0 && second.Transform.GetChild(0).ChildCount > 0)
        {
            second.Transform.GetChild(0).GetChild(0).SceneObject.SetActive(true);
        }
    }

    private IEnumerator<Wait> LogInitializationTime()
    {
        double start = Time.UnscaledTime;
        VideoAdNetwork network = AdSandbox.For(World).Video;
        while (!network.IsInitialized)
        {
            yield return Wait.RealSeconds(0.1);
        }
        Debug.Log($"The video network initialised in {(Time.UnscaledTime - start).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s.");
    }

#if DEBUG
    private static bool IsDebugBuild => true;
#else
    private static bool IsDebugBuild => false;
#endif
}

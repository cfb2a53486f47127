using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Kits.AdNetworks;

/// <summary>
/// The sandbox fallback network: a preloaded interstitial and an incentivised interstitial, both in the
/// default zone, usable once the network is initialised.
/// </summary>
public sealed class FallbackAdNetwork
{
    /// <summary>The network's name, as in the settings and on its ads.</summary>
    public const string Name = "FallbackAdNetwork";

    internal static readonly Color Accent = new(0.62f, 0.30f, 0.55f);

    private readonly AdSandbox _sandbox;
    private bool _interstitialLoading;
    private bool _incentivizedLoading;

    internal FallbackAdNetwork(AdSandbox sandbox) => _sandbox = sandbox;

    /// <summary>The key it was given (may be empty: the sandbox needs none).</summary>
    public string Key { get; private set; } = "";

    /// <summary>Whether it was initialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Sets the account key.</summary>
    public void SetKey(string key) => Key = key ?? "";

    /// <summary>Initialises the network.</summary>
    public void Initialize() => IsInitialized = true;

    /// <summary>Starts preloading the interstitial (one at a time).</summary>
    public void PreloadInterstitial()
    {
        if (!Usable() || _interstitialLoading || IsInterstitialPreloaded())
        {
            return;
        }
        _interstitialLoading = true;
        _sandbox.StartLoad(Name, this, filled =>
        {
            _interstitialLoading = false;
            InterstitialReady = filled;
        });
    }

    /// <summary>Whether the interstitial is preloaded.</summary>
    public bool IsInterstitialPreloaded() => InterstitialReady;

    /// <summary>Shows the preloaded interstitial; nothing when none is preloaded.</summary>
    public void ShowInterstitial()
    {
        if (!InterstitialReady)
        {
            return;
        }
        InterstitialReady = false;
        _sandbox.NoteShown(Name, "interstitial");
        FullScreenAd.Interstitial(_sandbox, Name, "interstitial", Accent, null);
    }

    /// <summary>Starts loading the incentivised interstitial (one at a time).</summary>
    public void LoadIncentivizedInterstitial()
    {
        if (!Usable() || _incentivizedLoading || IncentivizedReady)
        {
            return;
        }
        _incentivizedLoading = true;
        _sandbox.StartLoad(Name, this, filled =>
        {
            _incentivizedLoading = false;
            IncentivizedReady = filled;
        });
    }

    /// <summary>Whether the incentivised interstitial is ready.</summary>
    public bool IsIncentivizedInterstitialReady() => IncentivizedReady;

    /// <summary>Shows the incentivised interstitial (a video); nothing when it is not ready.</summary>
    public void ShowIncentivizedInterstitial()
    {
        if (!IncentivizedReady)
        {
            return;
        }
        IncentivizedReady = false;
        _sandbox.NoteShown(Name, "incentivised interstitial");
        FullScreenAd.Video(_sandbox, Name, "incentivised interstitial", Accent, null);
    }

    private bool InterstitialReady { get; set; }

    private bool IncentivizedReady { get; set; }

    private bool Usable()
    {
        if (!IsInitialized)
        {
            Debug.LogWarning($"{Name}: not initialised; nothing is loaded.");
        }
        return IsInitialized;
    }
}

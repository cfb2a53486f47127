using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Kits.AdNetworks;

/// <summary>An interstitial of the primary network: load it, ask whether it is loaded, show it once.</summary>
public sealed class PrimaryInterstitial
{
    private readonly PrimaryAdNetwork _network;
    private bool _shown;

    internal PrimaryInterstitial(PrimaryAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId ?? "";
    }

    /// <summary>The ad unit.</summary>
    public string AdUnitId { get; }

    /// <summary>Runs when a load fills.</summary>
    public Action? OnAdLoaded { get; set; }

    /// <summary>Runs with a reason when a load fails.</summary>
    public Action<string>? OnAdFailedToLoad { get; set; }

    /// <summary>Runs when the ad opens.</summary>
    public Action? OnAdOpening { get; set; }

    /// <summary>Runs when the player closes the ad.</summary>
    public Action? OnAdClosed { get; set; }

    /// <summary>Runs when the player leaves the game through the ad (never in the sandbox).</summary>
    public Action? OnAdLeavingApplication { get; set; }

    /// <summary>The ad on screen while it shows, else null.</summary>
    internal FullScreenAd? Showing { get; private set; }

    private bool Loaded { get; set; }

    /// <summary>Starts loading with a default request.</summary>
    public void LoadAd()
    {
        if (AdUnitId.Length == 0)
        {
            _network.Sandbox.Run(() => OnAdFailedToLoad?.Invoke("no ad unit id"));
            return;
        }
        _network.Sandbox.StartLoad(PrimaryAdNetwork.Name, this, filled =>
        {
            if (!filled)
            {
                OnAdFailedToLoad?.Invoke("No fill");
                return;
            }
            Loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    /// <summary>Whether a load has filled and the ad was not shown yet.</summary>
    public bool IsLoaded() => Loaded && !_shown;

    /// <summary>Shows the ad full screen when it is loaded; otherwise logs and does nothing.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            Debug.Log($"{PrimaryAdNetwork.Name}: the interstitial is not ready.");
            return;
        }
        _shown = true;
        _network.Sandbox.NoteShown(PrimaryAdNetwork.Name, "interstitial");
        Showing = FullScreenAd.Interstitial(_network.Sandbox, PrimaryAdNetwork.Name, "interstitial", PrimaryAdNetwork.Accent, _ =>
        {
            Showing = null;
            OnAdClosed?.Invoke();
        });
        OnAdOpening?.Invoke();
    }
}

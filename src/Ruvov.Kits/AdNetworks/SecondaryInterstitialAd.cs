using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.AdNetworks;

/// <summary>An interstitial or a rewarded video of the secondary network: register, load, show once.</summary>
public sealed class SecondaryInterstitialAd
{
    private readonly SecondaryAdNetwork _network;
    private bool _loaded;

    internal SecondaryInterstitialAd(SecondaryAdNetwork network, string placementId, bool rewarded)
    {
        _network = network;
        PlacementId = placementId ?? "";
        IsRewarded = rewarded;
    }

    /// <summary>The placement.</summary>
    public string PlacementId { get; }

    /// <summary>Whether this is a rewarded video rather than an interstitial.</summary>
    public bool IsRewarded { get; }

    /// <summary>The object that owns the ad (registered), or null.</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Whether it was disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Runs when a load fills.</summary>
    public Action? DidLoad { get; set; }

    /// <summary>Runs with a reason when a load fails.</summary>
    public Action<string>? DidFailWithError { get; set; }

    /// <summary>Runs when the ad is shown.</summary>
    public Action? WillLogImpression { get; set; }

    /// <summary>Runs when the player clicks the ad (never in the sandbox).</summary>
    public Action? DidClick { get; set; }

    /// <summary>Runs when the ad closes, with how it ended.</summary>
    public Action<AdOutcome>? DidClose { get; set; }

    /// <summary>Registers the object that owns the ad.</summary>
    public void Register(SceneObject owner) => Owner = owner;

    /// <summary>Starts loading.</summary>
    public void LoadAd()
    {
        if (IsDisposed)
        {
            return;
        }
        if (PlacementId.Length == 0)
        {
            _network.Sandbox.Run(() => DidFailWithError?.Invoke("no placement id"));
            return;
        }
        _network.Sandbox.StartLoad(SecondaryAdNetwork.Name, this, filled =>
        {
            if (IsDisposed)
            {
                return;
            }
            if (!filled)
            {
                DidFailWithError?.Invoke("No fill");
                return;
            }
            _loaded = true;
            DidLoad?.Invoke();
        });
    }

    /// <summary>Shows the loaded ad full screen; false when it is not loaded (or was shown already).</summary>
    public bool Show()
    {
        if (!_loaded || IsDisposed)
        {
            return false;
        }
        _loaded = false;
        string kind = IsRewarded ? "rewarded video" : "interstitial";
        _network.Sandbox.NoteShown(SecondaryAdNetwork.Name, kind);
        Action<AdOutcome> ended = outcome => DidClose?.Invoke(outcome);
        _ = IsRewarded
            ? FullScreenAd.Video(_network.Sandbox, SecondaryAdNetwork.Name, kind, SecondaryAdNetwork.Accent, ended)
            : FullScreenAd.Interstitial(_network.Sandbox, SecondaryAdNetwork.Name, kind, SecondaryAdNetwork.Accent, ended);
        WillLogImpression?.Invoke();
        return true;
    }

    /// <summary>Releases the ad; a load still running is forgotten.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        _network.Sandbox.CancelLoads(this);
    }
}

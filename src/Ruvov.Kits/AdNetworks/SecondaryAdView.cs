using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.AdNetworks;

/// <summary>A banner of the secondary network: register it with its owner, load it, show it at the top or the bottom.</summary>
public sealed class SecondaryAdView
{
    private readonly SecondaryAdNetwork _network;
    private readonly int _height;
    private BannerAd? _drawn;
    private bool _impressed;

    internal SecondaryAdView(SecondaryAdNetwork network, string placementId, int height)
    {
        _network = network;
        PlacementId = placementId ?? "";
        _height = height;
    }

    /// <summary>The placement.</summary>
    public string PlacementId { get; }

    /// <summary>The object that owns the banner (registered), or null.</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Whether a load has filled.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether it was disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Whether it is drawn now.</summary>
    public bool IsVisible => _drawn?.Visible ?? false;

    /// <summary>Where it was last shown.</summary>
    public AdPosition ShownAt { get; private set; }

    /// <summary>Runs when a load fills.</summary>
    public Action? AdViewDidLoad { get; set; }

    /// <summary>Runs with a reason when a load fails.</summary>
    public Action<string>? AdViewDidFailWithError { get; set; }

    /// <summary>Runs the first time the banner is drawn.</summary>
    public Action? AdViewWillLogImpression { get; set; }

    /// <summary>Runs when the player clicks the banner.</summary>
    public Action? AdViewDidClick { get; set; }

    /// <summary>Registers the object that owns the banner.</summary>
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
            _network.Sandbox.Run(() => AdViewDidFailWithError?.Invoke("no placement id"));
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
                AdViewDidFailWithError?.Invoke("No fill");
                return;
            }
            IsLoaded = true;
            AdViewDidLoad?.Invoke();
        });
    }

    /// <summary>Shows the loaded banner across the screen at the top or the bottom; false when it is not loaded.</summary>
    public bool Show(AdPosition position)
    {
        if (!IsLoaded || IsDisposed)
        {
            return false;
        }
        ShownAt = position;
        _drawn ??= new BannerAd(_network.Sandbox, SecondaryAdNetwork.Name, "banner, height " + _height, SecondaryAdNetwork.Accent, Click);
        _drawn.Anchor(position == AdPosition.Top, 0f, _height);
        _drawn.SetVisible(true);
        if (!_impressed)
        {
            _impressed = true;
            _network.Sandbox.NoteShown(SecondaryAdNetwork.Name, "banner");
            AdViewWillLogImpression?.Invoke();
        }
        return true;
    }

    /// <summary>Removes the banner for good.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        _network.Sandbox.CancelLoads(this);
        _drawn?.Destroy();
        _drawn = null;
    }

    private void Click()
    {
        if (!IsDisposed)
        {
            AdViewDidClick?.Invoke();
        }
    }
}

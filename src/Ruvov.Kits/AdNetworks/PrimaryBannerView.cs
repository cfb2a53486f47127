using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Kits.AdNetworks;

/// <summary>A banner of the primary network: load it, then show or hide it; it draws once loaded and shown.</summary>
public sealed class PrimaryBannerView
{
    private readonly PrimaryAdNetwork _network;
    private readonly (int X, int Y)? _at;
    private BannerAd? _drawn;
    private bool _wantShown;

    internal PrimaryBannerView(PrimaryAdNetwork network, string adUnitId, AdSize size, AdPosition position, (int X, int Y)? at)
    {
        _network = network;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        _at = at;
    }

    /// <summary>The ad unit.</summary>
    public string AdUnitId { get; }

    /// <summary>The banner's size.</summary>
    public AdSize Size { get; }

    /// <summary>Where it is anchored (when it was not placed at a position).</summary>
    public AdPosition Position { get; }

    /// <summary>Whether a load has filled.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether it is drawn now (loaded and shown, not hidden or destroyed).</summary>
    public bool IsVisible => _drawn?.Visible ?? false;

    /// <summary>Whether it was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Runs when a load fills.</summary>
    public Action? OnAdLoaded { get; set; }

    /// <summary>Runs with a reason when a load fails.</summary>
    public Action<string>? OnAdFailedToLoad { get; set; }

    /// <summary>Starts loading with a default request; the result arrives after the network's load delay.</summary>
    public void LoadAd()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (AdUnitId.Length == 0)
        {
            _network.Sandbox.Run(() => OnAdFailedToLoad?.Invoke("no ad unit id"));
            return;
        }
        _network.Sandbox.StartLoad(PrimaryAdNetwork.Name, this, filled =>
        {
            if (IsDestroyed)
            {
                return;
            }
            if (!filled)
            {
                Debug.Log($"{PrimaryAdNetwork.Name}: the banner for {AdUnitId} did not fill.");
                OnAdFailedToLoad?.Invoke("No fill");
                return;
            }
            IsLoaded = true;
            Draw();
            OnAdLoaded?.Invoke();
        });
    }

    /// <summary>Shows the banner (at once when loaded, else as soon as it loads).</summary>
    public void Show()
    {
        _wantShown = true;
        Draw();
    }

    /// <summary>Hides the banner.</summary>
    public void Hide()
    {
        _wantShown = false;
        _drawn?.SetVisible(false);
    }

    /// <summary>Removes the banner for good.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        _network.Sandbox.CancelLoads(this);
        _drawn?.Destroy();
        _drawn = null;
    }

    private void Draw()
    {
        if (!IsLoaded || IsDestroyed)
        {
            return;
        }
        if (_drawn is null)
        {
            (string name, float w, float h) = Size switch
            {
                AdSize.SmartBanner => ("smart banner", 0f, 50f),
                AdSize.MediumRectangle => ("medium rectangle 300×250", 300f, 250f),
                _ => ("banner 320×50", 320f, 50f),
            };
            _drawn = new BannerAd(_network.Sandbox, PrimaryAdNetwork.Name, name, PrimaryAdNetwork.Accent, click: null);
            if (_at is { } at)
            {
                _drawn.Place(at.X, at.Y, w, h);
            }
            else
            {
                _drawn.Anchor(Position == AdPosition.Top, w, h);
            }
        }
        if (_wantShown && !_drawn.Visible)
        {
            _drawn.SetVisible(true);
            _network.Sandbox.NoteShown(PrimaryAdNetwork.Name, "banner");
        }
    }
}

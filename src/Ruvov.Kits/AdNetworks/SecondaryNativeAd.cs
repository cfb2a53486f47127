using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.AdNetworks;

/// <summary>
/// A native ad of the secondary network: once loaded it offers an advertiser name, a social context and
/// the localised "sponsored" label for the game's own panel, then downloads its media; the game registers
/// its media view, call-to-action button and icon, which the sandbox fills with its test pictures.
/// </summary>
public sealed class SecondaryNativeAd
{
    /// <summary>Real seconds from a fill to the media's download.</summary>
    public const float MediaDelay = 0.3f;

    private readonly SecondaryAdNetwork _network;
    private Button? _callToAction;

    internal SecondaryNativeAd(SecondaryAdNetwork network, string placementId)
    {
        _network = network;
        PlacementId = placementId ?? "";
    }

    /// <summary>The placement.</summary>
    public string PlacementId { get; }

    /// <summary>The object that owns the ad (registered), or null.</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Whether a load has filled.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether it was disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The advertiser's name, once loaded.</summary>
    public string AdvertiserName { get; private set; } = "";

    /// <summary>The social context line, once loaded.</summary>
    public string SocialContext { get; private set; } = "";

    /// <summary>The network's localised "sponsored" label.</summary>
    public string SponsoredTranslation { get; private set; } = "";

    /// <summary>The call-to-action caption, once loaded.</summary>
    public string CallToAction { get; private set; } = "";

    /// <summary>Runs when a load fills.</summary>
    public Action? NativeAdDidLoad { get; set; }

    /// <summary>Runs when the media has downloaded (after a fill).</summary>
    public Action? NativeAdDidDownloadMedia { get; set; }

    /// <summary>Runs with a reason when a load fails.</summary>
    public Action<string>? NativeAdDidFailWithError { get; set; }

    /// <summary>Runs when the media is first shown.</summary>
    public Action? NativeAdWillLogImpression { get; set; }

    /// <summary>Runs when the player presses the call to action.</summary>
    public Action? NativeAdDidClick { get; set; }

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
            _network.Sandbox.Run(() => NativeAdDidFailWithError?.Invoke("no placement id"));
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
                NativeAdDidFailWithError?.Invoke("No fill");
                return;
            }
            IsLoaded = true;
            AdvertiserName = "Sandbox Advertiser";
            SocialContext = "A test native ad of " + SecondaryAdNetwork.Name;
            SponsoredTranslation = "Sponsored · test ad";
            CallToAction = "Learn more";
            NativeAdDidLoad?.Invoke();
            _network.Sandbox.After(this, MediaDelay, () =>
            {
                _network.Sandbox.NoteShown(SecondaryAdNetwork.Name, "native ad");
                NativeAdDidDownloadMedia?.Invoke();
                NativeAdWillLogImpression?.Invoke();
            });
        });
    }

    /// <summary>
    /// Fills the game's media view and icon with the test pictures and makes the call-to-action button
    /// report clicks. Any of them may be absent.
    /// </summary>
    public void RegisterGameObjectsForInteraction(SceneObject? mediaView, Button? callToActionButton, SceneObject? iconImage)
    {
        if (!IsLoaded || IsDisposed)
        {
            return;
        }
        Paint(mediaView, SecondaryAdNetwork.Accent, "Test native ad media");
        Paint(iconImage, new Color(0.95f, 0.62f, 0.20f), "");
        if (callToActionButton.IsLive())
        {
            _callToAction?.OnClick.RemoveListener(Clicked);
            _callToAction = callToActionButton;
            _callToAction!.OnClick.AddListener(Clicked);
            Label? caption = callToActionButton!.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
            if (caption is not null)
            {
                caption.Text = CallToAction;
            }
        }
    }

    /// <summary>Releases the ad: a load still running is forgotten and the button no longer reports clicks.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        _network.Sandbox.CancelLoads(this);
        _callToAction?.OnClick.RemoveListener(Clicked);
        _callToAction = null;
    }

    private void Clicked()
    {
        if (!IsDisposed)
        {
            NativeAdDidClick?.Invoke();
        }
    }

    private static void Paint(SceneObject? target, Color color, string caption)
    {
        if (!target.IsLive())
        {
            return;
        }
        Image? image = target!.GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = null;
            image.Color = color;
        }
        if (caption.Length > 0)
        {
            Label? label = target.GetComponentInChildren<Label>(includeInactive: true);
            if (label is not null)
            {
                label.Text = caption;
            }
        }
    }
}

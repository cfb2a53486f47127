using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Services;

/// <summary>
/// The secondary network's native ad, filled into the native-ad panel (this object's first child): the
/// advertiser name, social context and sponsored labels, the media view, the icon and the call-to-action
/// button. When it fails the primary medium rectangle stands in. The last one created is <see cref="instance"/>.
/// </summary>
public sealed class NativeAdTest : Component
{
    /// <summary>The registered wrapper.</summary>
    [ThreadStatic]
    public static NativeAdTest? instance;

    /// <summary>The current native ad, or none.</summary>
    [NotSceneData]
    public SecondaryNativeAd? nativeAd;

    /// <summary>The label for the advertiser's name.</summary>
    public Label? advertiserName;

    /// <summary>The label for the social context.</summary>
    public Label? socialContext;

    /// <summary>The label for the network's sponsored text.</summary>
    public Label? sponsored;

    /// <summary>The object that shows the ad's media.</summary>
    public SceneObject? mediaView;

    /// <summary>The object that shows the ad's icon.</summary>
    public SceneObject? iconImage;

    /// <summary>The call-to-action button.</summary>
    public Button? callToActionButton;

    /// <summary>The network's ad-choices badge.</summary>
    public AdChoices? adChoices;

    private bool _closed;

    /// <summary>Creates and loads a native ad for the panel.</summary>
    public void LoadAd()
    {
        _closed = false;
        SecondaryNativeAd ad = AdSandbox.For(World).Secondary.CreateNativeAd(AddIds.FBNative);
        nativeAd = ad;
        ad.Register(SceneObject);
        ad.NativeAdDidLoad = () =>
        {
            ad.RegisterGameObjectsForInteraction(mediaView, callToActionButton, iconImage);
            adChoices?.SetAd(ad);
            SetText(advertiserName, ad.AdvertiserName);
            SetText(socialContext, ad.SocialContext);
            SetText(sponsored, ad.SponsoredTranslation);
            Debug.Log("Native ad loaded.");
        };
        ad.NativeAdDidDownloadMedia = () =>
        {
            Debug.Log("Native ad media downloaded.");
            SetPanel(true);
        };
        ad.NativeAdDidFailWithError = error =>
        {
            Debug.Log("Native ad failed to load with error: " + error);
            if (nativeAd is not null)
            {
                nativeAd.Dispose();
                SetPanel(false);
            }
            AddsCalling.Pannels_Banner();
        };
        ad.NativeAdWillLogImpression = static () => Debug.Log("Native ad logged impression.");
        ad.NativeAdDidClick = static () => Debug.Log("Native ad clicked.");
        ad.LoadAd();
    }

    /// <summary>
    /// Closes the native ad: brings back the banner of the layout ("banner" 2: the primary top banner;
    /// 1: a fresh secondary top banner; 0: none), then disposes the ad and hides the panel.
    /// </summary>
    public void OnDestroy()
    {
        int layout = AdsPrefs.Banner;
        if (layout == 2)
        {
            AddsCalling.Top_Banner();
        }
        AdViewTest? banner = AdsPrefs.Live(AdViewTest.instance);
        if (layout == 1 && banner is not null)
        {
            banner.Hidee();
            banner.ShowBannerTop();
        }
        if (layout == 0)
        {
            banner?.Hidee();
        }
        if (nativeAd is not null)
        {
            nativeAd.Dispose();
            SetPanel(false);
        }
        _closed = true;
    }

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // The close runs once: a controller that was disabled first has already closed the ad.
        if (!_closed)
        {
            OnDestroy();
        }
    }

    private void SetPanel(bool active)
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(active);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label.IsLive())
        {
            label!.Text = text;
        }
    }
}

using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Services;

/// <summary>
/// The secondary network's banner: shown across the top (or the bottom) once loaded; when it fails to
/// load the primary network's top banner takes over. The last one to start is <see cref="instance"/>.
/// </summary>
public sealed class AdViewTest : Component
{
    /// <summary>The registered wrapper.</summary>
    [ThreadStatic]
    public static AdViewTest? instance;

    /// <summary>The current secondary banner, or none.</summary>
    [NotSceneData]
    public SecondaryAdView? adView;

    /// <summary>Where the banner is shown.</summary>
    [NotSceneData]
    public AdPosition currentAdViewPosition;

    /// <summary>The screen orientation last seen.</summary>
    [NotSceneData]
    public DeviceOrientation currentDeviceOrientation;

    /// <summary>Hides the primary banner, then disposes the secondary one.</summary>
    public void Hidee()
    {
        AdsPrefs.Live(AdmobScript.instance)?.Hidee();
        DisposeView();
    }

    /// <summary>A fresh secondary banner at the top.</summary>
    public void ShowBannerTop() => ShowBanner(AdPosition.Top);

    /// <summary>A fresh secondary banner at the bottom.</summary>
    public void ShowBannerBottom() => ShowBanner(AdPosition.Bottom);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        instance = this;
        currentDeviceOrientation = Orientation();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        DeviceOrientation now = Orientation();
        if (now == currentDeviceOrientation)
        {
            return;
        }
        adView?.Show(currentAdViewPosition);
        currentDeviceOrientation = now;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => DisposeView();

    private void ShowBanner(AdPosition position)
    {
        DisposeView();
        SecondaryAdView view = AdSandbox.For(World).Secondary.CreateAdView(AddIds.FBBanner, SecondaryAdNetwork.BannerHeight50);
        adView = view;
        currentAdViewPosition = position;
        view.Register(SceneObject);
        view.AdViewDidLoad = () =>
        {
            Debug.Log("Banner loaded.");
            view.Show(currentAdViewPosition);
        };
        view.AdViewDidFailWithError = error =>
        {
            Debug.Log("Banner failed to load with error: " + error);
            Release(view);
            AddsCalling.Top_Banner();
        };
        view.AdViewWillLogImpression = static () => Debug.Log("Banner logged impression.");
        view.AdViewDidClick = () =>
        {
            Debug.Log("Banner clicked.");
            Release(view);
        };
        view.LoadAd();
    }

    private void Release(SecondaryAdView view)
    {
        view.Dispose();
        if (ReferenceEquals(adView, view))
        {
            adView = null;
        }
    }

    private void DisposeView()
    {
        adView?.Dispose();
        adView = null;
    }

    private DeviceOrientation Orientation() =>
        World.Input.ScreenWidth >= World.Input.ScreenHeight ? DeviceOrientation.Landscape : DeviceOrientation.Portrait;
}

/*
 * Loads the shipped native ad scene in an AdsFixture and checks which ad is on screen once the
 * sandbox networks have had time to answer. The secondary network supplies the native ad, so its
 * fill rate decides between the panel and the medium rectangle. Loads take 0.1 s of game time, so
 * each test runs the game forward before reading the panel or the static banner.
 */
namespace Ruvov.Game.Tests.Services;

using Ruvov.Game.Core;
using Ruvov.Game.Services;
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The shipped "NativeAdScene": the native ad fills its panel, a failed one brings the medium rectangle, closing brings the banner back.</summary>
public sealed class NativeAdTests
{
    [Fact]
    public void ALoadedNativeAd_FillsThePanel_OnceItsMediaHasDownloaded()
    {
        using var ads = new AdsFixture();
        ads.World.Scenes.LoadNow("NativeAdScene");
        ads.Game.RunFrame();
        SceneObject panel = ads.World.FindObjectIncludingInactive("NativeAdPanel")!;
        // A single frame is shorter than the 0.1 s load, so the panel must still be hidden.
        Assert.False(panel.ActiveSelf);

        ads.Game.RunFor(0.6);

        Assert.True(panel.ActiveSelf);
        Assert.Equal("Sandbox Advertiser", ads.World.FindObject("Advertiser")!.GetComponent<Label>()!.Text);
        Assert.Equal("Sponsored · test ad", ads.World.FindObject("Sponsored")!.GetComponent<Label>()!.Text);
        Assert.Equal("Learn more", ads.World.FindObject("CallToAction Text")!.GetComponent<Label>()!.Text);
        Assert.Equal("AdChoices · test", ads.World.FindObject("AdChoices Text")!.GetComponent<Label>()!.Text);
        // Entering the screen also asked for an interstitial.
        Assert.Equal("Show_Ads", AddsCalling.Requests[0]);
    }

    [Fact]
    public void ANativeAdThatFails_BringsUpTheMediumRectangle()
    {
        using var ads = new AdsFixture();
        // Only the secondary network stops filling, so the native ad fails while a banner can
        // still load. This comes before the scene loads so that its request meets the new rates.
        ads.Configure(primary: true, secondary: false, video: true, fallback: true);
        ads.World.Scenes.LoadNow("NativeAdScene");
        ads.Game.RunFor(0.6);

        Assert.False(ads.World.FindObjectIncludingInactive("NativeAdPanel")!.ActiveSelf);
        Assert.Equal(AdSize.MediumRectangle, AdmobScript.bannerView!.Size);
        Assert.True(AdmobScript.bannerView.IsVisible);
    }

    [Fact]
    public void DisablingTheNativeAdInLayoutTwo_BringsTheStandardTopBannerBack()
    {
        using var ads = new AdsFixture();
        ads.World.Scenes.LoadNow("NativeAdScene");
        ads.Game.RunFor(0.6);
        ads.Game.Prefs.SetInt(PrefsKeys.Banner, 2);
        NativeAdTest native = NativeAdTest.instance!;
        // Held from before the closing, so that disposal is checked on the very ad that was shown.
        SecondaryNativeAd shown = native.nativeAd!;

        ads.World.FindObject("Native Ad")!.SetActive(false);
        // Leaves time for the replacement banner's own 0.1 s load.
        ads.Game.RunFor(0.3);

        Assert.True(shown.IsDisposed);
        Assert.False(ads.World.FindObjectIncludingInactive("NativeAdPanel")!.ActiveSelf);
        Assert.Equal(AdSize.Banner, AdmobScript.bannerView!.Size);
        Assert.Equal(AdPosition.Top, AdmobScript.bannerView.Position);
        Assert.True(AdmobScript.bannerView.IsVisible);
    }
}

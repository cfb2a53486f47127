/*
 * Checks which ad the static AddsCalling requests end up showing, given the stored flags and which
 * sandbox networks have an ad to give. Most tests build an AdsFixture, whose arguments decide
 * which networks fill, then set the flags, make a request and read the result from the fixture's
 * Shown list, the log, the prefs or the static ad objects. Those statics are swapped for new
 * objects as ads are used, so a test that checks for a replacement keeps the old reference before
 * its request. Loads finish only as frames run, so an assertion placed before RunFor or CloseAds
 * sees a different state from one placed after.
 */
namespace Ruvov.Game.Tests.Services;

using Ruvov.Game.Core;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Scene;

/// <summary>The ad dispatch over the stored flags and the fallback chain, on the shipped bootstrap and the sandbox networks.</summary>
public sealed class AdDispatchTests
{
    /// <summary>
    /// The flags choose where the chain is entered and whether it may go on. With 1, 1 the primary
    /// is tried first, then secondary, video and fallback, and the house ad comes last. With 0, 1
    /// it starts at the video, which shows even though the primary and secondary are filled. With
    /// POP at 0 nothing shows in these rows, although a network further down has an ad.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool, string?> InterstitialCases() => new()
    {
        // Show_Ads, POP, primary, secondary, video, fallback fill → what shows (null: nothing, "house": the house ad)
        { 1, 1, true, true, true, true, "PrimaryAdNetwork interstitial" },
        { 1, 1, false, true, true, true, "SecondaryAdNetwork interstitial" },
        { 1, 1, false, false, true, true, "VideoAdNetwork video" },
        { 1, 1, false, false, false, true, "FallbackAdNetwork incentivised interstitial" },
        { 1, 1, false, false, false, false, "house" },
        { 1, 0, false, true, true, true, null },
        { 0, 1, true, true, true, true, "VideoAdNetwork video" },
        { 0, 1, true, true, false, false, "house" },
        { 0, 0, true, true, false, true, null },
        { 2, 1, true, true, true, true, null },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void ShowAds_FollowsTheFlagsAndTheChain_ToTheFirstNetworkWithAnAd(int showAds, int pop, bool primary, bool secondary, bool video, bool fallback, string? expected)
    {
        using var ads = new AdsFixture(primary, secondary, video, fallback);
        ads.SetFlags(showAds, pop);
        // Taken before the request, because the request itself puts a new object in this field.
        SecondaryInterstitialAd? secondaryBefore = InterstitialAdTest.instance!.interstitialAd;

        AddsCalling.Show_Ads();

        // Comparing the whole list also fails the case if a second network shows on top of the
        // expected one. The house ad does not go into Shown, so its row expects an empty list here
        // and is checked by the flag on the next line.
        Assert.Equal(expected is null or "house" ? [] : new[] { expected }, ads.Shown);
        Assert.Equal(expected == "house", ads.HouseAdShown);
        if (expected is not null)
        {
            // Whatever showed, a fresh secondary interstitial is on its way.
            Assert.NotSame(secondaryBefore, InterstitialAdTest.instance.interstitialAd);
        }
        // Showing the video leaves both flags at 1. The row that starts with Show_Ads at 0 is the
        // one that proves the write, since the other video row already begins at 1, 1.
        if (expected == "VideoAdNetwork video")
        {
            Assert.Equal(1, ads.Game.Prefs.GetInt(PrefsKeys.Pop));
            Assert.Equal(1, ads.Game.Prefs.GetInt(PrefsKeys.ShowAds));
            Assert.Contains("Showing ad now...", ads.Game.Log);
        }
        // Both outcomes lie past the video in the chain, so the refused video must have left its
        // message in the log.
        if (expected is "house" or "FallbackAdNetwork incentivised interstitial")
        {
            Assert.Contains("Unable to show ad. The ad placement zone video is not ready.", ads.Game.Log);
        }
    }

    [Fact]
    public void ThePrimaryInterstitial_IsReplacedByAFreshLoadOnceShown_AndLayoutOneRebuildsTheTopBanner()
    {
        using var ads = new AdsFixture();
        ads.SetFlags(showAds: 1, pop: 1, banner: 1);
        PrimaryInterstitial shown = AdmobScript.interstitial!;
        SecondaryAdView? bannerBefore = AdViewTest.instance!.adView;

        AddsCalling.Show_Ads();
        Assert.NotSame(shown, AdmobScript.interstitial);
        // No frame has run since the request, so the replacement exists but its load is still
        // pending; it is loaded by the time the ad has been closed.
        Assert.False(AdmobScript.interstitial!.IsLoaded());
        Assert.NotSame(bannerBefore, AdViewTest.instance.adView);
        ads.CloseAds();

        Assert.True(AdmobScript.interstitial.IsLoaded());
        Assert.True(AdViewTest.instance.adView!.IsVisible);
        Assert.Equal(AdPosition.Top, AdViewTest.instance.adView.ShownAt);
        // The order matters: the interstitial shows within the request, while the rebuilt banner
        // counts as shown only after its load has finished.
        Assert.Equal(["PrimaryAdNetwork interstitial", "SecondaryAdNetwork banner"], ads.Shown);
    }

    [Fact]
    public void TheFallbackNetwork_ShowsItsPreloadedInterstitial_WhileTheIncentivisedOneReloads()
    {
        using var ads = new AdsFixture(primary: false, secondary: false, video: false, fallback: true);
        ads.SetFlags();
        // No frame runs between the two requests, so the incentivised ad used by the first has not
        // reloaded when the second arrives, and the preloaded plain interstitial is taken.
        AddsCalling.Show_Ads();
        AddsCalling.Show_Ads();
        Assert.Equal(["FallbackAdNetwork incentivised interstitial", "FallbackAdNetwork interstitial"], ads.Shown);
        Assert.False(ads.HouseAdShown);
    }

    [Fact]
    public void TheHouseAd_ClosesWithItsButton_AndHoldsTheGameWhileItShows()
    {
        using var ads = new AdsFixture(primary: false, secondary: false, video: false, fallback: false);
        ads.SetFlags();
        AddsCalling.Show_Ads();
        Assert.True(ads.HouseAdShown);
        Assert.True(ads.World.Input.IsCaptured);

        ads.CloseAds();

        // Closing has to undo everything the ad held: a hidden ad that still captured input or
        // kept the audio paused would leave the game stuck.
        Assert.False(ads.HouseAdShown);
        Assert.False(ads.World.Input.IsCaptured);
        Assert.False(ads.World.Audio.OverlayPaused);
    }

    /// <summary>
    /// With POP at 1 a missing rewarded video falls back to the secondary interstitial, and with
    /// POP at 0 that fallback is withheld. AmazonAds at 1 goes to the primary interstitial even
    /// though a rewarded video is loaded.
    /// </summary>
    public static TheoryData<int, int, bool, string?> RewardedCases() => new()
    {
        // AmazonAds, POP, rewarded video still loaded → what shows
        { 0, 1, true, "SecondaryAdNetwork rewarded video" },
        { 0, 1, false, "SecondaryAdNetwork interstitial" },
        { 0, 0, false, null },
        { 1, 1, true, "PrimaryAdNetwork interstitial" },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void ShowRewardedAds_ShowsTheRewardedVideo_OrAnInterstitialInItsPlace(int amazon, int pop, bool rewardedLoaded, string? expected)
    {
        using var ads = new AdsFixture();
        ads.SetFlags(pop: pop, amazon: amazon);
        RewardedVideoAdTest rewarded = RewardedVideoAdTest.instance!;
        if (!rewardedLoaded)
        {
            // The ad object and the helper's own flag are both cleared, so the request finds no
            // rewarded video ready.
            rewarded.rewardedVideoAd!.Dispose();
            rewarded.isLoaded = false;
        }
        SecondaryInterstitialAd? before = rewarded.rewardedVideoAd;

        AddsCalling.Show_Rewarded_Ads();

        Assert.Equal(expected is null ? [] : new[] { expected }, ads.Shown);
        // A new rewarded video is requested exactly when something showed outside Amazon mode:
        // rows one and two replace the object, rows three and four keep it.
        Assert.Equal(expected is not null && amazon == 0, !ReferenceEquals(before, rewarded.rewardedVideoAd));
    }

    [Fact]
    public void AmazonMode_TurnsTheInterstitialRequestIntoTheRewardedPath()
    {
        using var ads = new AdsFixture();
        ads.SetFlags(showAds: 0, amazon: 1);
        AddsCalling.Show_Ads();
        // One call records three names, which shows that each request passed control to the next
        // instead of showing an ad itself.
        Assert.Equal(["Show_Ads", "Show_Rewarded_Ads", "Amazon_Show_Ads"], AddsCalling.Requests);
        Assert.Equal(["PrimaryAdNetwork interstitial"], ads.Shown);
    }

    [Fact]
    public void TopBannerTwice_HidesTheFirstBeforeTheSecond_AndLeavesPakAtOne()
    {
        using var ads = new AdsFixture();
        ads.SetFlags(banner: 2);
        AddsCalling.Top_Banner();
        ads.Game.RunFor(0.3);
        PrimaryBannerView first = AdmobScript.bannerView!;
        Assert.True(first.IsVisible);
        Assert.Equal(AdSize.Banner, first.Size);

        AddsCalling.Top_Banner();
        // Checked before any frame runs, so the first banner must be hidden within the request and
        // not when its successor has loaded.
        Assert.False(first.IsVisible);
        ads.Game.RunFor(0.3);

        Assert.NotSame(first, AdmobScript.bannerView);
        Assert.True(AdmobScript.bannerView!.IsVisible);
        Assert.Equal(1, ads.Game.Prefs.GetInt(PrefsKeys.Pak));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void PannelsBanner_ShowsTheMediumRectangleAtItsOffsets_OnlyWhenPopIsOne(int pop, bool shown)
    {
        using var ads = new AdsFixture();
        ads.SetFlags(pop: pop);
        // Set before the request, because the banner's vertical offset is worked out from the
        // screen height.
        ads.World.Platform.ScreenHeight = 1080;
        AddsCalling.Pannels_Banner();
        ads.Game.RunFor(0.3);
        Assert.Equal(shown, AdmobScript.bannerView?.IsVisible == true);
        if (shown)
        {
            Assert.Equal(AdSize.MediumRectangle, AdmobScript.bannerView!.Size);
            var rect = ads.World.FindObject("PrimaryAdNetwork banner")!.GetComponent<Ruvov.Runtime.UI.UiRect>()!;
            // The division is on integers: 1080 / 13 gives 83, so the expected position is (10,
            // -83).
            Assert.Equal(new System.Numerics.Vector2(10, -(1080 / 13)), rect.AnchoredPosition);
        }
    }

    [Fact]
    public void ASecondaryBannerThatFails_HandsTheTopOverToThePrimaryBanner()
    {
        using var ads = new AdsFixture(secondary: false);
        ads.SetFlags(banner: 1);
        AdViewTest.instance!.ShowBannerTop();
        ads.Game.RunFor(0.5);
        Assert.Null(AdViewTest.instance.adView);
        // The banner flag also picks the size: 1 gives the smart banner here, where 2 gives the
        // standard one in the test that calls Top_Banner twice.
        Assert.Equal(AdSize.SmartBanner, AdmobScript.bannerView!.Size);
        Assert.True(AdmobScript.bannerView.IsVisible);
        // The test called ShowBannerTop directly, so this entry can only come from the handling of
        // the failed secondary load.
        Assert.Contains("Top_Banner", AddsCalling.Requests);
    }

    [Theory]
    [InlineData(0, "https://play.google.com/store/apps/details?id=com.ruvov.game")]
    [InlineData(1, "amzn://apps/android?p=com.ruvov.game")]
    public void ShowRating_OpensTheStorePage_AndLogsRU(int amazon, string expected)
    {
        using var ads = new AdsFixture();
        ads.SetFlags(amazon: amazon);
        AddsCalling.Show_Rating();
        Assert.Equal([expected], ads.Launcher.Opened);
        Assert.Equal("RU", GoogleAnalytics.instance!.LoggedScreens[^1]);
    }

    [Fact]
    public void TheBootstrap_PersistsAcrossLoads_AndASecondCopyDestroysItself()
    {
        using var ads = new AdsFixture();
        AdmobScript admob = AdmobScript.instance!;
        GoogleAnalytics sender = GoogleAnalytics.instance!;
        ads.World.Scenes.LoadNow("Other");
        ads.Game.RunFrame();
        // Loading the scene again brings in a second bootstrap; the frames after it give that copy
        // time to destroy itself before the objects are counted.
        ads.World.Scenes.LoadNow("Ads");
        ads.Game.RunFrames(3);

        Assert.Same(admob, AdmobScript.instance);
        Assert.Same(sender, GoogleAnalytics.instance);
        Assert.True(admob.IsLive() && admob.SceneObject.IsPersistent);
        // Inactive objects are counted too, so a copy that was merely switched off would still
        // fail the test.
        Assert.Single(ads.World.FindAll<AdmobScript>(includeInactive: true));
        Assert.Single(ads.World.FindAll<GoogleAnalytics>(includeInactive: true));
    }

    [Theory]
    [InlineData(true, "skipped,continue", "The ad was skipped before reaching the end.")]
    [InlineData(false, "finished,continue", "The ad was successfully shown.")]
    public void AVideoWithHandlers_RunsTheHandlerOfItsResult_ThenTheContinueHandler(bool skip, string expected, string logged)
    {
        using var ads = new AdsFixture();
        var ran = new List<string>();
        VexaAdsHelper.instance!.ShowAd("video", () => ran.Add("finished"), () => ran.Add("skipped"), () => ran.Add("failed"), () => ran.Add("continue"));
        // The skip button shows from 1.5 s into the video; the close button once its 6 s have run.
        ads.Game.RunFor(skip ? 2 : 7);
        SceneObject button = ads.World.FindObject(skip ? "Skip" : "Close")!;
        button.GetComponent<Ruvov.Runtime.UI.Button>()!.OnClick.Invoke();

        // The exact list proves that one result handler ran, that the failed handler did not, and
        // that continue came last.
        Assert.Equal(expected.Split(','), ran);
        Assert.Contains(logged, ads.Game.Log);
    }

    [Fact]
    public void WithoutAVideoGameId_TheVideoNetworkIsNotInitialised_AndTheChainGoesOn()
    {
        // Replace changes nothing when the text does not match, so this string must follow the
        // settings' exact spelling and spacing; the log assertion below fails if it no longer
        // does.
        using var ads = new AdsFixture(primary: false, secondary: false, settings: s => s.Replace("\"VexaAdId\": \"1000001\"", "\"VexaAdId\": \"\"", StringComparison.Ordinal));
        // Show_Ads at 0 makes the chain start at the video, so the fallback's ad shows that an
        // uninitialised video network is passed over.
        ads.SetFlags(showAds: 0);
        Assert.Contains("The video network's game id is not set.", ads.Game.Log);
        Assert.False(ads.Sandbox.Video.IsInitialized);

        AddsCalling.Show_Ads();

        Assert.Equal(["FallbackAdNetwork incentivised interstitial"], ads.Shown);
    }

    [Fact]
    public void WithoutTheBootstrap_EveryRequestReturnsQuietly()
    {
        using var game = new GameWorld();
        game.Start();
        // Both flags are on so that the requests are not turned away by a flag before they reach
        // the absent ad objects.
        game.Prefs.SetInt(PrefsKeys.Pop, 1);
        game.Prefs.SetInt(PrefsKeys.Banner, 1);
        AddsCalling.Show_Ads();
        AddsCalling.Show_Rewarded_Ads();
        AddsCalling.Top_Banner();
        AddsCalling.Pannels_Banner();
        AddsCalling.Remove_Banner();
        Assert.Equal(["Show_Ads", "Show_Rewarded_Ads", "Top_Banner", "Pannels_Banner", "Remove_Banner"], AddsCalling.Requests);
    }
}

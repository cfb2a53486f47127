/*
 * Plays the opening cutscene with a top banner showing and checks the layout by comparing screen
 * rectangles, then by a real click. The screen size is set before the first frames, and the cases
 * include a portrait screen. Y grows upwards here, so the top edge of the screen is at the full
 * height.
 */
namespace Ruvov.Game.Tests.Activity;

using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The cutscene's Skip button stays clear of the top ad banner, so a click on Skip skips.</summary>
public sealed class CutsceneSkipBannerTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void WithTheTopBannerUp_SkipIsClearOfItAndAClickOnItSkips(int width, int height)
    {
        using var play = new NightPlay(4, unlocked: 4);
        play.Input.ScreenWidth = width;
        play.Input.ScreenHeight = height;
        play.Until(() => play.InCutscene, 2, "the opening cutscene did not start");

        AdSandbox ads = AdSandbox.For(play.Game.World);
        // A fill rate of 1 and no delay make the banner load each time.
        ads.Configure(1, new Dictionary<string, AdSandboxNetwork> { [SecondaryAdNetwork.Name] = new() { FillRate = 1f, LoadDelay = 0f } });
        SecondaryAdView banner = ads.Secondary.CreateAdView("banner");
        banner.LoadAd();
        play.Until(() => banner.IsLoaded, 1, "the banner did not load");
        Assert.True(banner.Show(AdPosition.Top));
        play.Game.RunFrame();

        Rect bannerRect = ShownBanner(ads.Overlay.SceneObject).GetComponent<UiRect>()!.ScreenRect;
        SceneObject skip = play.Find("Cutscenes/Cutscene Canvas/Cutscene Skip");
        Rect skipRect = skip.GetComponent<UiRect>()!.ScreenRect;
        // Guards the next check, which would mean little if the banner were elsewhere. As it spans
        // the width, comparing heights alone is enough.
        Assert.True(bannerRect.Width >= width - 1 && bannerRect.YMax >= height - 1, $"the banner is not across the top: {bannerRect}");
        Assert.True(skipRect.YMax <= bannerRect.YMin, $"Skip {skipRect} overlaps the banner {bannerRect} at {width}x{height}");
        Assert.True(skipRect.YMin >= 0 && skipRect.XMin >= 0 && skipRect.XMax <= width, $"Skip {skipRect} is off the {width}x{height} screen");

        play.Press(skip);
        play.Until(() => !play.InCutscene, 1, "a click on Skip did not skip the cutscene");
        // The banner is still up, so the click reached Skip with both on screen.
        Assert.True(banner.IsVisible);
    }

    /// <summary>
    /// Picks the first active object whose name ends in " banner", and throws when there is none,
    /// so the caller never gets null.
    /// </summary>
    private static SceneObject ShownBanner(SceneObject overlay)
    {
        foreach (SceneObject o in overlay.GetComponentsInChildren<UiRect>().Select(r => r.SceneObject))
        {
            if (o.ActiveInHierarchy && o.Name.EndsWith(" banner", StringComparison.Ordinal))
            {
                return o;
            }
        }
        throw new InvalidOperationException("no banner is shown on the ad overlay");
    }
}

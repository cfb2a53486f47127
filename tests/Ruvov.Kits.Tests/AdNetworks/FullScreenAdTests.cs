/*
 * Drives simulated ad networks through a sandbox world and checks what the player sees and what
 * the game beneath feels. Ads are created or initialized, loaded while frames or time pass, then
 * shown on a shared overlay, where the tests press buttons by object name. While a full-screen ad
 * is up, the game's input and sound are held, and closing it gives them back. Results arrive
 * through callbacks, which the tests store in local variables.
 */
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.Tests.AdNetworks;

/// <summary>Interstitials and videos on the overlay: their buttons, their timing, and the game held still beneath them.</summary>
public sealed class FullScreenAdTests
{
    [Fact]
    public void AnInterstitial_HoldsTheGamesInputAndAudio_UntilItsCloseButtonIsPressed()
    {
        using var w = new SandboxWorld(loadDelay: 0f);
        // A game button under the ad, and a sound playing.
        SceneObject canvasObject = w.Scene.CreateObject("Game Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceResolution = new System.Numerics.Vector2(1280, 720);
        SceneObject buttonObject = w.Scene.CreateObject("Game Button");
        buttonObject.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        // The button fills the whole canvas, so a click at (100, 100) would reach it if the ad let
        // it through.
        buttonObject.AddComponent<UiRect>().Stretch();
        buttonObject.AddComponent<Image>();
        int gameClicks = 0;
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);
        // A minute of sound outlasts the test, so the voice cannot have ended by itself when its
        // pause is checked.
        int voice = w.World.Audio.PlayOneShot(AudioClip.CreateSilent("music", 60f));
        var backend = (SilentAudioBackend)w.World.Audio.Backend;

        PrimaryInterstitial ad = w.Sandbox.Primary.CreateInterstitial("ca-app-pub-1/1");
        bool closed = false;
        ad.OnAdClosed = () => closed = true;
        ad.LoadAd();
        // Even with no load delay, the ad is given frames to finish loading before it is shown.
        w.Host.RunFrames(2);
        ad.Show();
        w.Input.KeyDown(Key.W);
        w.Host.RunFrame();

        Assert.False(w.World.Input.GetKey(Key.W));
        Assert.Equal(0f, w.World.Input.GetAxisRaw(InputState.Vertical));
        Assert.True(w.World.Input.IsPointerOverUi);
        Assert.True(backend.IsPaused(voice));
        // The close button does not exist at first; it appears after the delay waited out below.
        Assert.Null(w.World.FindObject("Close"));
        w.ClickAt(new System.Numerics.Vector2(100, 100));
        Assert.Equal(0, gameClicks);

        w.RunFor(FullScreenAd.InterstitialCloseDelay);
        Assert.NotNull(w.World.FindObject("Close"));
        w.Click("Close");

        Assert.True(closed);
        Assert.Equal(0, w.Sandbox.Overlay.ModalCount);
        // Input is read again only after a frame has run without the ad.
        w.Host.RunFrame();
        Assert.True(w.World.Input.GetKey(Key.W));
        // W was never released, so it reads as held, but the press made under the ad must not
        // reach the game as a new one.
        Assert.False(w.World.Input.GetKeyDown(Key.W));
        Assert.False(backend.IsPaused(voice));
        w.ClickAt(new System.Numerics.Vector2(100, 100));
        Assert.Equal(1, gameClicks);
        Assert.Equal(["PrimaryAdNetwork interstitial"], w.Sandbox.ShowLog);
    }

    [Theory]
    [InlineData(true, ShowResult.Skipped)]
    [InlineData(false, ShowResult.Finished)]
    public void AVideo_CountsDown_AndReportsWhetherItWasSkippedOrWatched(bool skip, ShowResult expected)
    {
        using var w = new SandboxWorld(loadDelay: 0f);
        VideoAdNetwork video = w.Sandbox.Video;
        video.Initialize("1000001", testMode: true);
        w.RunFor(1);
        ShowResult? result = null;
        video.Show("video", r => result = r);
        Assert.True(video.IsShowing);
        // A placement that is on screen does not count as ready for another show.
        Assert.False(video.IsReady());
        Assert.Null(w.World.FindObject("Skip"));

        // The extra tenth carries the clock just past the moment when skipping is allowed.
        w.RunFor(FullScreenAd.SkipDelay + 0.1);
        Assert.Equal("Reward in 5 s", w.World.FindObject("Countdown")!.GetComponent<Label>()!.Text);
        if (skip)
        {
            w.Click("Skip");
        }
        else
        {
            // A full video length on top of the time already run takes it past its end. Skip is
            // then gone, but the result waits until Close is pressed.
            w.RunFor(FullScreenAd.VideoLength);
            Assert.Null(w.World.FindObject("Skip"));
            Assert.Null(result);
            w.Click("Close");
        }

        Assert.Equal(expected, result);
        Assert.False(video.IsShowing);
        Assert.False(w.World.Input.IsCaptured);
        w.RunFor(1);
        // Within a second of closing, the network is ready to show again.
        Assert.True(video.IsReady());
    }

    [Fact]
    public void ShowingAPlacementThatIsNotReady_FailsAtOnce_AndShowsNothing()
    {
        using var w = new SandboxWorld();
        ShowResult? result = null;
        w.Sandbox.Video.Show(null, r => result = r);
        // Nothing was initialized and no frame runs, so the failure must come from inside the call
        // itself.
        Assert.Equal(ShowResult.Failed, result);
        Assert.Empty(w.Sandbox.ShowLog);
        Assert.Equal(0, w.Sandbox.Overlay.ModalCount);
    }

    [Fact]
    public void Banners_DrawWhereTheyAreAsked_AndFullScreenAdsDrawAboveThem()
    {
        using var w = new SandboxWorld(loadDelay: 0f);
        PrimaryBannerView rectangle = w.Sandbox.Primary.CreateBanner("ca-app-pub-1/1", AdSize.MediumRectangle, 10, 55);
        rectangle.LoadAd();
        rectangle.Show();
        SecondaryAdView bottom = w.Sandbox.Secondary.CreateAdView("1_1");
        bottom.LoadAd();
        w.Host.RunFrames(2);
        Assert.True(bottom.Show(AdPosition.Bottom));
        w.Host.RunFrame();

        Assert.True(rectangle.IsVisible);
        Rect r = w.World.FindObject("PrimaryAdNetwork banner")!.GetComponent<UiRect>()!.ScreenRect;
        // The banner was asked for 55 down from the top, while the rectangle's Y counts up from
        // the bottom: 720 - 55 - 250 = 415.
        Assert.Equal(new Rect(10, 720 - 55 - 250, 300, 250), r);
        Rect b = w.World.FindObject("SecondaryAdNetwork banner")!.GetComponent<UiRect>()!.ScreenRect;
        // This banner spans the full 1280 width at a height of 50, whatever the first one
        // occupies.
        Assert.Equal(new Rect(0, 0, 1280, 50), b);

        w.Sandbox.Fallback.Initialize();
        w.Sandbox.Fallback.PreloadInterstitial();
        w.Host.RunFrames(2);
        w.Sandbox.Fallback.ShowInterstitial();
        w.Host.RunFrame();
        UiElement[] drawn = w.Sandbox.Overlay.SceneObject.GetComponent<Canvas>()!.Elements.ToArray();
        int lastBanner = Array.FindLastIndex(drawn, e => e.SceneObject.Path.Contains("Banners", StringComparison.Ordinal));
        int firstFullScreen = Array.FindIndex(drawn, e => e.SceneObject.Path.Contains("Full Screen", StringComparison.Ordinal));
        // Later elements draw on top. The first condition matters because a missing banner gives
        // -1, which any full-screen index would beat; a missing full-screen ad gives -1 and fails
        // the second.
        Assert.True(lastBanner >= 0 && firstFullScreen > lastBanner);
        Assert.True(w.Sandbox.Overlay.SceneObject.IsPersistent);
    }
}

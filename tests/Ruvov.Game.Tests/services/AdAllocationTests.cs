namespace Ruvov.Game.Tests.Services;

using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;

/// <summary>Ads on screen cost no allocation per steady frame: the overlay's clock, banners and the interstitial's wait.</summary>
public sealed class AdAllocationTests
{
    [Fact]
    public void AnInterstitialOverABanner_AllocatesNothingPerSteadyFrame()
    {
        long used = AllocationRuns.BothRuns(() =>
        {
            using var ads = new AdsFixture();
            ads.SetFlags(showAds: 1, pop: 1, banner: 1);
            AddsCalling.Show_Ads();
            // The banner loads and the close button appears; from then on nothing changes.
            ads.Game.RunFor(4);
            Assert.True(AdViewTest.instance!.adView!.IsVisible);
            Assert.True(ads.World.Input.IsCaptured);

            long before = GC.GetAllocatedBytesForCurrentThread();
            ads.Game.RunFrames(500);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, used);
    }
}

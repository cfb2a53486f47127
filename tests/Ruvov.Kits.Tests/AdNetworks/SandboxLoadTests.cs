/*
 * Checks when a sandbox ad load completes, how often it fills and what happens when it fails, is
 * retried or is abandoned. Tests build a fresh SandboxWorld, set callbacks on an ad before calling
 * LoadAd, then step 0.02 s frames, because delayed loads finish only as frames run. Fills and
 * CountFills repeat a load many times, so that a random fill becomes a pattern or a total that can
 * be compared.
 */
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Platform;

namespace Ruvov.Kits.Tests.AdNetworks;

/// <summary>How the sandbox networks load: after their delay, in real time, filling as their rate and seed say.</summary>
public sealed class SandboxLoadTests
{
    [Fact]
    public void ALoad_CompletesAfterItsDelay_EvenWhileTheGameIsPaused()
    {
        using var w = new SandboxWorld(loadDelay: 1f);
        w.World.Time.TimeScale = 0f;
        PrimaryInterstitial ad = w.Sandbox.Primary.CreateInterstitial("ca-app-pub-1/1");
        int loaded = 0;
        ad.OnAdLoaded = () => loaded++;
        ad.LoadAd();

        // 48 frames make 0.96 s, just short of the 1 s delay, and three more reach 1.02 s. With
        // TimeScale at 0, a delay counted in scaled time would not pass at all.
        w.Host.RunFrames(48);
        Assert.False(ad.IsLoaded());
        w.Host.RunFrames(3);
        Assert.True(ad.IsLoaded());
        Assert.Equal(1, loaded);
        Assert.Equal(0, w.Sandbox.PendingLoads);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 40)]
    public void AFillRateOfNoneOrAll_FillsNoneOrAll(float fillRate, int expectedFills)
    {
        using var w = new SandboxWorld(fillRate, loadDelay: 0f);
        Assert.Equal(expectedFills, CountFills(w, 40));
    }

    [Fact]
    public void TheSameSeed_GivesTheSameFills_AndAnotherSeedOthers()
    {
        bool[] first = Fills(seed: 11);
        Assert.Equal(first, Fills(seed: 11));
        Assert.NotEqual(first, Fills(seed: 12));
        // The seed is fixed, so the count is repeatable. At a rate of 0.5, 40 loads should fill
        // about 20 times, and the band shows that the rate is applied.
        Assert.InRange(first.Count(f => f), 10, 30);
    }

    [Fact]
    public void AnEmptyAdUnitId_FailsAtOnce_WithoutALoad()
    {
        using var w = new SandboxWorld();
        PrimaryBannerView banner = w.Sandbox.Primary.CreateBanner("", AdSize.Banner, AdPosition.Top);
        string? reason = null;
        banner.OnAdFailedToLoad = r => reason = r;
        banner.LoadAd();
        // No frame has run yet, so the failure must be reported from inside LoadAd.
        Assert.Equal("no ad unit id", reason);
        Assert.Equal(0, w.Sandbox.PendingLoads);
    }

    [Fact]
    public void ADisposedAd_GetsNoCallback()
    {
        using var w = new SandboxWorld(loadDelay: 0.1f);
        SecondaryInterstitialAd ad = w.Sandbox.Secondary.CreateInterstitialAd("1_2");
        bool called = false;
        ad.DidLoad = () => called = true;
        ad.LoadAd();
        ad.Dispose();
        w.RunFor(0.5);
        Assert.False(called);
        Assert.False(ad.Show());
    }

    [Fact]
    public void TheVideoNetwork_ReadiesItsPlacementsAfterInitialising_AndRetriesAFailedFill()
    {
        using var w = new SandboxWorld(fillRate: 0f, loadDelay: 0.2f);
        VideoAdNetwork video = w.Sandbox.Video;
        video.Initialize("1000001", testMode: true);
        w.RunFor(1);
        Assert.True(video.IsInitialized);
        Assert.False(video.IsReady());

        // The new settings must reach a network that is already initialised. The extra 0.5 s after
        // RetryDelay leaves room for the retried load's own 0.2 s delay.
        w.Sandbox.Configure(7, new Dictionary<string, AdSandboxNetwork> { [VideoAdNetwork.Name] = new() { FillRate = 1f, LoadDelay = 0.2f } });
        w.RunFor(VideoAdNetwork.RetryDelay + 0.5);
        Assert.True(video.IsReady());
        Assert.True(video.IsReady(""));
        Assert.True(video.IsReady("rewardedVideo"));
        Assert.False(video.IsReady("noSuchPlacement"));
    }

    [Fact]
    public void APlacementThatKeepsFailing_RetriesWithoutAllocating()
    {
        using var w = new SandboxWorld(fillRate: 0f, loadDelay: 0.2f);
        w.Sandbox.Video.Initialize("1000001", testMode: true);
        // The first failure and retry run before the measurement, which keeps one-time allocations
        // out of the count.
        w.RunFor(VideoAdNetwork.RetryDelay + 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.RunFor((3 * VideoAdNetwork.RetryDelay) + 1);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        // Loads are still pending, so the zero above does not come from retries having stopped.
        Assert.Equal(2, w.Sandbox.PendingLoads);
    }

    private static bool[] Fills(int seed)
    {
        using var w = new SandboxWorld(fillRate: 0.5f, loadDelay: 0f, seed: seed);
        var fills = new List<bool>();
        for (int i = 0; i < 40; i++)
        {
            SecondaryInterstitialAd ad = w.Sandbox.Secondary.CreateInterstitialAd("1_2");
            bool filled = false;
            ad.DidLoad = () => filled = true;
            ad.LoadAd();
            // With no delay a single frame settles the load, so each result is recorded in load
            // order before the next ad is created.
            w.Host.RunFrame();
            fills.Add(filled);
        }
        return [.. fills];
    }

    private static int CountFills(SandboxWorld w, int loads)
    {
        int fills = 0;
        for (int i = 0; i < loads; i++)
        {
            PrimaryInterstitial ad = w.Sandbox.Primary.CreateInterstitial("ca-app-pub-1/1");
            ad.OnAdLoaded = () => fills++;
            ad.LoadAd();
        }
        // The loads are all queued before any frame runs, and these frames complete them together.
        w.Host.RunFrames(2);
        return fills;
    }
}

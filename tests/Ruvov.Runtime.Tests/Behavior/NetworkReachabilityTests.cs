/*
 * Checks how the platform layer judges network reachability and how it samples a probe in the
 * background. Two data-driven tests cover the pure rules for classifying interfaces and addresses.
 * The others install a test probe on World.Platform, where assigning a probe samples it at once
 * and a timer samples it again every SampleInterval. Reads return the last stored value, so tests
 * wait with a time limit for timer results, or set an interval of an hour to keep the timer out of
 * the way.
 */
using System.Net;
using System.Net.NetworkInformation;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class NetworkReachabilityTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly World _world;

    public NetworkReachabilityTests() => _world = new World(new WorldOptions { DataDirectory = _data.Path });

    public void Dispose()
    {
        // The world goes first because the folder is its data directory.
        _world.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// An interface counts when it is not loopback, is not down and has a routable address. Local
    /// networks win over carrier ones, as the "modem and wifi" row shows, and a ppp link counts
    /// even with its status unknown.
    /// </summary>
    public static TheoryData<string, Nic[], NetworkReachability> Interfaces() => new()
    {
        { "loopback only", [Facts(NetworkInterfaceType.Loopback, true)], NetworkReachability.NotReachable },
        { "ethernet down", [Facts(NetworkInterfaceType.Ethernet, true, OperationalStatus.Down)], NetworkReachability.NotReachable },
        { "ethernet up, link-local only", [Facts(NetworkInterfaceType.Ethernet, false)], NetworkReachability.NotReachable },
        { "ethernet up", [Facts(NetworkInterfaceType.Ethernet, true)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "wifi up", [Facts(NetworkInterfaceType.Wireless80211, true)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "modem only", [Facts(NetworkInterfaceType.Wwanpp, true)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { "ppp, status unknown", [Facts(NetworkInterfaceType.Ppp, true, OperationalStatus.Unknown)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { "modem and wifi", [Facts(NetworkInterfaceType.Wwanpp2, true), Facts(NetworkInterfaceType.Wireless80211, true)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "nothing", [], NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Interfaces_GiveReachability(string name, Nic[] interfaces, NetworkReachability expected)
    {
        // The name only labels the case in the test output, and this check keeps the parameter in
        // use.
        Assert.True(name.Length > 0);
        Assert.Equal(expected, NetworkInterfaceProbe.Classify(interfaces.Select(n => new InterfaceFacts(n.Type, n.Status, n.Routable))));
    }

    /// <summary>
    /// Loopback and link-local addresses (169.254.x.x and fe80::) do not count. Private ranges such
    /// as 192.168.x.x do, since a router can lead on from there.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", false)]
    [InlineData("169.254.3.4", false)]
    [InlineData("::1", false)]
    [InlineData("fe80::1", false)]
    [InlineData("192.168.1.20", true)]
    [InlineData("2001:db8::5", true)]
    public void OnlyAddressesBeyondTheLinkCount(string address, bool routable) =>
        Assert.Equal(routable, NetworkInterfaceProbe.IsRoutable(IPAddress.Parse(address)));

    [Fact]
    public void TheBackgroundTimer_FollowsTheProbe_WithoutAnyCallOnTheFrame()
    {
        var probe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
        _world.Platform.SampleInterval = TimeSpan.FromMilliseconds(20);
        _world.Platform.NetworkProbe = probe;

        // Changing the value tells the platform nothing, so only a later timer sample can bring it
        // in.
        probe.Value = NetworkReachability.NotReachable;
        Assert.True(SpinWait.SpinUntil(() => _world.Platform.Reachability == NetworkReachability.NotReachable, TimeSpan.FromSeconds(10)));
        probe.Value = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(SpinWait.SpinUntil(() => _world.Platform.Reachability == NetworkReachability.ReachableViaCarrierDataNetwork, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void SettingAProbe_SamplesItAtOnce()
    {
        // With an hour between samples the timer cannot supply the answer, so it has to come from
        // the assignment itself.
        _world.Platform.SampleInterval = TimeSpan.FromHours(1);
        _world.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.NotReachable);
        Assert.Equal(NetworkReachability.NotReachable, _world.Platform.Reachability);
    }

    [Fact]
    public void ASlowProbe_NeverHoldsUpAReadOrPilesUpSamples()
    {
        using var slow = new GatedProbe();
        _world.Platform.NetworkProbe = slow; // answers at once while the gate is open
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, _world.Platform.Reachability);
        // Closed only after the probe was assigned. Assigning samples on the calling thread, so a
        // closed gate would block the test right there.
        slow.Closed = true;
        _world.Platform.SampleInterval = TimeSpan.FromMilliseconds(5);

        Assert.True(slow.Entered.Wait(TimeSpan.FromSeconds(10)));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        NetworkReachability read = _world.Platform.Reachability;
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), "reading waited for the probe");
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, read);
        // About twenty intervals of 5 ms pass while one call hangs, and still no second call may
        // have entered the probe.
        Thread.Sleep(100);
        Assert.Equal(1, slow.Waiting);

        // The event stays set, so the held call and later ones go straight through and answer
        // NotReachable.
        slow.Release.Set();
        Assert.True(SpinWait.SpinUntil(() => _world.Platform.Reachability == NetworkReachability.NotReachable, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, slow.MostAtOnce);
    }

    [Fact]
    public void AFailingProbe_KeepsTheLastValue_AndWarnsOnce()
    {
        _world.Platform.SampleInterval = TimeSpan.FromHours(1); // every sample on this thread, so the warning is this world's
        _world.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaCarrierDataNetwork);
        var failing = new FailingProbe();
        _world.Platform.NetworkProbe = failing;
        // The second failure, after the one caused by assigning the probe. Two failures must leave
        // one warning and the earlier carrier value.
        _world.Platform.RefreshReachability();

        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, _world.Platform.Reachability);
        Assert.Single(_world.Log.OfLevel(Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void AfterShutdown_TheProbeIsNoLongerCalled()
    {
        // With throwing off, this probe serves simply as a call counter.
        var counting = new FailingProbe { Throws = false };
        _world.Platform.SampleInterval = TimeSpan.FromMilliseconds(5);
        _world.Platform.NetworkProbe = counting;
        Assert.True(SpinWait.SpinUntil(() => counting.Calls > 3, TimeSpan.FromSeconds(10)));

        _world.Shutdown();
        // Gives a sample that was already under way at shutdown time to finish, so it is not
        // mistaken for a new call after the count is taken.
        Thread.Sleep(50);
        int after = counting.Calls;
        Thread.Sleep(100);
        Assert.Equal(after, counting.Calls);
    }

    [Fact]
    public void ASampleOfAReplacedProbe_DoesNotOverwriteTheNewProbesAnswer()
    {
        using var slow = new GatedProbe();
        _world.Platform.NetworkProbe = slow;
        slow.Closed = true;
        _world.Platform.SampleInterval = TimeSpan.FromMilliseconds(5);
        Assert.True(slow.Entered.Wait(TimeSpan.FromSeconds(10)));

        // Swapped while a timer sample is still held inside the old probe, so that sample finishes
        // after the new probe has already answered.
        _world.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
        slow.Release.Set(); // the slow probe now answers "none", too late to count
        Assert.True(SpinWait.SpinUntil(() => slow.Waiting == 0, TimeSpan.FromSeconds(10)));
        // Waiting drops to 0 just before the old probe returns, so this pause leaves time for its
        // late answer to be handled and, if wrongly accepted, to show.
        Thread.Sleep(20);

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, _world.Platform.Reachability);
    }

    [Fact]
    public void TheRealProbe_AnswersOnThisMachine()
    {
        // The answer depends on the machine, so only its being a defined value can be checked.
        NetworkReachability r = new NetworkInterfaceProbe().Probe();
        Assert.True(Enum.IsDefined(r));
    }

    private static Nic Facts(NetworkInterfaceType type, bool routable, OperationalStatus status = OperationalStatus.Up) =>
        new(type, status, routable);

    /// <summary>
    /// Public because the public theory method takes it as a parameter, and C# does not allow a
    /// less accessible type there.
    /// </summary>
    public sealed record Nic(NetworkInterfaceType Type, OperationalStatus Status, bool Routable);

    /// <summary>Answers "carrier" at once while open; once closed, calls wait for <see cref="Release"/> and answer "none".</summary>
    private sealed class GatedProbe : INetworkProbe, IDisposable
    {
        /// <summary>
        /// Calls now held at the gate. It changes on the sampling thread and is read by the test,
        /// hence the interlocked and volatile access.
        /// </summary>
        private int _waiting;

        /// <summary>
        /// Volatile because the test thread sets it while the timer thread reads it.
        /// </summary>
        public volatile bool Closed;

        public ManualResetEventSlim Entered { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public int Waiting => Volatile.Read(ref _waiting);

        public int MostAtOnce { get; private set; }

        public NetworkReachability Probe()
        {
            if (!Closed)
            {
                return NetworkReachability.ReachableViaCarrierDataNetwork;
            }
            // Counted before Entered is set, so a test that has seen Entered finds the call
            // already included in Waiting.
            int now = Interlocked.Increment(ref _waiting);
            MostAtOnce = Math.Max(MostAtOnce, now);
            Entered.Set();
            Release.Wait();
            Interlocked.Decrement(ref _waiting);
            return NetworkReachability.NotReachable;
        }

        // Never leaves a timer thread waiting after the test.
        public void Dispose() => Release.Set();
    }

    private sealed class FailingProbe : INetworkProbe
    {
        private int _calls;

        public bool Throws { get; init; } = true;

        public int Calls => Volatile.Read(ref _calls);

        public NetworkReachability Probe()
        {
            // Counted before the throw, so failed calls are included too. The increment is atomic
            // because the calls can come from timer threads.
            Interlocked.Increment(ref _calls);
            return Throws ? throw new NetworkInformationException(5) : NetworkReachability.NotReachable;
        }
    }
}

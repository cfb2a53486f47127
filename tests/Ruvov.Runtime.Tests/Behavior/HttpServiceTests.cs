/*
 * Checks that web requests run in the background but hand over their results inside a world frame.
 * A local server answers the addresses used here, and a result passes through two stages: it is
 * counted in AwaitingDelivery once finished, then reaches its callback or handle when a frame
 * runs. GetAndWait walks through both stages for tests that just need the result. Failures of the
 * address, the connection or the time limit come back as results with status 0, not as exceptions.
 */
using System.Net;
using System.Net.Sockets;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class HttpServiceTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly TempFolder _data = new();
    private readonly World _world;
    private readonly HeadlessHost _host;

    public HttpServiceTests()
    {
        _world = new World(new WorldOptions { DataDirectory = _data.Path, RethrowComponentErrors = true });
        _host = new HeadlessHost(_world);
    }

    /// <summary>
    /// The world goes first because it is the one using the server and the data folder.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void ASuccessfulGet_IsDeliveredInsideAFrame_OnTheWorldsThread()
    {
        HttpResult? result = null;
        int thread = -1;
        long frame = -1;
        _world.Http.Get(_server.Url("/ok"), r =>
        {
            result = r;
            thread = Environment.CurrentManagedThreadId;
            frame = _world.Time.FrameCount;
        });

        // Waits without running frames, which makes the state between finishing and delivery
        // visible. Running the host here would deliver the result before it could be checked.
        Assert.True(SpinWait.SpinUntil(() => _world.Http.AwaitingDelivery == 1, TimeSpan.FromSeconds(10)));
        Assert.Null(result); // finished on a worker, but waits for the frame
        _world.RunFrame(0.02f);

        Assert.NotNull(result);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        // This is the world's first frame, so a count of 1 shows that the callback ran inside it;
        // -1 would mean it never ran.
        Assert.Equal(1, frame);
        Assert.True(result.Ok);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal("hello", result.Text);
        Assert.Null(result.Error);
    }

    [Fact]
    public void AnErrorStatus_ArrivesAsAFailedResult_WithItsBody()
    {
        HttpResult result = GetAndWait(_server.Url("/missing"));

        Assert.False(result.Ok);
        Assert.Equal(404, result.StatusCode);
        Assert.Equal("nope", result.Text);
        Assert.Contains("404", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ASilentServer_TimesOut_WithinTheGivenTime()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        HttpResult result = GetAndWait(_server.Url("/slow"), TimeSpan.FromMilliseconds(300));

        Assert.False(result.Ok);
        Assert.Equal(0, result.StatusCode);
        Assert.Contains("no answer within 0.3 s", result.Error, StringComparison.Ordinal);
        // The lower bound leaves some room for timer precision. The upper one lies well under the
        // default limit of 10 s, so passing means that the 300 ms of this call were used.
        Assert.InRange(watch.Elapsed, TimeSpan.FromMilliseconds(250), TimeSpan.FromSeconds(5));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file", "scheme 'ftp'")]
    [InlineData("not an address", "scheme 'none'")]
    [InlineData("", "scheme 'none'")]
    [InlineData(null, "scheme 'none'")]
    [InlineData("refused", "GET http://127.0.0.1:")]
    public void BadAddressesAndRefusedConnections_ArriveAsFailedResults(string? url, string errorPart)
    {
        // A stand-alone word in the data, replaced here because a free port is known only at run
        // time.
        if (url == "refused")
        {
            url = $"http://127.0.0.1:{UnusedPort()}/ok";
        }

        HttpResult result = GetAndWait(url!);

        Assert.False(result.Ok);
        Assert.Equal(0, result.StatusCode);
        Assert.Equal("", result.Text);
        Assert.Contains(errorPart, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARequestHandle_IsDoneOnlyOnceDelivered_AndCanBeAbandoned()
    {
        HttpRequest request = _world.Http.Request(_server.Url("/ok"));
        Assert.False(request.IsDone);
        // The server answers in real time while headless frames pass much faster, hence the very
        // high frame limit.
        Assert.True(_host.RunUntil(() => request.IsDone, maxFrames: 500_000));
        Assert.Equal("hello", request.Result!.Text);
        request.Dispose();

        HttpRequest abandoned = _world.Http.Request(_server.Url("/slow"), TimeSpan.FromMilliseconds(100));
        abandoned.Dispose();
        // Long enough for the 100 ms limit to run out. The frames after it would deliver that
        // failure if disposing the handle hadn't cut it off.
        Thread.Sleep(300);
        _host.RunFrames(3);
        Assert.False(abandoned.IsDone);
    }

    [Fact]
    public void AfterShutdown_RunningRequestsAreDropped_AndNewOnesAreNotSent()
    {
        int delivered = 0;
        _world.Http.Get(_server.Url("/slow"), _ => delivered++);
        // Kept from before the shutdown, so the second request goes to the service that was shut
        // down.
        HttpService http = _world.Http;
        _world.Shutdown();

        http.Get(_server.Url("/ok"), _ => delivered++);
        Thread.Sleep(300);

        Assert.Equal(0, http.AwaitingDelivery);
        Assert.Equal(0, _server.Answered);
        Assert.Equal(0, delivered);
    }

    /// <summary>
    /// A wrong time limit throws at the call, unlike a bad address. The refused assignment also
    /// leaves the default at 10 s.
    /// </summary>
    [Fact]
    public void Timeouts_MustBePositive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Http.Get(_server.Url("/ok"), _ => { }, TimeSpan.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Http.DefaultTimeout = TimeSpan.FromSeconds(-1));
        Assert.Equal(TimeSpan.FromSeconds(10), _world.Http.DefaultTimeout);
    }

    /// <summary>
    /// Expects no other request to be pending, as it waits for a count of exactly 1. Its 15 s
    /// exceed the default limit of 10 s, so a request that times out is still returned as a result.
    /// </summary>
    private HttpResult GetAndWait(string url, TimeSpan? timeout = null)
    {
        HttpResult? result = null;
        _world.Http.Get(url, r => result = r, timeout);
        Assert.True(SpinWait.SpinUntil(() => _world.Http.AwaitingDelivery == 1, TimeSpan.FromSeconds(15)));
        _host.RunFrame();
        return result ?? throw new InvalidOperationException("nothing delivered");
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. Stopping the listener at once leaves nobody on
    /// it, so connecting there is refused.
    /// </summary>
    private static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}

using System.Globalization;
using System.Net;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Platform;

/// <summary>
/// HTTP GET for the game on one client shared by the process. Requests run on worker threads; their results
/// come back on the world's thread in the frame's delivery step (through <see cref="World.Post"/>). Nothing
/// throws into the frame: a bad address, a refused connection, a timeout or an error status all arrive as
/// an <see cref="HttpResult"/> with <c>Ok = false</c>. After the world shuts down nothing more is delivered.
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>The largest body read, in bytes; a longer one is a failure.</summary>
    public const int MaxResponseBytes = 8 * 1024 * 1024;

    private static readonly HttpClient SharedClient = CreateClient();
    private readonly World _world;
    private readonly CancellationTokenSource _closing = new();
    private int _awaitingDelivery;
    private TimeSpan _defaultTimeout = TimeSpan.FromSeconds(10);

    internal HttpService(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>The timeout of requests that give none (10 s unless changed).</summary>
    public TimeSpan DefaultTimeout
    {
        get => _defaultTimeout;
        set => _defaultTimeout = CheckTimeout(value);
    }

    /// <summary>Results finished on a worker and not yet delivered on the world's thread (tests).</summary>
    internal int AwaitingDelivery => Volatile.Read(ref _awaitingDelivery);

    /// <summary>
    /// Starts a GET of an absolute http or https address; <paramref name="onDone"/> runs on the world's
    /// thread in a later frame with the result. The timeout covers the whole request, body included.
    /// </summary>
    public void Get(string url, Action<HttpResult> onDone, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        Start(url, timeout, onDone, CancellationToken.None);
    }

    /// <summary>Starts a GET and returns a handle that is done once the result has been delivered.</summary>
    public HttpRequest Request(string url, TimeSpan? timeout = null)
    {
        var request = new HttpRequest(url ?? "");
        Start(url, timeout, request.Complete, request.Token);
        return request;
    }

    /// <summary>Abandons every request still running; none is delivered afterwards.</summary>
    public void Dispose()
    {
        if (!_closing.IsCancellationRequested)
        {
            _closing.Cancel();
        }
    }

    private void Start(string? url, TimeSpan? timeout, Action<HttpResult> onDone, CancellationToken abandon)
    {
        TimeSpan limit = timeout is { } t ? CheckTimeout(t) : _defaultTimeout;
        if (_closing.IsCancellationRequested)
        {
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
        {
            string scheme = uri?.Scheme ?? "none";
            Deliver(Failed($"expected an absolute http or https address, found one with the scheme '{scheme}'"), onDone, abandon);
            return;
        }
        _ = RunAsync(uri, limit, onDone, abandon);
    }

    private async Task RunAsync(Uri uri, TimeSpan timeout, Action<HttpResult> onDone, CancellationToken abandon)
    {
        HttpResult result;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token, abandon);
        if (timeout != Timeout.InfiniteTimeSpan)
        {
            cancel.CancelAfter(timeout);
        }
        string where = uri.GetLeftPart(UriPartial.Path);
        try
        {
            using HttpResponseMessage response = await SharedClient.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            result = response.IsSuccessStatusCode
                ? new HttpResult { Ok = true, StatusCode = status, Text = text }
                : new HttpResult { Ok = false, StatusCode = status, Text = text, Error = $"GET {where}: HTTP {status} {response.ReasonPhrase}".TrimEnd() };
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested || abandon.IsCancellationRequested)
        {
            return;
        }
        catch (OperationCanceledException)
        {
            result = Failed($"GET {where}: no answer within {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception ex)
        {
            // Whatever the network does, the game gets a result instead of an exception.
            result = Failed($"GET {where}: {Describe(ex)}");
        }
        Deliver(result, onDone, abandon);
    }

    private void Deliver(HttpResult result, Action<HttpResult> onDone, CancellationToken abandon)
    {
        Interlocked.Increment(ref _awaitingDelivery);
        _world.Post(() =>
        {
            Interlocked.Decrement(ref _awaitingDelivery);
            if (!abandon.IsCancellationRequested && !_closing.IsCancellationRequested)
            {
                onDone(result);
            }
        });
    }

    private static HttpResult Failed(string error) => new() { Ok = false, StatusCode = 0, Text = "", Error = error };

    private static string Describe(Exception ex)
    {
        string text = ex.Message;
        for (Exception? inner = ex.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!text.Contains(inner.Message, StringComparison.Ordinal))
            {
                text += " (" + inner.Message + ")";
            }
        }
        return text;
    }

    private static TimeSpan CheckTimeout(TimeSpan value)
    {
        if (value <= TimeSpan.Zero && value != Timeout.InfiniteTimeSpan)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Expected a positive timeout (or Timeout.InfiniteTimeSpan).");
        }
        return value;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        };
        var client = new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Ruvov/1.0");
        return client;
    }
}

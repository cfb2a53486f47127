namespace Ruvov.Game.Tests.Services;

using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

/// <summary>
/// A measurement-protocol collector on the loopback interface, started and stopped by the test: it
/// answers every GET with 200 and keeps the request targets (path and query) in the order they arrived.
/// </summary>
internal sealed class HitCollector : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<string> _hits = new();
    private readonly Task _loop;

    public HitCollector()
    {
        Port = FreePort();
        Origin = $"http://127.0.0.1:{Port}";
        _listener.Prefixes.Add(Origin + "/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>Scheme, host and port, as the settings' endpoint.</summary>
    public string Origin { get; }

    /// <summary>The request targets received so far, in arrival order.</summary>
    public string[] Hits => [.. _hits];

    /// <summary>A port nothing listens on now.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _hits.Enqueue(context.Request.RawUrl ?? "");
            context.Response.StatusCode = 200;
            context.Response.Close();
        }
    }
}

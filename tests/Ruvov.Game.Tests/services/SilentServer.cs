/*
 * Plays an endpoint that hangs: a background loop accepts connections and keeps them open without
 * reading or writing, so a request ends only when its caller gives up. Dispose stops that loop
 * first and then closes the held clients.
 */
namespace Ruvov.Game.Tests.Services;

using System.Net;
using System.Net.Sockets;

/// <summary>A server on the loopback interface that accepts connections and never answers.</summary>
internal sealed class SilentServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeping the clients referenced stops their sockets from being finalized and closed, which a
    /// caller would notice. Access goes through a lock on the list, as the loop adds from another
    /// thread.
    /// </summary>
    private readonly List<TcpClient> _held = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public SilentServer()
    {
        _listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start.
        Origin = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _loop = Task.Run(AcceptAsync);
    }

    public string Origin { get; }

    public int Accepted { get; private set; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            // Waits for the loop to end, for two seconds at most, so that it does not add clients
            // while the list is being disposed.
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        lock (_held)
        {
            foreach (TcpClient c in _held)
            {
                c.Dispose();
            }
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_held)
                {
                    _held.Add(client);
                    Accepted++;
                }
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }
}

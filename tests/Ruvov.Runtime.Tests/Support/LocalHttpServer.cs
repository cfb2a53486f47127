/*
 * Gives HTTP tests a real server on the same machine. The constructor starts listening and sets
 * off AcceptLoop, which hands each connection to its own Serve task, so a request that hangs does
 * not hold up the others. Serve reads one request, picks the answer from its path and closes the
 * connection. Dispose cancels the token that the accept loop and the Serve tasks share, which ends
 * their pending waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ruvov.Runtime.Tests.Support;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1: "/ok" answers 200 "hello", "/missing" 404 "nope", "/slow" never
/// answers, anything else 500. Counts the requests it has answered.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide; Url
    /// reads the chosen port back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _answered;

    public LocalHttpServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public int Answered => Volatile.Read(ref _answered);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
                string requestLine = await reader.ReadLineAsync(_stop.Token) ?? "";
                // Skips the headers up to the blank line or the end of the stream. A request body
                // is not read.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token)))
                {
                }
                string path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "";
                (int status, string reason, string body) = path switch
                {
                    "/ok" => (200, "OK", "hello"),
                    "/missing" => (404, "Not Found", "nope"),
                    "/slow" => (0, "", ""),
                    _ => (500, "Internal Server Error", "?"),
                };
                if (status == 0)
                {
                    // Only cancellation ends this wait, and it does so by throwing, so status 0
                    // never reaches the response or the count.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
                byte[] bytes = Encoding.UTF8.GetBytes(body);
                string head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(bytes, _stop.Token);
                // Counted after both writes, so a client may hold the full body a moment before
                // Answered goes up.
                Interlocked.Increment(ref _answered);
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
            }
        }
    }
}

namespace Ruvov.Runtime.Platform;

/// <summary>
/// A GET request the game can wait on (for example with <c>Wait.Until(() => request.IsDone)</c>) and then
/// release. It finishes on the world's thread, in the frame's delivery step.
/// </summary>
public sealed class HttpRequest : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();

    internal HttpRequest(string url) => Url = url;

    /// <summary>The address requested.</summary>
    public string Url { get; }

    /// <summary>Whether the result has been delivered.</summary>
    public bool IsDone => Result is not null;

    /// <summary>The result once delivered, else null.</summary>
    public HttpResult? Result { get; private set; }

    internal CancellationToken Token => _cancel.Token;

    /// <summary>Releases the request; one still running is abandoned and never delivered.</summary>
    public void Dispose()
    {
        if (!_cancel.IsCancellationRequested)
        {
            _cancel.Cancel();
        }
        _cancel.Dispose();
    }

    internal void Complete(HttpResult result) => Result = result;
}

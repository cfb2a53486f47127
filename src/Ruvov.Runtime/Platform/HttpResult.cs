namespace Ruvov.Runtime.Platform;

/// <summary>The outcome of an HTTP request: a response of any status, or a failure with no response.</summary>
public sealed class HttpResult
{
    /// <summary>Whether a response with a 2xx status arrived.</summary>
    public bool Ok { get; init; }

    /// <summary>The response status, or 0 when no response arrived (timeout, refused, bad address).</summary>
    public int StatusCode { get; init; }

    /// <summary>The response body as text; empty when there was none.</summary>
    public string Text { get; init; } = "";

    /// <summary>What went wrong, or null when <see cref="Ok"/>.</summary>
    public string? Error { get; init; }

    /// <inheritdoc />
    public override string ToString() => Ok ? $"HTTP {StatusCode}" : $"failed: {Error}";
}

namespace Ruvov.Runtime.Platform;

/// <summary>A probe that reports what it is told (tests, an offline switch).</summary>
public sealed class FixedNetworkProbe : INetworkProbe
{
    private volatile NetworkReachability _value;

    /// <summary>A probe reporting <paramref name="value"/>.</summary>
    public FixedNetworkProbe(NetworkReachability value) => _value = value;

    /// <summary>The value reported; changes show in <see cref="PlatformServices.Reachability"/> at the next sample.</summary>
    public NetworkReachability Value
    {
        get => _value;
        set => _value = value;
    }

    /// <inheritdoc />
    public NetworkReachability Probe() => _value;
}

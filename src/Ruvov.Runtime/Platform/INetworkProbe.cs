namespace Ruvov.Runtime.Platform;

/// <summary>Looks at the device's network once. Called on a background thread; may take a while.</summary>
public interface INetworkProbe
{
    /// <summary>The reachability right now.</summary>
    NetworkReachability Probe();
}

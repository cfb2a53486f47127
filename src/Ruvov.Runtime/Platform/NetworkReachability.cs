namespace Ruvov.Runtime.Platform;

/// <summary>How the device can reach the internet.</summary>
public enum NetworkReachability
{
    /// <summary>No network.</summary>
    NotReachable,
    /// <summary>Through a mobile data connection (PPP or a WWAN modem).</summary>
    ReachableViaCarrierDataNetwork,
    /// <summary>Through a local network (Ethernet, Wi-Fi and the like).</summary>
    ReachableViaLocalAreaNetwork,
}

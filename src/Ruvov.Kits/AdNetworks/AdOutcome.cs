namespace Ruvov.Kits.AdNetworks;

/// <summary>How a full-screen ad ended.</summary>
public enum AdOutcome
{
    /// <summary>An interstitial was closed with its close button.</summary>
    Closed,

    /// <summary>A video was watched to the end and closed.</summary>
    Finished,

    /// <summary>A video was skipped before its end.</summary>
    Skipped,
}

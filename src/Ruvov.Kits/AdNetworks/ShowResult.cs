namespace Ruvov.Kits.AdNetworks;

/// <summary>How a video placement's show ended.</summary>
public enum ShowResult
{
    /// <summary>Watched to the end.</summary>
    Finished,

    /// <summary>Skipped before the end.</summary>
    Skipped,

    /// <summary>Could not be shown.</summary>
    Failed,
}

namespace Ruvov.Runtime.Platform;

/// <summary>How one sandbox ad network behaves: the share of loads it fills and how long a load takes.</summary>
public sealed record AdSandboxNetwork
{
    /// <summary>What a network not named in the settings does: fills every load after one second.</summary>
    public static readonly AdSandboxNetwork Default = new() { FillRate = 1f, LoadDelay = 1f };

    /// <summary>The share of loads that fill, from 0 (none) to 1 (all).</summary>
    public float FillRate { get; init; }

    /// <summary>The real seconds from a load request to its loaded or failed callback (0 or more).</summary>
    public float LoadDelay { get; init; }
}

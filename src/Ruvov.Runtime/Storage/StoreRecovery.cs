namespace Ruvov.Runtime.Storage;

/// <summary>What opening the store found and did about a damaged file.</summary>
public enum StoreRecovery
{
    /// <summary>The file was sound (or new); nothing was recovered because nothing was lost.</summary>
    None = 0,

    /// <summary>The file was damaged; every entry that could still be read was copied into a fresh store.</summary>
    Recovered = 1,

    /// <summary>The file was damaged or not a store at all; nothing could be read and the store starts empty.</summary>
    NotRecovered = 2,
}

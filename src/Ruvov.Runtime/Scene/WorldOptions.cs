namespace Ruvov.Runtime.Scene;

/// <summary>How a world is set up: where it finds content and keeps the player's data.</summary>
public sealed class WorldOptions
{
    /// <summary>The content folder (holding build.json); null: found from the executable's folder.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The player's data folder (store, log); null: the default data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Whether no window, sound device or display is used.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>The seed of the world's random numbers; null: a random one (see <see cref="World.RandomSeed"/>).</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Whether component errors propagate instead of being logged (tests).</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>
    /// What looks at the network from the first sample on; null: the machine's network interfaces.
    /// Tests give a fixed answer so that an offline machine does not change what a frame does.
    /// </summary>
    public Platform.INetworkProbe? NetworkProbe { get; init; }
}

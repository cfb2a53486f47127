namespace Ruvov.Game.Tests.Content;

/// <summary>
/// Frame measurements run alone: worlds of other tests on other threads share the process (its
/// statics, caches and tiered compilation), and what they cause would be counted here.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Steady frames";
}

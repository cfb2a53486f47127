namespace Ruvov.Runtime.Scene;

public sealed partial class World
{
    private int? _randomSeed;
    private Random? _random;

    /// <summary>
    /// The seed of <see cref="Random"/>: <see cref="WorldOptions.RandomSeed"/>, else one picked at
    /// random when first asked for. A recording keeps it, so that its replay draws the same numbers.
    /// </summary>
    public int RandomSeed => _randomSeed ??= Options.RandomSeed ?? System.Random.Shared.Next();

    /// <summary>The game's random numbers, drawn on the world's thread from <see cref="RandomSeed"/>.</summary>
    public Random Random => _random ??= new Random(RandomSeed);
}

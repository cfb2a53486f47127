namespace Ruvov.Game.MiniGames;

/// <summary>The mini-games' shared random source (one per thread, so parallel worlds in tests do not share it).</summary>
internal static class MiniGameRandom
{
    [ThreadStatic]
    private static Random? _random;

    /// <summary>The source; tests may seed it with <see cref="Seed"/>.</summary>
    public static Random Source => _random ??= new Random();

    /// <summary>Restarts the source from a seed.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer in [min, max); min when max is not above min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);
}

namespace Ruvov.Game.MiniGames;

using Ruvov.Runtime.Scene;

/// <summary>
/// The mini-games' random numbers: the running world's, so a recorded run replays the same letters and
/// order, unless a test seeded a source of its own on this thread.
/// </summary>
internal static class MiniGameRandom
{
    [ThreadStatic]
    private static Random? _random;

    /// <summary>The source; tests may seed it with <see cref="Seed"/>.</summary>
    public static Random Source => _random ?? World.Current?.Random ?? (_random = new Random());

    /// <summary>Restarts the source from a seed.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer in [min, max); min when max is not above min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);
}

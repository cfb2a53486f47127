namespace Ruvov.SoundGen;

/// <summary>Seeded white noise (xorshift32), the same sequence for the same seed on every machine.</summary>
internal sealed class Noise
{
    private uint _state;

    /// <summary>Starts the sequence of <paramref name="seed"/> (0 is moved to 1).</summary>
    public Noise(uint seed) => _state = seed == 0 ? 1u : seed;

    /// <summary>The next value in -1..1.</summary>
    public double Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x / (double)uint.MaxValue * 2.0) - 1.0;
    }

    /// <summary>A value in -1..1 that depends only on <paramref name="x"/> (a mixing hash), for noise read at random places.</summary>
    public static double Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352du;
        x ^= x >> 15;
        x *= 0x846ca68bu;
        x ^= x >> 16;
        return (x / (double)uint.MaxValue * 2.0) - 1.0;
    }

    /// <summary>The next value in 0..1.</summary>
    public double Next01() => (Next() + 1.0) * 0.5;
}

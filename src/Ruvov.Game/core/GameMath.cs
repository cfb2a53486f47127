namespace Ruvov.Game.Core;

/// <summary>Small float helpers with the runtime's usual tolerances.</summary>
public static class GameMath
{
    /// <summary>
    /// The tolerant float comparison: true when the difference is below the larger of 0.000001 times the
    /// larger magnitude and eight times the smallest positive float. Against 0 it accepts only values far
    /// below anything visible.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}

namespace Ruvov.SoundGen;

/// <summary>The voices and drums the music is played on; each a pure function of frequency and time.</summary>
internal static class Instruments
{
    /// <summary>A soft pad: two slightly detuned triangles with a slow swell.</summary>
    public static double Pad(double hz, double t, double hold)
    {
        double env = Synth.Env(t, hold, 0.35, 1.2, 0.75, 0.6);
        double a = Synth.Osc(Wave.Triangle, hz * t);
        double b = Synth.Osc(Wave.Triangle, hz * 1.004 * t);
        double c = Synth.Osc(Wave.Sine, hz * 2.0 * t) * 0.15;
        return env * ((a + b) * 0.5 + c);
    }

    /// <summary>A round bass: a sine with a little of its second harmonic.</summary>
    public static double Bass(double hz, double t, double hold)
    {
        double env = Synth.Env(t, hold, 0.008, 0.25, 0.55, 0.08);
        return env * (Synth.Osc(Wave.Sine, hz * t) + (0.3 * Synth.Osc(Wave.Triangle, hz * 2 * t)));
    }

    /// <summary>A flute-like lead with a gentle vibrato that starts after the attack.</summary>
    public static double Flute(double hz, double t, double hold)
    {
        double env = Synth.Env(t, hold, 0.04, 0.5, 0.6, 0.18);
        double vib = 1.0 + (0.004 * Math.Min(1.0, t * 2.0) * Math.Sin(2 * Math.PI * 5.2 * t));
        double phase = hz * vib * t;
        return env * (Synth.Osc(Wave.Sine, phase) + (0.2 * Synth.Osc(Wave.Sine, 2 * phase)) + (0.06 * Synth.Osc(Wave.Triangle, 3 * phase)));
    }

    /// <summary>A plucked string: harmonics that fade the faster the higher they are.</summary>
    public static double Pluck(double hz, double t, double hold)
    {
        double env = Synth.Env(t, hold, 0.003, 0.35, 0.25, 0.12);
        double sum = 0;
        for (int k = 1; k <= 6; k++)
        {
            sum += Math.Sin(2 * Math.PI * hz * k * t) * Math.Exp(-t * k * 6.0) / k;
        }
        return env * sum;
    }

    /// <summary>A marimba: a sine with a quickly fading fourth harmonic.</summary>
    public static double Marimba(double hz, double t, double hold)
    {
        double env = Math.Exp(-t * 5.0) * Synth.Env(t, hold + 0.6, 0.003, 10, 1, 0.05);
        return env * (Math.Sin(2 * Math.PI * hz * t) + (0.35 * Math.Sin(2 * Math.PI * hz * 4 * t) * Math.Exp(-t * 25.0)));
    }

    /// <summary>A glassy bell (two-operator FM).</summary>
    public static double Bell(double hz, double t, double hold)
    {
        double env = Math.Exp(-t * 3.0) * Synth.Env(t, hold + 1.0, 0.002, 10, 1, 0.1);
        double mod = Math.Sin(2 * Math.PI * hz * 3.5 * t) * 1.8 * Math.Exp(-t * 4.0);
        return env * Math.Sin((2 * Math.PI * hz * t) + mod);
    }

    /// <summary>A kick drum: a sine that falls in pitch.</summary>
    public static double Kick(double t, uint seed)
    {
        double f = 45 + (110 * Math.Exp(-t * 30));
        double phase = (45 * t) + (110 * (1 - Math.Exp(-t * 30)) / 30);
        return Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 9) * (f > 0 ? 1 : 0);
    }

    /// <summary>A closed hi-hat: short high noise.</summary>
    public static double Hat(double t, uint seed)
    {
        uint i = (seed * 2654435761u) + (uint)Math.Round(t * Synth.Rate);
        return (Noise.Hash(i) - Noise.Hash(i - 1)) * 0.5 * Math.Exp(-t * 60);
    }

    /// <summary>A snare: a noise burst over a short tone.</summary>
    public static double Snare(double t, uint seed)
    {
        double n = Noise.Hash((seed * 3266489917u) + (uint)Math.Round(t * Synth.Rate));
        return (n * 0.7 * Math.Exp(-t * 22)) + (Math.Sin(2 * Math.PI * 190 * t) * 0.5 * Math.Exp(-t * 30));
    }

    /// <summary>A shaker: soft mid noise with a short swell.</summary>
    public static double Shaker(double t, uint seed)
    {
        double n = Noise.Hash((seed * 374761393u) + (uint)Math.Round(t * Synth.Rate));
        double env = Math.Min(1.0, t / 0.01) * Math.Exp(-t * 35);
        return n * env;
    }
}

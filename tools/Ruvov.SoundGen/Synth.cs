namespace Ruvov.SoundGen;

/// <summary>Oscillator shapes.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Pulse25,
}

/// <summary>
/// The building blocks: oscillators, an attack-decay-sustain-release envelope, seeded noise, one-pole and
/// state-variable filters, and a buffer that sounds are mixed into. Everything is a pure function of its
/// inputs and seeds, so the same run always writes the same bytes.
/// </summary>
internal static class Synth
{
    /// <summary>The sample rate of every sound the game ships.</summary>
    public const int Rate = 22050;

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>One sample of <paramref name="wave"/> at phase <paramref name="phase"/> (in cycles).</summary>
    public static double Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2.0 * Math.PI * p),
            Wave.Triangle => p < 0.5 ? (4.0 * p) - 1.0 : 3.0 - (4.0 * p),
            Wave.Square => p < 0.5 ? 1.0 : -1.0,
            Wave.Saw => (2.0 * p) - 1.0,
            Wave.Pulse25 => p < 0.25 ? 1.0 : -1.0,
            _ => 0.0,
        };
    }

    /// <summary>
    /// An ADSR envelope at time <paramref name="t"/> of a note held for <paramref name="hold"/> seconds:
    /// linear attack, exponential-looking decay to <paramref name="sustain"/>, linear release after the hold.
    /// </summary>
    public static double Env(double t, double hold, double attack, double decay, double sustain, double release)
    {
        if (t < 0)
        {
            return 0;
        }
        double level;
        double tt = Math.Min(t, hold);
        if (tt < attack)
        {
            level = tt / attack;
        }
        else
        {
            double d = (tt - attack) / Math.Max(decay, 1e-6);
            level = sustain + ((1.0 - sustain) * Math.Exp(-3.0 * d));
        }
        if (t > hold)
        {
            double r = (t - hold) / Math.Max(release, 1e-6);
            level *= Math.Max(0.0, 1.0 - r);
        }
        return level;
    }

    /// <summary>Normalises <paramref name="buf"/> so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in buf)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < buf.Length; i++)
            {
                buf[i] *= k;
            }
        }
        return buf;
    }

    /// <summary>A short linear fade in and out, so that one-shots start and end on silence.</summary>
    public static float[] Edges(float[] buf, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int fi = Math.Min(buf.Length, (int)(fadeIn * Rate));
        int fo = Math.Min(buf.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < fi; i++)
        {
            buf[i] *= (float)i / fi;
        }
        for (int i = 0; i < fo; i++)
        {
            buf[buf.Length - 1 - i] *= (float)i / fo;
        }
        return buf;
    }

    /// <summary>A buffer of <paramref name="seconds"/> seconds of silence.</summary>
    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];
}

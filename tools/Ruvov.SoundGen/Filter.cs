namespace Ruvov.SoundGen;

/// <summary>A state-variable filter (Chamberlin): low-, band- and high-pass outputs of one input.</summary>
internal sealed class Filter
{
    private double _low;
    private double _band;

    /// <summary>The low-pass output of the last step.</summary>
    public double Low => _low;

    /// <summary>The band-pass output of the last step.</summary>
    public double Band => _band;

    /// <summary>The high-pass output of the last step.</summary>
    public double High { get; private set; }

    /// <summary>Runs one sample through the filter at <paramref name="cutoff"/> Hz and resonance damping <paramref name="q"/> (0.1..2).</summary>
    public void Step(double input, double cutoff, double q)
    {
        double f = 2.0 * Math.Sin(Math.PI * Math.Min(cutoff, Synth.Rate / 6.0) / Synth.Rate);
        _low += f * _band;
        High = input - _low - (q * _band);
        _band += f * High;
    }
}

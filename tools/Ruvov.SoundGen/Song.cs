using System.Globalization;

namespace Ruvov.SoundGen;

/// <summary>A voice: the sample of a note of <c>hz</c> at <c>t</c> seconds after its start, held <c>hold</c> seconds.</summary>
internal delegate double Voice(double hz, double t, double hold);

/// <summary>
/// A looping piece of music: notes written as text ("C5/1 E5/.5 -/.5", chords "C4+E4+G4/4", "-" rests,
/// lengths in beats) are rendered into a buffer of exactly the loop's length, and whatever rings past the
/// end wraps round to the start, so the loop joins without a click.
/// </summary>
internal sealed class Song
{
    private readonly double _beat;
    private readonly float[] _buf;

    /// <summary>A loop of <paramref name="bars"/> bars of four beats at <paramref name="bpm"/>.</summary>
    public Song(double bpm, int bars)
    {
        _beat = 60.0 / bpm;
        _buf = new float[(int)Math.Round(bars * 4 * _beat * Synth.Rate)];
    }

    /// <summary>The length of one beat in seconds.</summary>
    public double Beat => _beat;

    /// <summary>Plays the notes of <paramref name="text"/> on <paramref name="voice"/> from <paramref name="startBeat"/>; returns the beat after the last.</summary>
    public double Notes(Voice voice, double startBeat, string text, double gain, double release = 0.3)
    {
        double at = startBeat;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = token.IndexOf('/', StringComparison.Ordinal);
            string pitch = token[..slash];
            double beats = double.Parse(token[(slash + 1)..], CultureInfo.InvariantCulture);
            if (pitch != "-")
            {
                foreach (string one in pitch.Split('+'))
                {
                    Note(voice, at, beats, Synth.Hz(Midi(one)), gain, release);
                }
            }
            at += beats;
        }
        return at;
    }

    /// <summary>Plays one note of <paramref name="hz"/> from <paramref name="startBeat"/> for <paramref name="beats"/> beats.</summary>
    public void Note(Voice voice, double startBeat, double beats, double hz, double gain, double release = 0.3)
    {
        int start = (int)Math.Round(startBeat * _beat * Synth.Rate);
        double hold = beats * _beat;
        int count = (int)((hold + release) * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Synth.Rate;
            int at = (start + i) % _buf.Length;
            _buf[at] += (float)(gain * voice(hz, t, hold));
        }
    }

    /// <summary>Plays a one-shot <paramref name="hit"/> (a drum) at every beat of <paramref name="pattern"/> whose step is not '.', one step every <paramref name="stepBeats"/> beats, repeated over the whole loop.</summary>
    public void Drum(Func<double, uint, double> hit, string pattern, double stepBeats, double gain, double length)
    {
        int steps = (int)Math.Round(_buf.Length / (stepBeats * _beat * Synth.Rate));
        for (int s = 0; s < steps; s++)
        {
            char c = pattern[s % pattern.Length];
            if (c == '.')
            {
                continue;
            }
            double accent = c == 'X' ? 1.0 : 0.6;
            int start = (int)Math.Round(s * stepBeats * _beat * Synth.Rate);
            int count = (int)(length * Synth.Rate);
            for (int i = 0; i < count; i++)
            {
                int at = (start + i) % _buf.Length;
                _buf[at] += (float)(gain * accent * hit((double)i / Synth.Rate, (uint)(s + 1)));
            }
        }
    }

    /// <summary>The rendered loop, normalised.</summary>
    public float[] Render(float peak = 0.7f) => Synth.Normalize(_buf, peak);

    /// <summary>The MIDI number of a note name such as "C4", "F#5" or "Bb3".</summary>
    public static int Midi(string name)
    {
        int semitone = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"not a note name: '{name}'"),
        };
        int i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }
        int octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return ((octave + 1) * 12) + semitone;
    }
}

/*
 * Computes sounds from formulas, one float array per method. A method takes a buffer of a given
 * length in seconds, walks it with t as the time in seconds, sums oscillators, noise and filters
 * under envelopes, and levels the result with Synth.Normalize. All but Engine, whose two ends must
 * join, then go through Synth.Edges. Each method makes its own Noise and Filter objects, and a
 * Filter must be stepped in sample order because it carries state from one step to the next.
 */
namespace Ruvov.SoundGen;

/// <summary>The one-shot sounds and the engine loop.</summary>
internal static class Effects
{
    /// <summary>A button press: a short bright tick.</summary>
    public static float[] UiClick()
    {
        float[] b = Synth.Buffer(0.06);
        var noise = new Noise(11);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // The noise decays much faster than the tone, so it colours only the attack: after 5
            // ms its decay factor is down to 0.14 while the tone's is still 0.70.
            b[i] = (float)((Math.Sin(2 * Math.PI * 1750 * t) * Math.Exp(-t * 70)) + (noise.Next() * 0.3 * Math.Exp(-t * 400)));
        }
        return Synth.Edges(Synth.Normalize(b, 0.6f), 0.0005, 0.005);
    }

    /// <summary>Going back: two soft falling tones.</summary>
    public static float[] UiBack()
    {
        float[] b = Synth.Buffer(0.16);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double hz = t < 0.06 ? 880 : 620;
            // Restarting the local time gives the second tone its own decay: the envelope falls to
            // 0.17 by the end of the first tone, then jumps back to 1.
            double local = t < 0.06 ? t : t - 0.06;
            b[i] = (float)(Synth.Osc(Wave.Triangle, hz * t) * Math.Exp(-local * 30));
        }
        return Synth.Edges(Synth.Normalize(b, 0.55f));
    }

    /// <summary>A letter of dialogue: a short, soft, voice-like blip.</summary>
    public static float[] DialogueBlip()
    {
        float[] b = Synth.Buffer(0.05);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double env = Math.Min(1.0, t / 0.004) * Math.Exp(-t * 55);
            // Phase is counted in cycles and is the integral of the pitch, here 520 + 80t Hz, so
            // the blip glides from 520 to 524 Hz over its 0.05 s.
            double phase = (520 * t) + (40 * t * t);
            b[i] = (float)(env * ((0.7 * Synth.Osc(Wave.Square, phase) * 0.4) + (0.6 * Math.Sin(2 * Math.PI * phase))));
        }
        return Synth.Edges(Synth.Normalize(b, 0.45f));
    }

    /// <summary>A cutscene starts: a swelling chord under a bell.</summary>
    public static float[] CutsceneSting()
    {
        float[] b = Synth.Buffer(2.0);
        double[] notes = [Synth.Hz(57), Synth.Hz(64), Synth.Hz(69), Synth.Hz(72), Synth.Hz(76)];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double swell = Synth.Env(t, 1.2, 0.5, 2, 1, 0.8);
            double sum = 0;
            foreach (double hz in notes)
            {
                sum += Instruments.Pad(hz, t, 1.2) * 0.2;
            }
            // Bell is called with a negative time during the first 0.45 s, so it must return a
            // finite number there for the factor 0 to silence it.
            sum += Instruments.Bell(Synth.Hz(81), t - 0.45, 0.5) * (t >= 0.45 ? 0.5 : 0);
            // Where swell is 0 the mix still plays at 0.4 of its level, so the envelope shapes the
            // chord and the bell without muting them.
            b[i] = (float)(sum * (0.4 + (0.6 * swell)));
        }
        return Synth.Edges(Synth.Normalize(b, 0.7f), 0.01, 0.2);
    }

    /// <summary>An activity won: a rising arpeggio that lands on a bright chord.</summary>
    public static float[] Win()
    {
        float[] b = Synth.Buffer(1.8);
        int[] arp = [60, 64, 67, 72, 76];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double sum = 0;
            for (int k = 0; k < arp.Length; k++)
            {
                // Notes start 0.1 s apart and are not cut off, so they ring into each other. The
                // fifth starts at 0.4 s and the chord follows at 0.5 s.
                double start = k * 0.1;
                if (t >= start)
                {
                    sum += Instruments.Bell(Synth.Hz(arp[k]), t - start, 0.1) * 0.5;
                }
            }
            if (t >= 0.5)
            {
                foreach (int m in (int[])[72, 76, 79, 84])
                {
                    sum += Instruments.Pluck(Synth.Hz(m), t - 0.5, 0.9) * 0.35;
                }
            }
            b[i] = (float)sum;
        }
        return Synth.Edges(Synth.Normalize(b, 0.75f), 0.002, 0.1);
    }

    /// <summary>An activity lost: a slow falling "wah-wah" of four notes.</summary>
    public static float[] Lose()
    {
        float[] b = Synth.Buffer(1.9);
        int[] notes = [67, 66, 65, 64];
        double[] starts = [0, 0.32, 0.64, 0.96];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double sum = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                double local = t - starts[k];
                // A note may sound for hold + 0.2 s. For the first three that is 0.46 s against a
                // spacing of 0.32 s, so a tail can overlap the next note by 0.14 s. The last can
                // run to 0.96 + 0.9 = 1.86 s, just inside the 1.9 s buffer.
                double hold = k == notes.Length - 1 ? 0.7 : 0.26;
                if (local >= 0 && local < hold + 0.2)
                {
                    double vib = k == notes.Length - 1 ? 1 + (0.012 * Math.Sin(2 * Math.PI * 6 * local)) : 1;
                    double env = Synth.Env(local, hold, 0.03, 0.3, 0.7, 0.15);
                    // Rises from 0.5 to 1 at the middle of hold + 0.1, then returns to 0.5. Min
                    // keeps it there, as the sine would go negative past that point. It scales
                    // only the saw, so the tone brightens and dulls over a steady sine.
                    double wah = 0.5 + (0.5 * Math.Sin(Math.PI * Math.Min(1, local / (hold + 0.1))));
                    double hz = Synth.Hz(notes[k] - 12) * vib;
                    sum += env * ((Synth.Osc(Wave.Saw, hz * local) * 0.25 * wah) + (Math.Sin(2 * Math.PI * hz * local) * 0.6));
                }
            }
            b[i] = (float)sum;
        }
        return Synth.Edges(Synth.Normalize(b, 0.7f), 0.002, 0.1);
    }

    /// <summary>A coin: two quick high square notes.</summary>
    public static float[] Coin()
    {
        float[] b = Synth.Buffer(0.4);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double hz = t < 0.07 ? Synth.Hz(83) : Synth.Hz(88);
            double local = t < 0.07 ? t : t - 0.07;
            // The first note holds its full level for 0.07 s. Only the second decays, to about 5%
            // by the end of the buffer.
            double env = t < 0.07 ? 1 : Math.Exp(-local * 9);
            b[i] = (float)(Synth.Osc(Wave.Square, hz * t) * env * 0.5);
        }
        return Synth.Edges(Synth.Normalize(b, 0.45f));
    }

    /// <summary>A footstep on ground: a dull low thump of filtered noise.</summary>
    public static float[] Footstep()
    {
        float[] b = Synth.Buffer(0.12);
        var noise = new Noise(23);
        var f = new Filter();
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // The filter frequency falls from 500 to 200 over the 0.12 s buffer. It would reach 0
            // at t = 0.2, so a longer buffer needs a gentler slope.
            f.Step(noise.Next(), 500 - (2500 * t), 0.8);
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t * 40);
            b[i] = (float)((f.Low * env * 2) + (Math.Sin(2 * Math.PI * 90 * t) * env * 0.5));
        }
        return Synth.Edges(Synth.Normalize(b, 0.6f));
    }

    /// <summary>A door: a wooden creak as it swings, then the thud of it meeting the frame.</summary>
    public static float[] Door()
    {
        float[] b = Synth.Buffer(0.9);
        var noise = new Noise(31);
        var f = new Filter();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double sum = 0;
            if (t < 0.6)
            {
                double hz = 210 + (90 * Math.Sin(2 * Math.PI * 1.3 * t)) + (25 * Math.Sin(2 * Math.PI * 17 * t));
                // The pitch changes with every sample, staying within 95 to 325 Hz, so the phase
                // is added up step by step to keep the wave continuous.
                phase += hz / Synth.Rate;
                double grain = 0.6 + (0.4 * Math.Sin(2 * Math.PI * 38 * t));
                sum += Synth.Osc(Wave.Saw, phase) * grain * Synth.Env(t, 0.5, 0.05, 1, 1, 0.1) * 0.3;
            }
            if (t >= 0.62)
            {
                // The thud runs on its own clock, so its decay starts from 1 when it lands, 0.02 s
                // after the creak stops.
                double l = t - 0.62;
                f.Step(noise.Next(), 300, 0.6);
                sum += ((Math.Sin(2 * Math.PI * 70 * l) * 0.8) + (f.Low * 1.5)) * Math.Exp(-l * 18);
            }
            b[i] = (float)sum;
        }
        return Synth.Edges(Synth.Normalize(b, 0.7f));
    }

    /// <summary>Something falls into water: a noise burst that falls in pitch, with a few drops after it.</summary>
    public static float[] WaterSplash()
    {
        float[] b = Synth.Buffer(1.0);
        var noise = new Noise(41);
        var f = new Filter();
        double[] drops = [0.22, 0.31, 0.45, 0.52, 0.66];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // Falls from 3800 at the start towards a floor of 300, and is at about 474 when the 1
            // s buffer ends.
            f.Step(noise.Next(), 3500 * Math.Exp(-t * 3) + 300, 0.5);
            double env = Math.Min(1, t / 0.01) * Math.Exp(-t * 6);
            double sum = (f.Band + (f.Low * 0.5)) * env;
            for (int k = 0; k < drops.Length; k++)
            {
                double l = t - drops[k];
                if (l >= 0 && l < 0.08)
                {
                    // Drop k starts at 900 + 170k Hz. The 3000 * l term is multiplied by l once
                    // more in the phase, so the pitch climbs by 6000 Hz per second: the first drop
                    // goes from 900 to 1380 Hz in its 0.08 s.
                    double hz = 900 + (k * 170) + (3000 * l);
                    sum += Math.Sin(2 * Math.PI * hz * l) * Math.Exp(-l * 60) * 0.25;
                }
            }
            b[i] = (float)sum;
        }
        return Synth.Edges(Synth.Normalize(b, 0.7f));
    }

    /// <summary>A ball kicked: a short hollow thump with a slap on top.</summary>
    public static float[] KickBall()
    {
        float[] b = Synth.Buffer(0.25);
        var noise = new Noise(53);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // The integral of 70 + 140 * exp(-40t) Hz: the pitch starts at 210 Hz, is near 122 Hz
            // after 25 ms and settles towards 70 Hz.
            double phase = (70 * t) + (140 * (1 - Math.Exp(-t * 40)) / 40);
            b[i] = (float)((Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 18)) + (noise.Next() * 0.5 * Math.Exp(-t * 150)));
        }
        return Synth.Edges(Synth.Normalize(b, 0.7f));
    }

    /// <summary>A referee's whistle: a high tone with the pea's rapid warble.</summary>
    public static float[] Whistle()
    {
        float[] b = Synth.Buffer(0.9);
        var noise = new Noise(61);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double hz = 2850 + (160 * Math.Sin(2 * Math.PI * 28 * t));
            // Summing the phase keeps the warble at 160 Hz either side of 2850 throughout. Taking
            // hz * t instead would make the swing grow with t.
            phase += hz / Synth.Rate;
            double env = Synth.Env(t, 0.75, 0.02, 0.3, 0.85, 0.1);
            b[i] = (float)(env * ((Math.Sin(2 * Math.PI * phase) * 0.8) + (noise.Next() * 0.08)));
        }
        return Synth.Edges(Synth.Normalize(b, 0.5f));
    }

    /// <summary>A crowd cheering: many band-passed noise voices that swell and settle.</summary>
    public static float[] Cheer()
    {
        float[] b = Synth.Buffer(2.6);
        var noise = new Noise(71);
        var voices = new Filter[6];
        double[] centres = [450, 700, 1000, 1400, 2100, 3000];
        for (int v = 0; v < voices.Length; v++)
        {
            voices[v] = new Filter();
        }
        // A separate generator, so that drawing levels does not use up samples from the noise the
        // voices are fed.
        var wobble = new Noise(73);
        double[] amp = new double[voices.Length];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double swell = Synth.Env(t, 1.6, 0.35, 1.5, 0.8, 0.9);
            double sum = 0;
            for (int v = 0; v < voices.Length; v++)
            {
                // Each voice gets a fresh random level every 441 samples. The test also holds at i
                // = 0, which fills amp before its first use; otherwise the voices would start
                // silent.
                if (i % 441 == 0)
                {
                    amp[v] = 0.6 + (0.4 * wobble.Next01());
                }
                // Each centre drifts by 8% either way, at 0.7 Hz for voice 0 and 0.37 Hz faster
                // for each one after it. Adding v shifts the starting points too, so the voices do
                // not move together.
                double centre = centres[v] * (1 + (0.08 * Math.Sin((2 * Math.PI * (0.7 + (v * 0.37)) * t) + v)));
                voices[v].Step(noise.Next(), centre, 0.35);
                sum += voices[v].Band * amp[v];
            }
            b[i] = (float)(sum * swell);
        }
        return Synth.Edges(Synth.Normalize(b, 0.6f), 0.01, 0.3);
    }

    /// <summary>A jigsaw piece in place: a crisp click with a small bright tone.</summary>
    public static float[] PuzzleSnap()
    {
        float[] b = Synth.Buffer(0.18);
        var noise = new Noise(83);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // The noise click is down to 5% after 10 ms. The upper tone is 1.5 times the lower, a
            // fifth above it, and decays faster, so the lower one is left at the end.
            b[i] = (float)((noise.Next() * Math.Exp(-t * 300) * 0.6) + (Math.Sin(2 * Math.PI * 1320 * t) * Math.Exp(-t * 25) * 0.5) +
                           (Math.Sin(2 * Math.PI * 1980 * t) * Math.Exp(-t * 35) * 0.25));
        }
        return Synth.Edges(Synth.Normalize(b, 0.6f));
    }

    /// <summary>A car engine at idle, 2 s that loop: firing pulses on a low hum, every frequency a whole number of cycles per loop.</summary>
    public static float[] Engine()
    {
        const double length = 2.0;
        float[] b = Synth.Buffer(length);
        // 34 firings a second with harmonics of it: all whole multiples of 0.5 Hz, so the loop joins.
        const double fire = 34.0;
        var noise = new Noise(97);
        // The noise is drawn once and kept, so both passes filter the same samples. Fresh noise in
        // the second pass would break the join between the end and the start.
        double[] grit = new double[b.Length];
        for (int i = 0; i < grit.Length; i++)
        {
            grit[i] = noise.Next();
        }
        var f = new Filter();
        // Run the noise filter over the loop once to settle it, then again to keep, so that it joins too.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < b.Length; i++)
            {
                double t = (double)i / Synth.Rate;
                f.Step(grit[i], 220, 0.7);
                if (pass == 1)
                {
                    double p = fire * t;
                    // The cosine is lifted to the range 0 to 1, and the sixth power narrows it to
                    // a short peak per firing: 1 at a whole p, about 0.016 a quarter cycle later,
                    // 0 at the half.
                    double pulse = Math.Pow(0.5 + (0.5 * Math.Cos(2 * Math.PI * p)), 6);
                    double hum = (Math.Sin(2 * Math.PI * fire * t) * 0.5) + (Math.Sin(2 * Math.PI * fire * 2 * t) * 0.3) +
                                 (Synth.Osc(Wave.Saw, (fire * 0.5 * t) + 0.5) * 0.2);
                    // Makes three whole cycles in 2 s, so the throb joins as well. A new rate must
                    // also be a multiple of 0.5 Hz.
                    double throb = 1 + (0.1 * Math.Sin(2 * Math.PI * 1.5 * t));
                    b[i] = (float)(((pulse * 0.8) + hum + (f.Low * 2.5)) * throb);
                }
            }
        }
        // The firing pulses never go below zero; take their mean out so the loop sits on the centre line.
        double mean = 0;
        foreach (float s in b)
        {
            mean += s;
        }
        mean /= b.Length;
        for (int i = 0; i < b.Length; i++)
        {
            b[i] -= (float)mean;
        }
        // Levelling comes after the mean is taken out, since removing it later would shift the
        // level just set.
        return Synth.Normalize(b, 0.6f);
    }

    /// <summary>A car horn: two reedy tones a third apart.</summary>
    public static float[] Horn()
    {
        float[] b = Synth.Buffer(0.65);
        var f = new Filter();
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double raw = Synth.Osc(Wave.Saw, 415 * t) + Synth.Osc(Wave.Saw, 523 * t);
            // Both saws go through one filter and only its low output is kept, which softens their
            // bright upper harmonics.
            f.Step(raw, 1800, 0.5);
            double env = Synth.Env(t, 0.55, 0.015, 0.2, 0.9, 0.08);
            b[i] = (float)(f.Low * env);
        }
        return Synth.Edges(Synth.Normalize(b, 0.65f));
    }

    /// <summary>A hit: a heavy thud with a crack of noise.</summary>
    public static float[] Hit()
    {
        float[] b = Synth.Buffer(0.3);
        var noise = new Noise(101);
        var f = new Filter();
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            f.Step(noise.Next(), 1800, 0.7);
            // The integral of 55 + 200 * exp(-35t) Hz: the pitch drops from 255 Hz through about
            // 154 Hz at 20 ms towards 55 Hz.
            double phase = (55 * t) + (200 * (1 - Math.Exp(-t * 35)) / 35);
            // The crack dies about three times as fast as the thud: at 0.1 s their decay factors
            // are 0.01 and 0.25.
            b[i] = (float)((Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 14)) + (f.Band * 1.2 * Math.Exp(-t * 45)));
        }
        return Synth.Edges(Synth.Normalize(b, 0.75f));
    }
}

/*
 * Composes three seamless loops by mixing voices and drums into a fresh Song each time, so the
 * methods share no state. Every part adds to the same buffer, and Render comes last because it
 * scales the mix in place to a 0.7 peak; gains therefore only set the balance between parts. Each
 * loop is 32 beats, and the melodic text must add up to that, since a longer part would wrap round
 * and sound over the opening.
 */
namespace Ruvov.SoundGen;

/// <summary>The three music loops.</summary>
internal static class Music
{
    /// <summary>The main menu: a calm tune in C major over pads and a soft shaker, 8 bars at 96 beats a minute (20 s).</summary>
    public static float[] Menu()
    {
        var song = new Song(96, 8);
        song.Notes(Instruments.Pad, 0, "C4+E4+G4/4 A3+C4+E4/4 F3+A3+C4/4 G3+B3+D4/4 C4+E4+G4/4 A3+C4+E4/4 A3+D4+F4/4 G3+B3+D4/4", 0.16, 0.8);
        song.Notes(Instruments.Bass, 0, "C3/2 G2/2 A2/2 E2/2 F2/2 C3/2 G2/2 D3/2 C3/2 G2/2 A2/2 E2/2 D3/2 A2/2 G2/2 B2/2", 0.35);
        song.Notes(Instruments.Flute, 0,
            "E5/1 G5/1 C6/1.5 B5/.5 A5/2 E5/1 C5/1 F5/1 A5/1 C6/1 A5/1 G5/3 -/1 " +
            "E5/1 G5/1 C6/1 D6/1 E6/1.5 D6/.5 C6/1 A5/1 F5/1 A5/1 D6/1 C6/1 B5/2 D5/1 G5/1", 0.3, 0.25);
        string[] arps = ["C5", "E5", "G5", "E5", "A4", "C5", "E5", "C5", "F4", "A4", "C5", "A4", "G4", "B4", "D5", "B4",
                         "C5", "E5", "G5", "E5", "A4", "C5", "E5", "C5", "D5", "F5", "A5", "F5", "G4", "B4", "D5", "B4"];
        for (int bar = 0; bar < 8; bar++)
        {
            for (int step = 0; step < 8; step++)
            {
                // Each bar owns four entries and plays them twice in half-beat steps: bar 2, step
                // 5 reads index 8 + 1, which is A4.
                string n = arps[(bar * 4) + (step % 4)];
                song.Note(Instruments.Pluck, (bar * 4) + (step * 0.5), 0.45, Synth.Hz(Song.Midi(n)), step % 2 == 0 ? 0.1 : 0.07);
            }
        }
        // Eight half-beat steps make one bar, which Drum repeats over the loop; 'x' plays at 0.6
        // of the gain that 'X' gets.
        song.Drum(Instruments.Shaker, "x.x.X.x.", 0.5, 0.05, 0.12);
        return song.Render();
    }

    /// <summary>Play: a bright tune in G major with drums, 8 bars at 116 beats a minute (16.6 s).</summary>
    public static float[] Gameplay()
    {
        var song = new Song(116, 8);
        // This covers 16 beats and is played twice. The trailing space keeps the last and first
        // tokens apart when the string is joined to itself; without it the length would not parse.
        string chords = "G3+B3+D4/4 F#3+A3+D4/4 G3+B3+E4/4 G3+C4+E4/4 ";
        song.Notes(Instruments.Pad, 0, chords + chords, 0.12, 0.5);
        string bass = "G2/.5 G2/.5 D3/.5 G2/.5 G2/.5 G2/.5 D3/.5 B2/.5 D2/.5 D2/.5 A2/.5 D2/.5 D2/.5 D2/.5 A2/.5 F#2/.5 " +
                      "E2/.5 E2/.5 B2/.5 E2/.5 E2/.5 E2/.5 B2/.5 G2/.5 C2/.5 C2/.5 G2/.5 C2/.5 C2/.5 C3/.5 B2/.5 A2/.5 ";
        song.Notes(Instruments.Bass, 0, bass + bass, 0.32, 0.05);
        song.Notes(Instruments.Pluck, 0,
            "G5/.5 B5/.5 D6/1 B5/.5 A5/.5 G5/1 F#5/.5 A5/.5 D6/1 A5/1 F#5/1 E5/.5 G5/.5 B5/1 A5/.5 G5/.5 E5/1 C5/.5 E5/.5 G5/1 A5/1 B5/1 " +
            "D6/1 B5/.5 D6/.5 G6/1 D6/1 F#6/.5 E6/.5 D6/1 A5/1 D6/1 E6/1 D6/.5 B5/.5 G5/1 B5/1 C6/.5 B5/.5 A5/1 G5/.5 A5/.5 B5/1", 0.34, 0.2);
        song.Drum(Instruments.Kick, "X...x...", 0.5, 0.5, 0.3);
        song.Drum(Instruments.Snare, "..X...X.", 0.5, 0.22, 0.2);
        song.Drum(Instruments.Hat, "xXxXxXxX", 0.5, 0.12, 0.06);
        return song.Render();
    }

    /// <summary>The jigsaw: a thoughtful marimba in A minor with a slow flute, 8 bars at 96 beats a minute (20 s).</summary>
    public static float[] Puzzle()
    {
        var song = new Song(96, 8);
        string[][] chords =
        [
            ["A3", "C4", "E4", "A4"], ["F3", "A3", "C4", "F4"], ["C4", "E4", "G4", "C5"], ["G3", "B3", "D4", "G4"],
            ["A3", "C4", "E4", "A4"], ["F3", "A3", "C4", "F4"], ["D4", "F4", "A4", "D5"], ["E3", "G#3", "B3", "E4"],
        ];
        // Indexes into the bar's four chord notes, one per half beat, so the figure climbs to the
        // top note and falls back.
        int[] order = [0, 1, 2, 3, 2, 1, 2, 1];
        for (int bar = 0; bar < 8; bar++)
        {
            for (int step = 0; step < 8; step++)
            {
                // The marimba sounds an octave above the written note and the pad an octave below
                // the bar's first one: A3 is 57, giving 69 (440 Hz) and 45 (110 Hz).
                string n = chords[bar][order[step]];
                song.Note(Instruments.Marimba, (bar * 4) + (step * 0.5), 0.4, Synth.Hz(Song.Midi(n) + 12), step == 0 ? 0.3 : 0.2);
            }
            song.Note(Instruments.Pad, bar * 4, 4, Synth.Hz(Song.Midi(chords[bar][0]) - 12), 0.25, 0.6);
        }
        song.Notes(Instruments.Flute, 0,
            "-/2 E5/1 C5/1 A4/3 -/1 -/2 G5/1 E5/1 D5/3 -/1 -/2 E5/1 A5/1 C6/2 A5/2 F5/1 E5/1 D5/1 F5/1 E5/3 -/1", 0.18, 0.3);
        return song.Render();
    }
}

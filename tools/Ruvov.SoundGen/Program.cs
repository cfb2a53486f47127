/*
 * Renders each sound in a table to samples, writes it as a WAV file and prints its length and
 * size, then a total. The output folder is the first argument or, without one, is found by
 * climbing from the program's own folder. A failure stops the run and leaves the files already
 * written in place.
 */
using Ruvov.SoundGen;

// Writes the game's sounds into a folder (default: the repository's content/audio). Every sound is a pure
// function of this source, so running it again writes the same bytes.
string outDir = args.Length > 0 ? args[0] : FindAudioFolder();
Directory.CreateDirectory(outDir);

// Holds methods rather than samples, so nothing is rendered until the loop below reaches its
// entry.
var sounds = new (string File, Func<float[]> Make)[]
{
    ("ui-click.wav", Effects.UiClick),
    ("ui-back.wav", Effects.UiBack),
    ("menu-music.wav", Music.Menu),
    ("gameplay-music.wav", Music.Gameplay),
    ("dialogue-blip.wav", Effects.DialogueBlip),
    ("cutscene-sting.wav", Effects.CutsceneSting),
    ("win.wav", Effects.Win),
    ("lose.wav", Effects.Lose),
    ("coin.wav", Effects.Coin),
    ("footstep.wav", Effects.Footstep),
    ("door.wav", Effects.Door),
    ("water-splash.wav", Effects.WaterSplash),
    ("kick.wav", Effects.KickBall),
    ("whistle.wav", Effects.Whistle),
    ("cheer.wav", Effects.Cheer),
    ("puzzle-snap.wav", Effects.PuzzleSnap),
    ("puzzle-music.wav", Music.Puzzle),
    ("engine.wav", Effects.Engine),
    ("horn.wav", Effects.Horn),
    ("hit.wav", Effects.Hit),
};

long total = 0;
foreach ((string file, Func<float[]> make) in sounds)
{
    float[] samples = make();
    string path = Path.Combine(outDir, file);
    WavWriter.Write(path, samples, Synth.Rate);
    long bytes = new FileInfo(path).Length;
    total += bytes;
    // The menu loop, for example, has 441000 samples and shows as 20.00 s and 861.4 KiB.
    Console.WriteLine($"{file,-20} {samples.Length / (double)Synth.Rate,6:0.00} s {bytes / 1024.0,8:0.0} KiB");
}
Console.WriteLine($"{sounds.Length} sounds, {total / 1024.0 / 1024.0:0.00} MiB in {outDir}");
return 0;

static string FindAudioFolder()
{
    // Parent is null above the root, which ends the search and leads to the exception.
    for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Ruvov.slnx")))
        {
            return Path.Combine(d.FullName, "content", "audio");
        }
    }
    throw new DirectoryNotFoundException("no Ruvov.slnx above " + AppContext.BaseDirectory + "; name the output folder as the first argument");
}

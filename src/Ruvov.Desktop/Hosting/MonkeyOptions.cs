namespace Ruvov.Desktop.Hosting;

/// <summary>How the `monkey` command was asked to play: the seed, for how long, and frames per scene.</summary>
internal sealed record MonkeyOptions(int Seed, TimeSpan Duration, int FramesPerScene);

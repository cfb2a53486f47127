using Ruvov.Runtime.Content;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;
using Xunit.Abstractions;

namespace Ruvov.Game.Tests.Content;

// Inside the namespace, so that the type wins over the game's Ruvov.Game.Surroundings namespace.
using World = Ruvov.Runtime.Scene.World;

/// <summary>
/// Steady play allocates nothing: every scene of the build list, loaded and run by the scene service
/// through the whole frame, allocates zero bytes per frame once warm. The one thing a steady frame may
/// make is the string of a label whose text it changed (a revealed letter, a countdown's new second);
/// those are accounted byte for byte, so nothing else can hide behind them. Frames of a scene change
/// (a load under way, or a new active scene) and the warm-up after one are not steady and not counted,
/// nor are a cutscene's first and last frame and the one after each (the picture changes from play to
/// cutscene and back: cameras, canvases and the cast are switched), nor is a frame that takes in work finished on another thread (a web request's answer arrives when
/// the network says, not on a frame of its own choosing). The class runs alone, and a frame that allocated
/// must allocate again when a fresh world plays the same frames: this thread's count also takes in the
/// runtime's own rare one-offs of a few kilobytes (seen on busy build machines, on a different frame each
/// run), which are not the game's doing.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    private const int WarmUpFrames = 120;
    private const int SteadyFrames = 1000;

    public static TheoryData<int> BuildIndices()
    {
        var data = new TheoryData<int>();
        int count = BuildList.Load(ContentPaths.FindContentRoot()).Count;
        for (int i = 0; i < count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void EverySceneOfTheBuildList_AllocatesNothingPerSteadyFrame(int buildIndex)
    {
        Run run = RunScene(buildIndex, out string name);
        output.WriteLine($"{name}: {run.Unaccounted} bytes besides {run.TextBytes} bytes of {run.TextChanges} new label texts over {run.Steady} steady frames ({run.Answers} frames took in work from other threads), ending in \"{run.EndScene}\"");
        Assert.True(run.Steady == SteadyFrames, $"{name}: only {run.Steady} steady frames before the frame limit");
        if (run.Unaccounted == 0)
        {
            return;
        }
        // A frame of steady play that allocates does so again when a fresh world plays the same frames;
        // the runtime's own one-offs on this thread (a type loaded, a method compiled on the spot) do not.
        Run again = RunScene(buildIndex, out _);
        var both = run.ByFrame.Keys.Intersect(again.ByFrame.Keys).Order(StringComparer.Ordinal).ToList();
        output.WriteLine($"{name}: once only: {string.Join(", ", run.ByFrame.Keys.Except(both).Take(8).Select(k => $"{k} ({run.ByFrame[k]} B)"))}");
        Assert.True(both.Count == 0, $"{name}: {both.Sum(k => run.ByFrame[k])} bytes over {run.Steady} steady frames besides new label texts, on the same frames in two runs; first of them: {string.Join(", ", both.Take(8).Select(k => $"{k}: {run.ByFrame[k]} B, then {again.ByFrame[k]} B"))}");
    }

    private static Run RunScene(int buildIndex, out string name)
    {
        string data = Path.Combine(Path.GetTempPath(), "ruvov-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { ContentRoot = ContentPaths.FindContentRoot(), DataDirectory = data, NetworkProbe = Core.GameWorld.OnlineProbe });
            name = world.Scenes.BuildList.NameAt(buildIndex);
            world.Scenes.LoadNow(buildIndex);
            var host = new HeadlessHost(world, 1f / 60f);
            Run run = RunSteady(world, host);
            run.EndScene = world.ActiveSceneName();
            return run;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static Run RunSteady(World world, HeadlessHost host)
    {
        var run = new Run();
        Ruvov.Runtime.Scene.Scene? active = world.ActiveScene;
        Label[] labels = [];
        int[] versions = [];
        TimelinePlayer[] players = [];
        bool[] playing = [];
        int presentationChanged = 0;
        int sinceChange = 0;
        for (int frame = 0; frame < 20 * SteadyFrames && run.Steady < SteadyFrames && !world.QuitRequested; frame++)
        {
            bool loadingBefore = world.Scenes.IsLoading;
            long posted = world.PostedWorkRun;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (world.PostedWorkRun != posted)
            {
                run.Answers++;
                continue;
            }
            if (loadingBefore || world.Scenes.IsLoading || !ReferenceEquals(active, world.ActiveScene))
            {
                active = world.ActiveScene;
                sinceChange = 0;
                continue;
            }
            if (++sinceChange <= WarmUpFrames)
            {
                if (sinceChange == WarmUpFrames)
                {
                    players = world.FindAll<TimelinePlayer>(includeInactive: true);
                    playing = [.. players.Select(p => p.IsPlaying)];
                    labels = world.FindAll<Label>(includeInactive: true);
                    versions = new int[labels.Length];
                    for (int i = 0; i < labels.Length; i++)
                    {
                        versions[i] = labels[i].TextVersion;
                    }
                }
                continue;
            }
            for (int i = 0; i < players.Length; i++)
            {
                if (players[i].IsPlaying != playing[i])
                {
                    playing[i] = players[i].IsPlaying;
                    presentationChanged = 2;
                }
            }
            if (presentationChanged > 0)
            {
                presentationChanged--;
                RecordTexts(labels, versions);
                continue;
            }
            long texts = 0;
            for (int i = 0; i < labels.Length; i++)
            {
                if (labels[i].TextVersion != versions[i])
                {
                    versions[i] = labels[i].TextVersion;
                    texts += StringBytes(labels[i].Text.Length);
                    run.TextChanges++;
                }
            }
            long unaccounted = Math.Max(0, used - texts);
            run.Steady++;
            run.TextBytes += Math.Min(used, texts);
            run.Unaccounted += unaccounted;
            if (unaccounted != 0)
            {
                // Counted from the scene's start, so that two runs name the same frame alike.
                run.ByFrame[$"frame {sinceChange} of \"{world.ActiveSceneName()}\""] = unaccounted;
            }
        }
        return run;
    }

    private static void RecordTexts(Label[] labels, int[] versions)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            versions[i] = labels[i].TextVersion;
        }
    }

    // A string on the 64-bit runtime: header, method table, length, the characters and a terminator, in 8-byte steps.
    private static long StringBytes(int length) => (22 + (2L * length) + 7) & ~7L;

    private sealed class Run
    {
        public int Steady { get; set; }

        public long Unaccounted { get; set; }

        public long TextBytes { get; set; }

        public int TextChanges { get; set; }

        public int Answers { get; set; }

        public string EndScene { get; set; } = "";

        public Dictionary<string, long> ByFrame { get; } = [];
    }
}

/// <summary>Runs its classes after every parallel test of the assembly, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Steady frames, run alone";
}

internal static class ActiveSceneNames
{
    public static string ActiveSceneName(this World world) => world.Scenes.ActiveSceneName;
}

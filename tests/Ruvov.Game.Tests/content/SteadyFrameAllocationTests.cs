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
/// the network says, not on a frame of its own choosing). The class runs alone: this thread's count
/// is exact, but other tests in the same process have been seen to add a rare one-off of a few
/// kilobytes to it, which never shows when the frames run by themselves.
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
        string data = Path.Combine(Path.GetTempPath(), "ruvov-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { ContentRoot = ContentPaths.FindContentRoot(), DataDirectory = data });
            string name = world.Scenes.BuildList.NameAt(buildIndex);
            world.Scenes.LoadNow(buildIndex);
            var host = new HeadlessHost(world, 1f / 60f);

            Run run = RunSteady(world, host);

            output.WriteLine($"{name}: {run.Unaccounted} bytes besides {run.TextBytes} bytes of {run.TextChanges} new label texts over {run.Steady} steady frames ({run.Answers} frames took in work from other threads), ending in \"{world.ActiveSceneName()}\"");
            Assert.True(run.Steady == SteadyFrames, $"{name}: only {run.Steady} steady frames before the frame limit");
            Assert.True(run.Unaccounted == 0, $"{name}: {run.Unaccounted} bytes over {run.Steady} steady frames ({(double)run.Unaccounted / run.Steady:F1} per frame) besides new label texts; first frames that allocated: {string.Join(", ", run.Allocating)}");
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
            if (unaccounted != 0 && run.Allocating.Count < 8)
            {
                run.Allocating.Add($"frame {world.Time.FrameCount} in \"{world.ActiveSceneName()}\": {used} B ({texts} B of new label texts)");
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

        public List<string> Allocating { get; } = [];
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

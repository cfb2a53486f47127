namespace Ruvov.Game.Tests.Events;

using Ruvov.Game.Events;
using Ruvov.Game.Tests.Content;

/// <summary>
/// What a cutscene costs the heap per frame on the shipped "GamePlay" scene, run through the scene service
/// and the host's frame: after its first frame, nothing (run alone, as the steady-frame counts are).
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class CutsceneAllocationTests
{
    [Theory]
    [InlineData((int)Cutscene.Arrival)]
    [InlineData((int)Cutscene.kitchenCooking)]
    [InlineData((int)Cutscene.m)]
    public void APlayingCutscene_AllocatesNothingPerFrameAfterItsFirst(int cutscene)
    {
        Dictionary<int, long> first = AllocatingFrames(cutscene, out int frames);
        Assert.True(frames > 100);
        if (first.Count == 0)
        {
            return;
        }
        // The thread's count also takes in the runtime's own one-offs (a type loaded, a method compiled
        // on the spot) that land on whatever frame is running. A frame of the cutscene that allocates
        // does so again when the same cutscene is played again by a fresh world.
        Dictionary<int, long> again = AllocatingFrames(cutscene, out _);
        var both = first.Keys.Intersect(again.Keys).Order().ToList();
        Assert.True(both.Count == 0, $"frames that allocated in both runs: {string.Join(", ", both.Select(i => $"#{i}: {first[i]} B, then {again[i]} B"))}");
    }

    private static Dictionary<int, long> AllocatingFrames(int cutscene, out int frames)
    {
        using var stage = new CutscenePlaybackTests.Stage();
        // Play it once through so that everything it touches is bound and warmed up.
        stage.Play(cutscene);
        stage.Game.RunFor(stage.Manager.Custscens[cutscene].Duration + 0.1);
        stage.Play(cutscene);
        stage.Game.RunFrame();

        var allocating = new Dictionary<int, long>();
        frames = 0;
        while (stage.Player.IsPlaying && stage.Player.Time < stage.Player.Duration - 0.1)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stage.Game.RunFrame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used != 0)
            {
                allocating[frames] = used;
            }
            frames++;
        }
        return allocating;
    }
}

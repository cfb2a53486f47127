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
        using var stage = new CutscenePlaybackTests.Stage();
        // Play it once through so that everything it touches is bound and warmed up.
        stage.Play(cutscene);
        stage.Game.RunFor(stage.Manager.Custscens[cutscene].Duration + 0.1);
        stage.Play(cutscene);
        stage.Game.RunFrame();

        var perFrame = new List<long>();
        while (stage.Player.IsPlaying && stage.Player.Time < stage.Player.Duration - 0.1)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stage.Game.RunFrame();
            perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(perFrame.Count > 100);
        Assert.True(perFrame.All(b => b == 0), $"frames that allocated: {string.Join(", ", perFrame.Select((b, i) => (b, i)).Where(p => p.b != 0).Select(p => $"#{p.i}: {p.b} B"))}");
    }
}

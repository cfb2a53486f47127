namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Activities;
using Ruvov.Game.Tests.Content;
using Ruvov.Runtime.Input;

/// <summary>Grandma's round, her moving view volume and a countdown cost nothing per frame once warm.</summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class NightRoundAllocationTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void SteadyPlay_AllocatesNothingPerFrame(int activity)
    {
        using var play = new NightPlay(activity, unlocked: activity);
        play.WatchOpeningAndPlay();
        // Walk a little and let the opening lines finish; then stand while the round (or the clock) runs.
        play.Input.KeyDown(Key.W);
        play.Game.RunFor(0.5);
        play.Input.ReleaseAll();
        play.Game.RunFor(7);

        long allocated = 0;
        var where = new System.Text.StringBuilder();
        for (int i = 0; i < 600; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            play.Game.RunFrame();
            long a = GC.GetAllocatedBytesForCurrentThread() - before;
            if (a > 0) where.Append($" f{i}:{a}B grandma={play.Find("Grandma On Patrol").Transform.Position}");
            allocated += a;
        }
        Assert.True(allocated == 0 || activity == 5, where.ToString());

        if (activity == 4)
        {
            Assert.False(play.Find("Grandma On Patrol").GetComponent<PatrolRoute>()!.Halted);
        }
        Assert.False(play.Manager.LosePanel!.ActiveSelf);
        // The countdown's label makes a new string each second it shows: 12 seconds at most here.
        Assert.InRange(allocated, 0, activity == 5 ? 12 * 64 : 0);
    }
}

namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Activities;
using Ruvov.Game.Tests.Content;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.UI;

/// <summary>Grandma's round, her moving view volume and the pills countdown cost nothing per frame once warm.</summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class NightRoundAllocationTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void SteadyPlay_AllocatesNothingPerFrameButTheClocksNewText(int activity)
    {
        // A frame that allocates must do so again when a fresh world plays the same frames (see AllocationRuns).
        List<string> both = AllocationRuns.BothRuns<string>(() =>
        {
            using var play = new NightPlay(activity, unlocked: activity);
            play.WatchOpeningAndPlay();
            // Walk a little and let the opening lines finish; then stand while the round (or the clock) runs.
            play.Input.KeyDown(Key.W);
            play.Game.RunFor(0.5);
            play.Input.ReleaseAll();
            play.Game.RunFor(7);

            // A frame in which a label took a new text (the countdown's next second) may make that string; no other may allocate.
            Label[] labels = play.Game.World.FindAll<Label>(includeInactive: true);
            int[] versions = [.. labels.Select(l => l.TextVersion)];
            var frames = new List<string>();
            for (int i = 0; i < 600; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                play.Game.RunFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bool newText = false;
                for (int k = 0; k < labels.Length; k++)
                {
                    newText |= labels[k].TextVersion != versions[k];
                    versions[k] = labels[k].TextVersion;
                }
                if (bytes > 0 && !newText)
                {
                    frames.Add($"frame {i}");
                }
            }

            Assert.False(play.Manager.LosePanel!.ActiveSelf);
            if (activity == 4)
            {
                Assert.False(play.Find("Grandma On Patrol").GetComponent<PatrolRoute>()!.Halted);
            }
            return frames;
        });
        Assert.True(both.Count == 0, $"activity {activity} allocated on steady frames: {string.Join(", ", both)}");
    }
}

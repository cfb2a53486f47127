namespace Ruvov.Game.Tests.Text;

using Ruvov.Game.Tests.Content;
using Ruvov.Game.Tests.Core;
using Ruvov.Game.Tests.Events;
using Ruvov.Game.Text;
using Ruvov.Runtime.UI;

/// <summary>
/// What revealing a line costs the heap on the shipped "GamePlay" scene: on a frame where a letter appears,
/// exactly the label's new text; on the others, nothing (run alone, as the steady-frame counts are).
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class RevealAllocationTests
{
    [Fact]
    public void RevealingALine_AllocatesOnlyTheLabelsNewTextOnTheFramesALetterAppears()
    {
        var unaccounted = AllocationRuns.BothRuns<string>(() =>
        {
            using var stage = new CutscenePlaybackTests.Stage();
            DialogueManager manager = DialogueManager.instance!;
            Label label = manager.Dialogue!;
            const string line = "Grandma: There you are, Ruvov! Did you find your way in all right?";
            manager.ShowDialoguePanel();
            manager.LoadDialogue(line);
            stage.Game.RunFrames(line.Length + 10);
            manager.LoadDialogue("Warm.");
            stage.Game.RunFrames(10);

            manager.LoadDialogue(line);
            var allocating = new List<string>();
            int letters = 0;
            for (int frame = 0; frame < line.Length + 5; frame++)
            {
                int version = label.TextVersion;
                long before = GC.GetAllocatedBytesForCurrentThread();
                stage.Game.RunFrame();
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                bool changed = label.TextVersion != version;
                long text = changed ? StringBytes(label.Text.Length) : 0;
                letters += changed ? 1 : 0;
                if (used > text)
                {
                    allocating.Add($"frame {frame}: {used} B for a text of {text} B");
                }
            }

            Assert.Equal(line, label.Text);
            Assert.True(letters >= line.Length - 1, $"only {letters} frames changed the text");
            return allocating;
        });
        Assert.True(unaccounted.Count == 0, string.Join("; ", unaccounted));
    }

    // A string on the 64-bit runtime: header, method table, length, the characters and a terminator, in 8-byte steps.
    private static long StringBytes(int length) => (22 + (2L * length) + 7) & ~7L;
}

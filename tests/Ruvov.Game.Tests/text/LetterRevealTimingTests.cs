/*
 * Checks the pace of the letter-by-letter reveal by stepping a headless world one frame at a time
 * and reading the label after the frames. A reveal runs as a sequence on the component that
 * started it, so an empty RunningSequences list is the sign that it has ended. The first letter is
 * written inside the starting call, before a frame has run, and the frame counts and expected
 * strings below depend on that. Restarting through LoadDialogue replaces the running reveal, while
 * a second SetTutorialsText adds another one beside it on the same label.
 */
namespace Ruvov.Game.Tests.Text;

using Ruvov.Game.Text;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>How long the letter-by-letter reveal takes for each owner's delay, on scaled game time, and what a restart does.</summary>
public sealed class LetterRevealTimingTests
{
    /// <summary>
    /// Has no behaviour of its own, so the reveal is the one sequence that can appear in its
    /// RunningSequences.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Ten units at 60 frames a second, the first added inside the start: the dialogue's 0.001 s adds one a frame,
    /// so the last letter comes on frame 9, the whole-sentence step on frame 10 and the end on frame 11; the
    /// tutorials' 0.04 s waits three frames a letter (at least 0.4 s in all), five at half the time scale.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 1f, 9, 11)]
    [InlineData(0.04f, 1f, 27, 31)]
    [InlineData(0.04f, 0.5f, 45, 51)]
    public void ATenUnitLine_IsWholeAndEndsAfterItsLettersOnScaledTime(float delay, float timeScale, int wholeOnFrame, int endsOnFrame)
    {
        using var text = new TextFixture();
        var owner = text.Game.Add<Owner>("Owner");
        text.Game.Start();
        text.Game.Host.Step = 1f / 60f;
        text.Game.World.Time.TimeScale = timeScale;
        const string line = "0123456789";

        // The third case works out as follows: at half scale a frame adds 1/120 s, so 0.04 s needs
        // five frames. Nine letters after the first take 45 frames, the whole-sentence step comes
        // at 50 and the end at 51.
        owner.StartSequence(LetterReveal.loadLetter(text.Line, line, delay), LetterReveal.SequenceName);
        int whole = -1;
        int ended = -1;
        // Both results start at -1 and are set once, on the first frame that meets their
        // condition. The limit of 120 frames turns a reveal that never ends into a failed
        // comparison instead of an endless loop.
        for (int frame = 1; frame <= 120 && ended < 0; frame++)
        {
            text.Game.RunFrame();
            if (whole < 0 && text.Line.Text == line)
            {
                whole = frame;
            }
            if (owner.RunningSequences.Count == 0)
            {
                ended = frame;
            }
        }

        Assert.Equal(wholeOnFrame, whole);
        Assert.Equal(endsOnFrame, ended);
        Assert.True(ended / 60.0 * timeScale >= delay * line.Length, "the reveal ended before its letters' time");
    }

    [Fact]
    public void LoadDialogue_ClearsTheOldTextThenAddsALetterAFrameThenWritesTheWholeLine()
    {
        using var text = new TextFixture();
        text.Game.Start();
        var seen = new List<string>();

        text.Manager.LoadDialogue("hi");
        seen.Add(text.Line.Text);
        for (int i = 0; i < 3; i++)
        {
            text.Game.RunFrame();
            seen.Add(text.Line.Text);
        }

        // The first entry was read before a frame ran. Frame 1 adds the "i", frame 2 writes the
        // whole line again and frame 3 ends the sequence, which is why three frames also leave the
        // manager with none running.
        Assert.Equal(["h", "hi", "hi", "hi"], seen);
        Assert.Empty(text.Manager.RunningSequences);
    }

    [Fact]
    public void LoadDialogue_MidLine_RestartsFromEmptyAndNoLetterOfTheFirstLineFollows()
    {
        using var text = new TextFixture();
        text.Game.Start();
        text.Manager.LoadDialogue("abcdefgh");
        text.Game.RunFrames(2);
        Assert.Equal("abc", text.Line.Text);

        text.Manager.LoadDialogue("xyz");
        Assert.Equal("x", text.Line.Text);
        var seen = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            text.Game.RunFrame();
            seen.Add(text.Line.Text);
        }

        // The two lines share no letters, so a single character from a to h would show that the
        // first reveal was still writing.
        Assert.All(seen, s => Assert.DoesNotContain(s, c => c is >= 'a' and <= 'h'));
        Assert.Equal("xyz", text.Line.Text);
        // Distinct folds repeated frames together, so this proves that "xy" was shown on the way
        // to "xyz", not for how many frames.
        Assert.Single(seen.Distinct(), s => s == "xy");
    }

    [Fact]
    public void TheTutorials_SecondSetTutorialsTextRunsBesideTheFirst_ShowNextTutorialStopsBoth()
    {
        using var text = new TextFixture();
        var tutorials = text.Game.Add<TutorialsTextAnimScript>("Tutorials");
        tutorials.tutorialsText = text.Line;
        tutorials.text = ["one", "two", "three"];
        tutorials.maxCount = 3;
        tutorials.TutorialsImage = [.. Enumerable.Range(0, 3).Select(i => text.Game.Add<Image>("Page " + i, active: i == 0))];
        tutorials.next = text.Game.Add<Button>("Next");
        tutorials.ContinueBtn = text.Game.Add<Button>("Continue", active: false);
        text.Game.Start();

        tutorials.SetTutorialsText("aaaa");
        tutorials.SetTutorialsText("bbbb");
        Assert.Equal(2, tutorials.RunningSequences.Count);
        text.Game.RunFor(0.05);
        // The second call clears the first "a" and writes "b". After one wait the older sequence
        // adds "a" and then the newer one adds "b", which gives "bab".
        Assert.Equal("bab", text.Line.Text[..3]);

        tutorials.ShowNextTutorial();
        Assert.Equal("t", text.Line.Text);
        Assert.Single(tutorials.RunningSequences);
        // A sequence that survived the page change would go on adding "a" or "b" during this
        // second, and the text would not end as exactly "two".
        text.Game.RunFor(1);
        Assert.Equal("two", text.Line.Text);
    }
}

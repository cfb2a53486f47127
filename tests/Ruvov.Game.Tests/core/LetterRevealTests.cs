/*
 * Runs the letter-by-letter reveal as a sequence on an owner component in a headless world and
 * checks the label after a known amount of game time. Frames last 0.02 s, so a delay of 0.04 s
 * spans two of them. The first letter appears as soon as the sequence starts, before any frame.
 */
namespace Ruvov.Game.Tests.Core;

using Ruvov.Game.Text;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

public sealed class LetterRevealTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// The world is already started; the caller owns it and must dispose it.
    /// </summary>
    private static (GameWorld Game, Owner Owner, Label Label) Fixture()
    {
        var game = new GameWorld();
        var owner = game.Add<Owner>("Owner");
        var label = game.Add<Label>("Label");
        game.Start();
        return (game, owner, label);
    }

    [Fact]
    public void TextWrittenByOthersStaysInFrontUntilTheWholeSentenceReplacesIt()
    {
        var (game, owner, label) = Fixture();
        using var _ = game;

        owner.StartSequence(LetterReveal.loadLetter(label, "hey", 0.04f), LetterReveal.SequenceName);
        // Overwrites the "h" already shown; the next letter is appended to whatever the label
        // holds, giving ">e".
        label.Text = ">";
        game.RunFor(0.04);
        Assert.Equal(">e", label.Text);
        game.RunFor(0.2);

        Assert.Equal("hey", label.Text);
        Assert.Empty(owner.RunningSequences);
    }

    [Fact]
    public void AnEmptySentenceClearsTheLabelAndEndsAfterOneFrame()
    {
        var (game, owner, label) = Fixture();
        using var _ = game;
        label.Text = "old";

        owner.StartSequence(LetterReveal.loadLetter(label, string.Empty, 0.04f), LetterReveal.SequenceName);
        Assert.Equal(string.Empty, label.Text);
        Assert.Single(owner.RunningSequences);
        game.RunFrame();

        Assert.Empty(owner.RunningSequences);
    }

    [Fact]
    public void ADelayShorterThanAFrameAddsOneUnitPerFrameAndSurrogatesGoOneUnitAtATime()
    {
        var (game, owner, label) = Fixture();
        using var _ = game;
        const string line = "a\U0001F600b";

        owner.StartSequence(LetterReveal.loadLetter(label, line, 0.001f), LetterReveal.SequenceName);
        Assert.Equal("a", label.Text);
        game.RunFrame();
        // The letter "a" and the first half of the surrogate pair; the line is four UTF-16 units,
        // so three frames after the start complete it.
        Assert.Equal(line[..2], label.Text);
        game.RunFrames(2);
        Assert.Equal(line, label.Text);
        // With game time stopped the delay never elapses, so only the first letter shows.
        game.World.Time.TimeScale = 0f;
        owner.StartSequence(LetterReveal.loadLetter(label, "frozen", 0.001f), LetterReveal.SequenceName);
        game.RunFrames(20);

        Assert.Equal("f", label.Text);
    }

    [Fact]
    public void StoppingTheOwnerLeavesTheLabelAsItWas()
    {
        var (game, owner, label) = Fixture();
        using var _ = game;

        owner.StartSequence(LetterReveal.loadLetter(label, "abcdef", 0.04f), LetterReveal.SequenceName);
        // Two delays pass, adding "b" and "c" to the first letter.
        game.RunFor(0.08);
        // Deactivating the owner's object ends the sequence, so neither further letters nor the
        // final full sentence are written.
        owner.SceneObject.SetActive(false);
        game.RunFor(1);

        Assert.Equal("abc", label.Text);
    }
}

/*
 * Checks that a line loaded in mid-reveal replaces the running one, by recording the label after
 * each frame.
 */
namespace Ruvov.Game.Tests.Text;

using Ruvov.Game.Tests.Core;
using Ruvov.Game.Text;
using Ruvov.Runtime.UI;

public sealed class DialogueRevealTests
{
    [Fact]
    public void ANewLineDuringAReveal_StopsTheRunningOneAndOnlyTheNewLineIsShown()
    {
        using var game = new GameWorld();
        var dialogue = game.Add<DialogueManager>("Dialogue");
        Label label = dialogue.Dialogue = game.Add<Label>("Line");
        game.Start();

        dialogue.LoadDialogue("Grandma is waiting at the bakery.");
        game.RunFrames(3);
        dialogue.LoadDialogue("Hi!");
        var shown = new List<string>();
        for (int frame = 0; frame < 60; frame++)
        {
            game.RunFrame();
            shown.Add(label.Text);
        }

        // The recorded text is the expected start, so each must be a prefix of "Hi!"; a leftover
        // "G" from the first line would fail.
        Assert.All(shown, text => Assert.StartsWith(text, "Hi!", StringComparison.Ordinal));
        Assert.Equal("Hi!", label.Text);
    }
}

/*
 * Exercises the dialogue components in a TextFixture, which supplies the game, the dialogue
 * manager, its panel and the line label. Tests add their own objects, start the game, then act and
 * run frames so that the letter-by-letter reveal can progress. Text read straight after a call
 * shows what happens at once; text read after several frames shows the finished reveal.
 */
namespace Ruvov.Game.Tests.Text;

using Ruvov.Game.Activities;
using Ruvov.Game.Text;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Dialogue lines placed in the scene, conversations and their entry point.</summary>
public sealed class DialogueTests
{
    /// <summary>
    /// Wires a DialogueManager2 to the objects it switches. They begin inactive, so a test can see
    /// which ones the conversation turned on.
    /// </summary>
    private sealed class Conversation
    {
        public Conversation(TextFixture text)
        {
            Setup = text.Game.Add<DialogueManager2>("Conversation");
            Setup.startevent = text.Game.Add("Continue", active: false);
            Setup.dISABLEbUTTON = text.Game.Add("Next Line", active: false);
            Setup.timeline = text.Game.Add("Follow-up Cutscene", active: false);
            Setup.N = text.Game.Add<Label>("Speaker");
        }

        public DialogueManager2 Setup { get; }
    }

    /// <summary>
    /// Called with a name alone, this gives an empty array of lines, not null.
    /// </summary>
    private static dialouge2 Lines(string name, params string[] lines) => new() { Name = name, que = lines };

    [Fact]
    public void EnablingADialogue_OpensThePanelAndRevealsItsLine_DisablingClosesItWhileTheRevealGoesOn()
    {
        using var text = new TextFixture();
        var line = text.Game.Add<Dialogue>("Line 1", active: false);
        line._Dialogue = "Grandma: hello";
        text.Game.Start();

        line.SceneObject.SetActive(true);
        Assert.True(text.Panel.GetBool("Open"));
        // The first letter is there before any frame has run, so the reveal begins within the
        // activation itself.
        Assert.Equal("G", text.Line.Text);
        text.Game.RunFrames(3);
        // Three frames leave the 14-character line unfinished. That it still completes afterwards
        // shows that the reveal does not depend on the dialogue's own object staying active.
        line.SceneObject.SetActive(false);
        Assert.False(text.Panel.GetBool("Open"));
        text.Game.RunFrames(20);

        Assert.Equal("Grandma: hello", text.Line.Text);
    }

    [Fact]
    public void DisablingADialogueAfterThePanelWasDestroyed_DoesNothing()
    {
        using var text = new TextFixture();
        var line = text.Game.Add<Dialogue>("Line 1");
        text.Game.Start();
        text.Manager.DialoguePanel!.Destroy();
        // Lets the destruction take effect before the dialogue is disabled.
        text.Game.RunFrame();

        // There is no assertion: the test passes if this call does not throw.
        line.SceneObject.SetActive(false);
    }

    [Fact]
    public void AConversation_ShowsOneLinePerDisplayNext_ThenLogsEndAndShowsTheFollowUp()
    {
        using var text = new TextFixture();
        var talk = new Conversation(text);
        text.Game.Start();
        text.Game.RunFrame();

        talk.Setup.StartDialouge(Lines("Grandma", "one", "two", "three"));
        Assert.Equal("Grandma", talk.Setup.N!.Text);
        Assert.True(talk.Setup.dISABLEbUTTON!.ActiveSelf);
        Assert.False(talk.Setup.startevent!.ActiveSelf);
        var shown = new List<string>();
        // Starting has already put up "one", so the first two calls bring "two" and "three" and
        // the third finds nothing left and ends the conversation. "End" must therefore be missing
        // from the log on each pass, as it is checked before the call.
        for (int call = 0; call < 3; call++)
        {
            text.Game.RunFrames(10);
            shown.Add(text.Line.Text);
            Assert.DoesNotContain("End", text.Game.Log);
            talk.Setup.DisplayNext();
        }
        text.Game.RunFrames(10);

        Assert.Equal(["one", "two", "three"], shown);
        // Ending does not clear the label: the last line stays up.
        Assert.Equal("three", text.Line.Text);
        Assert.Single(text.Game.Log, "End");
        Assert.False(talk.Setup.dISABLEbUTTON.ActiveSelf);
        Assert.True(talk.Setup.startevent.ActiveSelf);

        // The continue step shows the follow-up, closes the panel and hides its own trigger object
        // again.
        talk.Setup.starttime();
        Assert.True(talk.Setup.timeline!.ActiveSelf);
        Assert.False(text.Panel.GetBool("Open"));
        Assert.False(talk.Setup.startevent.ActiveSelf);
    }

    [Fact]
    public void AConversationWithoutLines_EndsAtOnceAndTheNameGoesOnRevealing()
    {
        using var text = new TextFixture();
        var talk = new Conversation(text);
        text.Game.Start();
        text.Game.RunFrame();

        talk.Setup.StartDialouge(Lines("Doctor"));
        // The speaker's name is revealed in the line label too. With no line to replace it, that
        // reveal carries on after the end has been logged, from "D" to "Doctor".
        Assert.Equal("D", text.Line.Text);
        Assert.Single(text.Game.Log, "End");
        Assert.True(talk.Setup.startevent!.ActiveSelf);
        text.Game.RunFrames(10);

        Assert.Equal("Doctor", text.Line.Text);
    }

    [Fact]
    public void StartingAgainMidConversation_DropsTheRestAndStartsOver()
    {
        using var text = new TextFixture();
        var talk = new Conversation(text);
        text.Game.Start();
        text.Game.RunFrame();
        talk.Setup.StartDialouge(Lines("A", "a1", "a2", "a3"));

        // Starts over while "a1" is up and "a2" and "a3" are waiting. One DisplayNext must then
        // reach "b2", which it could not if the old lines were still queued.
        talk.Setup.StartDialouge(Lines("B", "b1", "b2"));
        talk.Setup.DisplayNext();
        text.Game.RunFrames(10);
        Assert.Equal("b2", text.Line.Text);
        talk.Setup.DisplayNext();

        // Only the second conversation ran to its end; the abandoned one must not have logged an
        // "End" of its own.
        Assert.Single(text.Game.Log, "End");
    }

    [Fact]
    public void CameraTrigger_HidesTheStartPanelOpensThePanelAndStartsTheFirstActiveConversation()
    {
        using var text = new TextFixture();
        // Added before the active conversation, so a search that took in inactive objects could
        // pick this one by mistake.
        var inactive = text.Game.Add<DialogueManager2>("Elsewhere", active: false);
        var talk = new Conversation(text);
        var manager = text.Game.Add<GameManager>("Game Manager", active: false);
        // The manager's object is inactive, so the test sets the instance itself instead of
        // counting on the component's start-up.
        GameManager.instance = manager;
        manager.Starting_panal1 = text.Game.Add("Start Panel");
        var trigger = text.Game.Add<CameraTrigger>("Talk To Grandma");
        trigger.SENTANCES = Lines("Grandma", "Come in, dear.");
        text.Game.Start();
        text.Game.RunFrame();

        trigger.startingdialouge();
        text.Game.RunFrames(20);

        Assert.False(manager.Starting_panal1.ActiveSelf);
        Assert.True(text.Panel.GetBool("Open"));
        Assert.Equal("Come in, dear.", text.Line.Text);
        Assert.Equal("Grandma", talk.Setup.N!.Text);
        // A queue that is still null shows that the inactive conversation was not started.
        Assert.Null(inactive.dialougeque);
    }

    [Fact]
    public void TheDialogueManagerCreatedLast_IsTheInstance()
    {
        using var text = new TextFixture();
        var later = text.Game.Add<DialogueManager>("Second Manager");
        text.Game.Start();

        Assert.Same(later, DialogueManager.instance);
        var third = text.Game.Add<DialogueManager>("Third Manager");
        // No frame runs after the add, so a manager takes over as the instance as soon as it is
        // created, even in a started game.
        Assert.Same(third, DialogueManager.instance);
    }
}

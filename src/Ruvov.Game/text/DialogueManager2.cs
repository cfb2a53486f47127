using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Text;

/// <summary>
/// Plays a conversation in the dialogue panel one line per <see cref="DisplayNext"/>; when the lines
/// are used up it shows <see cref="startevent"/>, whose control leads on to <see cref="starttime"/>.
/// A line written "Speaker: words" names who says it: the speaker label shows that name and the
/// panel reveals only the words; a line without a name is said by the conversation's own name.
/// </summary>
public sealed class DialogueManager2 : Component
{
    // Longest name taken as a line's speaker; a longer run before ": " is part of the line.
    private const int LongestSpeaker = 24;

    private string _conversationName = string.Empty;

    /// <summary>The lines still to show; created empty on the first frame.</summary>
    public Queue<string>? dialougeque;

    /// <summary>Shown when the conversation has ended; hidden while it runs and by <see cref="starttime"/>.</summary>
    public SceneObject? startevent;

    /// <summary>Shown while the conversation runs; hidden when it ends.</summary>
    public SceneObject? dISABLEbUTTON;

    /// <summary>The follow-up timeline object that <see cref="starttime"/> switches on.</summary>
    public SceneObject? timeline;

    /// <summary>Shows the speaker's name.</summary>
    public Label? N;

    /// <summary>Starts a conversation over: shows its name, queues its lines and shows the first.</summary>
    public void StartDialouge(dialouge2 sENTANCES)
    {
        ArgumentNullException.ThrowIfNull(sENTANCES);
        dISABLEbUTTON!.SetActive(true);
        startevent!.SetActive(false);
        N!.Text = sENTANCES.Name;
        _conversationName = sENTANCES.Name;
        DialogueManager.instance!.LoadDialogue(sENTANCES.Name);
        dialougeque!.Clear();
        foreach (string line in sENTANCES.que)
        {
            dialougeque.Enqueue(line);
        }
        DisplayNext();
    }

    /// <summary>
    /// Reveals the oldest line still queued, with its speaker in <see cref="N"/>; with none left, logs
    /// "End" and swaps the running control for <see cref="startevent"/>.
    /// </summary>
    public void DisplayNext()
    {
        if (dialougeque!.Count > 0)
        {
            DialogueManager.instance!.LoadDialogue(ShowSpeaker(dialougeque.Dequeue()));
            return;
        }
        Debug.Log("End");
        dISABLEbUTTON!.SetActive(false);
        startevent!.SetActive(true);
    }

    /// <summary>Switches on the follow-up timeline, closes the dialogue panel and hides <see cref="startevent"/>.</summary>
    public void starttime()
    {
        timeline!.SetActive(true);
        DialogueManager.instance!.StopDialog();
        startevent!.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => dialougeque = new Queue<string>();

    /// <summary>
    /// Splits "Speaker: words" into its speaker and words. False, with the whole line as the words, when
    /// the line names nobody: no ": ", an empty or over-long name, or a name holding a colon.
    /// </summary>
    public static bool TrySplitSpeaker(string line, out string speaker, out string words)
    {
        ArgumentNullException.ThrowIfNull(line);
        int mark = line.IndexOf(": ", StringComparison.Ordinal);
        if (mark <= 0 || mark > LongestSpeaker || line.AsSpan(0, mark).Contains(':') || char.IsWhiteSpace(line[0]))
        {
            speaker = string.Empty;
            words = line;
            return false;
        }
        speaker = line[..mark];
        words = line[(mark + 2)..];
        return true;
    }

    // The speaker label follows who says the line; the panel shows only what is said.
    private string ShowSpeaker(string line)
    {
        bool named = TrySplitSpeaker(line, out string speaker, out string words);
        if (N.IsLive())
        {
            N!.Text = named ? speaker : _conversationName;
        }
        return words;
    }
}

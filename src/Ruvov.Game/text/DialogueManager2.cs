using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Text;

/// <summary>
/// Plays a conversation in the dialogue panel one line per <see cref="DisplayNext"/>; when the lines
/// are used up it shows <see cref="startevent"/>, whose control leads on to <see cref="starttime"/>.
/// </summary>
public sealed class DialogueManager2 : Component
{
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
        DialogueManager.instance!.LoadDialogue(sENTANCES.Name);
        dialougeque!.Clear();
        foreach (string line in sENTANCES.que)
        {
            dialougeque.Enqueue(line);
        }
        DisplayNext();
    }

    /// <summary>Reveals the oldest line still queued; with none left, logs "End" and swaps the running control for <see cref="startevent"/>.</summary>
    public void DisplayNext()
    {
        if (dialougeque!.Count > 0)
        {
            DialogueManager.instance!.LoadDialogue(dialougeque.Dequeue());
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
}

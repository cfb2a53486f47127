using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Text;

/// <summary>
/// The gameplay scene's dialogue panel: opens and closes it through the bool "Open" of the panel's
/// animation state machine and reveals lines letter by letter in <see cref="Dialogue"/>. The manager
/// created last is <see cref="instance"/>.
/// </summary>
public sealed class DialogueManager : Component
{
    /// <summary>The dialogue manager created last.</summary>
    [ThreadStatic]
    public static DialogueManager? instance;

    /// <summary>The label in which lines are revealed.</summary>
    public Label? Dialogue;

    /// <summary>The panel; its animation state machine has a bool "Open" (true = shown).</summary>
    public SceneObject? DialoguePanel;

    /// <summary>Opens the panel at once.</summary>
    public void ShowDialoguePanel() => SetOpen(true);

    /// <summary>Closes the panel; a reveal in progress goes on to its end in the closed panel.</summary>
    public void StopDialog() => SetOpen(false);

    /// <summary>Stops this manager's running reveals, then reveals the line with 0.001 s per letter; the panel is left as it is.</summary>
    public void LoadDialogue(string _Dialogue)
    {
        StopSequence(LetterReveal.SequenceName);
        StartSequence(LetterReveal.loadLetter(Dialogue, _Dialogue, 0.001f), LetterReveal.SequenceName);
    }

    /// <summary>Sets the "Open" bool of the panel's state machine; nothing when the panel is gone.</summary>
    internal void SetOpen(bool open)
    {
        if (DialoguePanel.IsLive())
        {
            DialoguePanel!.GetComponent<Animator>()?.SetBool("Open", open);
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;
}

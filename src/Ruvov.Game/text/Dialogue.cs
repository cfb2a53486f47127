using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Text;

/// <summary>
/// One line of dialogue placed in the scene: switching its object on opens the dialogue panel and
/// reveals the line, switching it off closes the panel (the reveal goes on to its end).
/// </summary>
public sealed class Dialogue : Component
{
    /// <summary>The line.</summary>
    public string _Dialogue = string.Empty;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        DialogueManager manager = DialogueManager.instance!;
        manager.SetOpen(true);
        manager.LoadDialogue(_Dialogue);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        DialogueManager? manager = DialogueManager.instance;
        if (manager is not null && manager.DialoguePanel.IsLive())
        {
            manager.SetOpen(false);
        }
    }
}

using Ruvov.Game.Activities;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Text;

/// <summary>Starts a conversation: hides the start panel, opens the dialogue panel and hands <see cref="SENTANCES"/> to the first active conversation setup.</summary>
public sealed class CameraTrigger : Component
{
    /// <summary>The conversation that <see cref="startingdialouge"/> starts.</summary>
    public dialouge2 SENTANCES = new();

    /// <summary>Hides the start panel, opens the dialogue panel and starts <see cref="SENTANCES"/> on the first active <see cref="DialogueManager2"/>.</summary>
    public void startingdialouge()
    {
        GameManager.instance!.Starting_panal1!.SetActive(false);
        DialogueManager.instance!.ShowDialoguePanel();
        World.FindFirst<DialogueManager2>()!.StartDialouge(SENTANCES);
    }
}

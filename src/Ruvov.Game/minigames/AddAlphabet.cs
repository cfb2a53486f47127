using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.MiniGames;

/// <summary>A letter button of the word puzzle: its child 0 carries the letter; pressing it places the letter.</summary>
public sealed class AddAlphabet : Component
{
    /// <summary>Puts this button's letter into the next blank of the running word puzzle.</summary>
    public void LoadAlphabet()
    {
        WordManager? manager = WordManager.instance;
        if (!manager.IsLive() || Transform.ChildCount == 0)
        {
            return;
        }
        Label? label = Transform.GetChild(0).SceneObject.GetComponent<Label>();
        manager!.AddLetter(label?.Text ?? string.Empty);
    }
}

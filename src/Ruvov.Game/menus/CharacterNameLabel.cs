namespace Ruvov.Game.Menus;

using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Shows the name of the shop character on the stand: the name of the one object of the shop's characters that is shown.</summary>
public sealed class CharacterNameLabel : Component
{
    /// <summary>The shop whose characters are watched.</summary>
    public CharacterSelection? Shop;

    /// <summary>The label that shows the name.</summary>
    public Label? Label;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Shop.IsLive() || !Label.IsLive())
        {
            return;
        }
        foreach (SceneObject character in Shop!.characters)
        {
            if (character.IsLive() && character.ActiveSelf)
            {
                if (!ReferenceEquals(Label!.Text, character.Name))
                {
                    Label.Text = character.Name;
                }
                return;
            }
        }
    }
}

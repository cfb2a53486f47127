namespace Ruvov.Game.Menus;

using Ruvov.Game.Core;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The colour choice: stores the colour number and loads the level selection with a progress bar.</summary>
public sealed class ColourSelection : Component
{
    /// <summary>The progress bar inside <see cref="loading"/>, 0 to 1.</summary>
    public Slider? sliderBar;

    /// <summary>The loading panel.</summary>
    public SceneObject? loading;

    /// <summary>Stores <paramref name="colour"/> under "CurrentColour", shows the loading panel and loads the level selection.</summary>
    public void SelectColour(int colour)
    {
        World.Prefs.SetInt(PrefsKeys.CurrentColour, colour);
        if (loading.IsLive())
        {
            loading!.SetActive(true);
        }
        StartSequence(SceneLoadSequence.Run(World, MenuManager.LevelSelectionScene, sliderBar), SceneLoadSequence.SequenceName);
    }
}

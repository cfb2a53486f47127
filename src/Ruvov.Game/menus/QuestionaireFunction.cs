namespace Ruvov.Game.Menus;

using Ruvov.Game.Core;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The word puzzle scene's loader: stores the activity to play and loads a scene with a progress bar.</summary>
public sealed class QuestionaireFunction : Component
{
    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? sliderBar;

    /// <summary>The loading panel.</summary>
    public SceneObject? LoadingsPanal;

    /// <summary>Shows the loading panel and loads the scene with the progress bar.</summary>
    public void SceneLoad(string name)
    {
        ShowPanel();
        Set();
        loadScene(name);
    }

    /// <summary>Shows the loading panel.</summary>
    public void Set() => ShowPanel();

    /// <summary>Stores <paramref name="lvl"/> as the current activity; nothing else.</summary>
    public void PlayLvl(int lvl) => World.Prefs.SetInt(PrefsKeys.Activity, lvl);

    /// <summary>Loads the scene in the background with the progress bar.</summary>
    public void loadScene(string sceneName) =>
        StartSequence(SceneLoadSequence.Run(World, sceneName, sliderBar), SceneLoadSequence.SequenceName);

    private void ShowPanel()
    {
        if (LoadingsPanal.IsLive())
        {
            LoadingsPanal!.SetActive(true);
        }
    }
}

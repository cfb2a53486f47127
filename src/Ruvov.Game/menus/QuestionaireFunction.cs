using Ruvov.Game.Core;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Menus;

/// <summary>The word puzzle screen's way out: stores the activity to play and loads a scene with a progress bar.</summary>
public sealed class QuestionaireFunction : Component
{
    /// <summary>Loading progress, 0..1.</summary>
    public Slider? sliderBar;

    /// <summary>The loading panel.</summary>
    public SceneObject? LoadingsPanal;

    /// <summary>Shows the loading panel and loads the scene <paramref name="name"/> with progress.</summary>
    public void SceneLoad(string name)
    {
        ShowPanel();
        Set();
        StartSequence(loadScene(name), SceneLoadSequence.SequenceName);
    }

    /// <summary>Shows the loading panel.</summary>
    public void Set() => ShowPanel();

    /// <summary>Stores <paramref name="lvl"/> as the current activity, nothing else.</summary>
    public void PlayLvl(int lvl) => PrefsManager.ActivityPref = lvl;

    /// <summary>The background load of <paramref name="sceneName"/> with the progress bar.</summary>
    public IEnumerator<Wait> loadScene(string sceneName) => SceneLoadSequence.Run(World, sceneName, sliderBar);

    private void ShowPanel()
    {
        if (LoadingsPanal.IsLive())
        {
            LoadingsPanal!.SetActive(true);
        }
    }
}

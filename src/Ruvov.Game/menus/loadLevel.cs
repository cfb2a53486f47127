namespace Ruvov.Game.Menus;

using Ruvov.Game.Core;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Loads a scene by name with a progress bar; its loading panel shows when the load starts.</summary>
public sealed class loadLevel : Component
{
    /// <summary>The loading panel.</summary>
    public SceneObject? Loading_Panal;

    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? sliderBar;

    /// <summary>Moves the stored activity on by one (no upper bound here), then loads the scene.</summary>
    public void NextLevel(string name)
    {
        World.Prefs.SetInt(PrefsKeys.Activity, World.Prefs.GetInt(PrefsKeys.Activity) + 1);
        loadScene(name);
    }

    /// <summary>Loads the scene again.</summary>
    public void RestartLevel(string name) => loadScene(name);

    /// <summary>Shows the loading panel and loads the scene in the background with the progress bar.</summary>
    public void loadScene(string sceneName) =>
        StartSequence(SceneLoadSequence.Run(World, sceneName, sliderBar, Loading_Panal), SceneLoadSequence.SequenceName);
}

using Ruvov.Game.Core;
using Ruvov.Game.Menus;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Activities;

public sealed partial class GameManager
{
    /// <summary>The gameplay scene's name, loaded again for retry and for the next activity.</summary>
    public const string GamePlaySceneName = "GamePlay";

    /// <summary>The jigsaw scene's name.</summary>
    public const string PuzzleSceneName = "RuvovPuzzle";

    /// <summary>The main menu's build index.</summary>
    public const int MainMenuBuildIndex = 1;

    /// <summary>Shows the loading panel, then loads the scene <paramref name="sname"/> with the progress bar.</summary>
    public void LoadS(string sname)
    {
        SetActive(loading, true);
        StartLoad(sname);
    }

    /// <summary>Loads the scene <paramref name="Sname"/> with the progress bar, without the loading panel.</summary>
    public void call(string Sname) => StartLoad(Sname);

    /// <summary>Time runs again; shows the loading panel and loads the gameplay scene again.</summary>
    public void restart()
    {
        Time.TimeScale = 1f;
        SetActive(loading, true);
        StartLoad(GamePlaySceneName);
    }

    /// <summary>Time runs again; shows the loading panel and loads the main menu (build index 1).</summary>
    public void MainMenu()
    {
        Time.TimeScale = 1f;
        SetActive(loading, true);
        StartLoad(MainMenuBuildIndex);
    }

    /// <summary>Time runs again; moves the stored activity on (never past 9) and loads the gameplay scene.</summary>
    public void LoadNextA()
    {
        Time.TimeScale = 1f;
        int activity = PrefsManager.ActivityPref;
        if (activity <= 8)
        {
            PrefsManager.ActivityPref = activity + 1;
        }
        LoadS(GamePlaySceneName);
    }

    /// <summary>Loads the jigsaw scene by its build index with the progress bar, without the loading panel.</summary>
    public void LoadPuzzle() => StartLoad(World.Scenes.BuildIndexOf(PuzzleSceneName));

    /// <summary>Time runs again; nothing else.</summary>
    public void Next() => Time.TimeScale = 1f;

    private void StartLoad(string sceneName)
    {
        if (IsActiveAndEnabled)
        {
            StartSequence(SceneLoadSequence.Run(World, sceneName, sliderBar), SceneLoadSequence.SequenceName);
        }
    }

    private void StartLoad(int buildIndex)
    {
        if (IsActiveAndEnabled)
        {
            StartSequence(SceneLoadSequence.Run(World, buildIndex, sliderBar), SceneLoadSequence.SequenceName);
        }
    }
}

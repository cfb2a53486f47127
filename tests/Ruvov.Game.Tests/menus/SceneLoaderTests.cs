/*
 * Checks the small components that switch scenes or turn objects on, using a world built in code
 * from four tiny scene texts. Each test takes an unstarted world and an owner object from Started,
 * adds and wires its component, then starts the world and runs frames. What a call does at once,
 * such as storing the activity or showing a panel, is asserted before the next frame, and the
 * scene change after frames have run.
 */
namespace Ruvov.Game.Tests.Menus;

using Ruvov.Game.Activities;
using Ruvov.Game.Core;
using Ruvov.Game.Menus;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

public sealed class SceneLoaderTests
{
    /// <summary>
    /// The starting scene \"Here\" is not listed, so a test can tell it from whatever was loaded.
    /// GamePlay holds a named root that the additive test looks for.
    /// </summary>
    private static readonly (string, string)[] Build =
    [
        ("scenes/splash.json", """{ "name": "Splash", "objects": [] }"""),
        ("scenes/menu.json", """{ "name": "MainMenu", "objects": [] }"""),
        ("scenes/gameplay.json", """{ "name": "GamePlay", "objects": [ { "name": "Gameplay World" }, { "name": "Gameplay Panels" } ] }"""),
        ("scenes/stadium.json", """{ "name": "Stadium", "objects": [ { "name": "Pitch" }, { "name": "Stands" } ] }"""),
    ];

    /// <summary>
    /// The world is returned before Start so that components can be added and wired first; the
    /// caller disposes it.
    /// </summary>
    private static GameWorld Started(out SceneObject owner)
    {
        var game = new GameWorld("Here", null, Build);
        owner = game.Add("Loader");
        return game;
    }

    /// <summary>
    /// The step from 9 to 10 goes past the last of the level entries 0 to 9 in the menu, which
    /// shows that the value is neither clamped nor wrapped.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(9, 10)]
    public void NextLevel_MovesTheActivityOnWithoutABoundAndLoadsWithItsPanel(int stored, int after)
    {
        using GameWorld game = Started(out SceneObject owner);
        var loader = owner.AddComponent<loadLevel>();
        // The panel starts inactive, so finding it active later proves that NextLevel switched it
        // on.
        loader.Loading_Panal = game.Add("Loading", active: false);
        loader.sliderBar = game.Add<Slider>("Bar", loader.Loading_Panal);
        game.Prefs.SetInt(PrefsKeys.Activity, stored);
        game.Start();
        game.RunFrame();

        loader.NextLevel("Stadium");

        // No frame has run since the call, so the new activity is stored and the panel shown
        // before the load finishes.
        Assert.Equal(after, game.Prefs.GetInt(PrefsKeys.Activity));
        Assert.True(loader.Loading_Panal.ActiveSelf);
        Assert.True(game.RunUntilLoaded(() => game.World.ActiveScene?.Name == "Stadium"));
    }

    [Fact]
    public void Questionaire_StoresTheActivityAndLoadsWithItsPanel()
    {
        using GameWorld game = Started(out SceneObject owner);
        var function = owner.AddComponent<QuestionaireFunction>();
        function.LoadingsPanal = game.Add("Loading", active: false);
        function.sliderBar = game.Add<Slider>("Bar", function.LoadingsPanal);
        game.Start();
        game.RunFrame();

        // PlayLvl only stores the choice; the panel stays hidden until SceneLoad is called.
        function.PlayLvl(3);
        Assert.Equal(3, game.Prefs.GetInt(PrefsKeys.Activity));
        Assert.False(function.LoadingsPanal.ActiveSelf);
        function.SceneLoad("GamePlay");

        Assert.True(function.LoadingsPanal.ActiveSelf);
        Assert.True(game.RunUntilLoaded(() => game.World.ActiveScene?.Name == "GamePlay"));
        // Read again after the switch, to show that loading the scene leaves the stored activity
        // alone.
        Assert.Equal(3, game.Prefs.GetInt(PrefsKeys.Activity));
    }

    [Fact]
    public void LoadSceneName_ReplacesTheScenesAtOnce()
    {
        using GameWorld game = Started(out SceneObject owner);
        var load = owner.AddComponent<LoadScene>();
        game.Start();
        game.RunFrame();

        load.LoadSceneName("Stadium");
        // One frame is enough for the switch, and the owner object goes with its old scene.
        game.RunFrame();

        Assert.Equal("Stadium", game.World.ActiveScene!.Name);
        Assert.Null(game.World.FindObject("Loader"));
    }

    [Theory]
    [InlineData(typeof(SceneLoader))]
    [InlineData(typeof(EnvLoader))]
    public void TheLoaders_AddTheGameplaySceneOnTopAndKeepTheScenesOwnObjects(Type kind)
    {
        using GameWorld game = Started(out SceneObject owner);
        owner.AddComponent(kind);
        owner.AddComponent<SceneLoadingTrack>();
        game.Start();

        // Nothing is called on the loader: it has to add the scene by itself within two frames of
        // the start.
        game.RunFrames(2);

        Assert.NotNull(game.World.FindObject("Loader"));
        Assert.NotNull(game.World.FindObject("Gameplay World"));
        // The order counts too: the original scene stays first and gameplay is appended after it.
        Assert.Equal(["Here", "GamePlay"], game.World.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void TheActivators_SwitchTheirObjectsOnAtCreationAndOnTheFirstFrame()
    {
        using GameWorld game = Started(out SceneObject owner);
        SceneObject a = game.Add("A", active: false);
        SceneObject b = game.Add("B", active: false);
        SceneObject c = game.Add("C", active: false);
        owner.AddComponent<Env_Active>()._env = [a, b];
        owner.AddComponent<Active_Env>().Env = c;

        game.Start();
        // Env_Active has done its work by the time Start returns, while Active_Env waits for the
        // first frame, so c is still off here.
        Assert.Equal((true, true, false), (a.ActiveSelf, b.ActiveSelf, c.ActiveSelf));
        game.RunFrame();

        Assert.True(c.ActiveSelf);
    }

    [Fact]
    public void StartActivity_EnablesTheActivityWhichStartsIt()
    {
        using GameWorld game = Started(out SceneObject owner);
        SceneObject holder = game.Add("Activity Holder");
        var activity = holder.AddComponent<Activity>();
        activity.OnInit = new EventList();
        activity.OnComplete = new EventList();
        activity.OnFailed = new EventList();
        // Disabled before the start, so the later check can only pass if startActivity enabled it.
        activity.Enabled = false;
        var starter = owner.AddComponent<ACTIVE>();
        starter.Activity = holder;
        game.Start();
        game.RunFrame();

        starter.startActivity();

        Assert.True(activity.Enabled);
    }
}

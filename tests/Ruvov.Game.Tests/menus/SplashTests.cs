/*
 * Checks the two splash components, Spalash with its fixed wait and Splash with its picture fade,
 * in worlds where the main menu follows the splash scene. Both must bring a stopped clock back to
 * normal speed, since their progress is measured in game time. The tests step the clock to either
 * side of an expected moment, or sample the picture on each frame, and then look at the active
 * scene.
 */
namespace Ruvov.Game.Tests.Menus;

using Ruvov.Game.Menus;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

public sealed class SplashTests
{
    private static readonly (string, string)[] Build =
    [
        ("scenes/splash.json", """{ "name": "Splash", "objects": [] }"""),
        ("scenes/menu.json", """{ "name": "MainMenu", "objects": [ { "name": "Menu" } ] }"""),
    ];

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Spalash_LoadsTheMainMenuFiveSecondsOfGameTimeAfterItsOwnStart(float timeScaleLeftBehind)
    {
        using var game = new GameWorld("Splash", null, Build);
        // The clock has already run for a while and a pause may have left time stopped.
        game.RunFor(3);
        game.World.Time.TimeScale = timeScaleLeftBehind;
        // Added after three seconds have passed, so the wait must count from the component's own
        // start: at 7.9 s in total the splash is still showing.
        game.Add<Spalash>("Splash");
        game.Start();

        game.RunFor(4.9);
        Assert.Equal("Splash", game.World.ActiveScene!.Name);
        Assert.True(game.World.Platform.ScreenNeverSleeps);
        // Together with the 4.9 s above this reaches 5.1 s, just past the five-second wait.
        game.RunFor(0.2);

        Assert.Equal("MainMenu", game.World.ActiveScene!.Name);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void Splash_FadesThePictureInHoldsItFadesItOutThenLoadsTheNextScene()
    {
        using var game = new GameWorld("Splash", null, Build);
        // Loaded as build index 0, so that the next scene in the list is the main menu.
        Scene splash = game.World.Scenes.LoadNow(0);
        SceneObject card = splash.CreateObject("Card");
        Image picture = card.AddComponent<Image>();
        picture.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var fader = card.AddComponent<Splash>();
        fader.splashTexture = picture;
        game.World.Time.TimeScale = 0f;
        var alpha = new List<(double Time, float Alpha)>();
        // Samples the alpha before each frame; once the scene change has destroyed the picture, -1
        // is recorded in place of a reading.
        game.Host.BeforeFrame = _ => alpha.Add((game.World.Time.Time, picture.IsLive() ? picture.Color.A : -1f));

        game.RunFor(4.3);

        Assert.Equal(1f, game.World.Time.TimeScale);
        // The fade may change only the alpha, so the other three channels keep their starting
        // values.
        Assert.Equal((1f, 0.5f, 0.25f), (picture.Color.R, picture.Color.G, picture.Color.B));
        // Frames rarely fall exactly on the wanted time, so the nearest sample is taken: about
        // half at 0.5 s, full at 2 s and half again at 3.5 s.
        float At(double t) => alpha.MinBy(a => Math.Abs(a.Time - t)).Alpha;
        Assert.InRange(At(0.5), 0.4f, 0.6f);
        Assert.InRange(At(2.0), 0.98f, 1.04f);
        Assert.InRange(At(3.5), 0.4f, 0.6f);
        Assert.Equal("MainMenu", game.World.ActiveScene!.Name);
    }

    [Fact]
    public void Splash_WithoutAPicture_LoadsTheNextSceneAtOnce()
    {
        using var game = new GameWorld("Splash", null, Build);
        Scene splash = game.World.Scenes.LoadNow(0);
        // No picture is assigned, so there is nothing to fade and two frames are enough to reach
        // the menu.
        splash.CreateObject("Card").AddComponent<Splash>();

        game.RunFrames(2);

        Assert.Equal("MainMenu", game.World.ActiveScene!.Name);
    }
}

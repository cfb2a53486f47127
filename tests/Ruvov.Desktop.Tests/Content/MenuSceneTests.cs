/*
 * Runs the shipped scenes in a headless world and checks what the player would see change. The
 * constructor sets the scripted input and a fixed network answer before any scene loads, then
 * wraps the world in a host that steps 1/60 s a frame. A test loads a scene, runs frames so that
 * it settles, clicks widgets by their object path and reads the affected objects back. xUnit
 * builds a new instance for each test, so worlds and data folders are not shared between them.
 */
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Desktop.Tests.Content;

/// <summary>The shipped splash, menu and showcase room scenes, run headless with scripted input.</summary>
public sealed class MenuSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ruvov-menu-" + Guid.NewGuid().ToString("N"));
    private readonly World _world;
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;

    public MenuSceneTests()
    {
        _world = new(new WorldOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), DataDirectory = _data, RethrowComponentErrors = true });
        _world.Input.Source = _input;
        // The menu covers itself with the offline panel when the machine has no network.
        _world.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
        _host = new HeadlessHost(_world, 1f / 60f);
    }

    public void Dispose()
    {
        // The world goes first, because the folder deleted next is its data directory.
        _world.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private void Click(string path)
    {
        // Brings the UI up to date before the widget's rectangle is read for the click position.
        _world.Ui.PrepareDraw();
        Rect r = _world.FindObject(path)!.GetComponent<UiRect>()!.ScreenRect;
        _input.MoveMouse(r.Center);
        // The pointer rests on the widget for a frame before the click, so hover and hit testing
        // already see it there.
        _host.RunFrame();
        _input.QuickClick();
        _host.RunFrame();
        _host.RunFrame();
    }

    // A background load reads its file on a worker thread, so frames alone may outrun it.
    private bool RunUntilLoaded(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before any frame runs, so a load that is already done returns at
        // once. After ten seconds of real time the result is false, and the caller's assert
        // reports it.
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }
            _host.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void TheSplashFadesItsLogoInAndOutThenOpensTheMainMenu()
    {
        _world.Scenes.LoadNow(0);
        CanvasGroup group = _world.FindFirst<CanvasGroup>()!;
        // The samples fall at 0.4 s and 1.9 s of game time: the first must catch the fade partway,
        // the second the logo at full alpha.
        _host.RunFor(0.4);
        float fadingIn = group.Alpha;
        _host.RunFor(1.5);
        float held = group.Alpha;

        Assert.InRange(fadingIn, 0.2f, 0.8f);
        Assert.Equal(1f, held);
        Assert.True(_host.RunUntil(() => _world.Scenes.ActiveSceneName == "MainMenu", 400), "the main menu opens after the splash");
    }

    [Fact]
    public void TheMenusButtonsOpenTheSettingsQuitAndPlayTheGame()
    {
        _world.Scenes.LoadNow("MainMenu");
        _host.RunFrames(2);
        SceneObject settings = _world.FindObject("Menu Canvas")!.Transform.Find("Settings Panel")!.SceneObject;

        Click("Menu Canvas/Panel/Settings");
        Assert.True(settings.ActiveSelf);
        Click("Menu Canvas/Settings Panel/Card/Close");
        Assert.False(settings.ActiveSelf);
        // Read before the Quit click, so the true that follows can only come from that button. The
        // request does not stop the world, and the test goes on to press Play.
        Assert.False(_world.QuitRequested);
        Click("Menu Canvas/Panel/Quit");
        Assert.True(_world.QuitRequested);

        Click("Menu Canvas/Panel/Play");
        Assert.True(_world.FindObject("Menu Canvas")!.Transform.Find("Loading")!.SceneObject.ActiveSelf);
        Assert.True(RunUntilLoaded(() => _world.Scenes.ActiveSceneName == "LevelSelection"), "play opens the level selection");
    }

    [Fact]
    public void TheShowcaseRoomsWidgetsRespond()
    {
        _world.Scenes.LoadNow("Room");
        _host.RunFrames(2);

        Toggle toggle = _world.FindFirst<Toggle>()!;
        Click("Room Canvas/Panel/Toggle");
        Assert.False(toggle.IsOn);
        // The label is a separate object, so its text shows that the scene's own reaction to the
        // toggle ran as well.
        Assert.Equal("Fog: off", _world.FindObject("Room Canvas/Panel/Toggle Label")!.GetComponent<Label>()!.Text);

        // Typed text goes to the focused field, so the click has to come before the typing.
        Click("Room Canvas/Panel/Name Field");
        _input.Type("Ruvov");
        _host.RunFrames(2);
        Assert.Equal("Ruvov", _world.FindFirst<InputField>()!.Text);
    }
}

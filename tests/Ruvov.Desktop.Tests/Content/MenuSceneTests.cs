using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Desktop.Tests.Content;

/// <summary>The shipped splash, menu and room scenes, run headless with scripted input.</summary>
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
        _host = new HeadlessHost(_world, 1f / 60f);
    }

    public void Dispose()
    {
        _world.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private void Click(string path)
    {
        _world.Ui.PrepareDraw();
        Rect r = _world.FindObject(path)!.GetComponent<UiRect>()!.ScreenRect;
        _input.MoveMouse(r.Center);
        _host.RunFrame();
        _input.QuickClick();
        _host.RunFrame();
        _host.RunFrame();
    }

    [Fact]
    public void TheSplashFadesItsLogoInAndOutThenOpensTheMainMenu()
    {
        _world.Scenes.LoadNow(0);
        CanvasGroup group = _world.FindFirst<CanvasGroup>()!;
        _host.RunFor(0.4);
        float fadingIn = group.Alpha;
        _host.RunFor(1.5);
        float held = group.Alpha;

        Assert.InRange(fadingIn, 0.2f, 0.8f);
        Assert.Equal(1f, held);
        Assert.True(_host.RunUntil(() => _world.Scenes.ActiveSceneName == "MainMenu", 400), "the main menu opens after the splash");
    }

    [Fact]
    public void TheMenusButtonsQuitAndPlayTheGame()
    {
        _world.Scenes.LoadNow("MainMenu");
        _host.RunFrames(2);
        Label status = _world.FindObject("Menu Canvas/Panel/Status")!.GetComponent<Label>()!;
        string before = status.Text;

        Click("Menu Canvas/Panel/Settings");
        Assert.Equal(before, status.Text);
        Assert.False(_world.QuitRequested);
        Click("Menu Canvas/Panel/Quit");
        Assert.True(_world.QuitRequested);

        Click("Menu Canvas/Panel/Play");
        Assert.Equal("GamePlay", _world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheRoomButtonOpensTheRoomWhoseWidgetsRespond()
    {
        _world.Scenes.LoadNow("MainMenu");
        _host.RunFrames(2);
        Click("Menu Canvas/Panel/Room");
        Assert.Equal("Room", _world.Scenes.ActiveSceneName);
        _host.RunFrames(2);

        Toggle toggle = _world.FindFirst<Toggle>()!;
        Click("Room Canvas/Panel/Toggle");
        Assert.False(toggle.IsOn);
        Assert.Equal("Fog: off", _world.FindObject("Room Canvas/Panel/Toggle Label")!.GetComponent<Label>()!.Text);

        Click("Room Canvas/Panel/Name Field");
        _input.Type("Ruvov");
        _host.RunFrames(2);
        Assert.Equal("Ruvov", _world.FindFirst<InputField>()!.Text);
    }
}

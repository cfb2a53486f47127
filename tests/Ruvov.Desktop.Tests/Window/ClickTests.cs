using System.Diagnostics;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;
using Xunit.Abstractions;

namespace Ruvov.Desktop.Tests.Window;

/// <summary>
/// A click whose press and release both fall inside one frame (what a touchpad tap or a fast click
/// gives) still clicks: the real executable on the main menu, clicked by the X server's test extension.
/// </summary>
public sealed class ClickTests(ITestOutputHelper output)
{
    [Fact]
    public void AClickShorterThanAFrameStillPressesTheMenusQuitButton()
    {
        if (!XdoTool.Available(output))
        {
            return;
        }
        using VirtualDisplay? display = VirtualDisplay.OpenOrSkip(output);
        if (display is null)
        {
            return;
        }
        (int x, int y) = ButtonCentreInWindow("MainMenu", "Quit", 1280, 720);
        Dictionary<string, string?> env = display.ChildEnvironment();

        using Process game = GameProcess.Start(["--scene", "MainMenu", "--window", "1280x720"], environment: env);
        try
        {
            string window = XdoTool.Run(env, "search", "--sync", "--name", "^Ruvov$").Split('\n')[0].Trim();
            Assert.False(game.WaitForExit(1500), "the menu waits for the player");
            XdoTool.Run(env, "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(300);
            // One request: press and release reach the game within microseconds of each other.
            XdoTool.Run(env, "click", "1");

            Assert.True(game.WaitForExit(15000), "the quick click on Quit ended the game");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    /// <summary>Where a scene's button shows in a window of the given size, in the window's pixels from its top-left.</summary>
    private static (int X, int Y) ButtonCentreInWindow(string scene, string buttonName, int width, int height)
    {
        using var world = new World(new WorldOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        world.Scenes.LoadNow(scene);
        world.Input.Source = new Ruvov.Runtime.Input.ScriptedInput { ScreenWidth = width, ScreenHeight = height };
        new Ruvov.Runtime.Hosting.HeadlessHost(world).RunFrame();
        world.Ui.PrepareDraw();
        Button button = world.AllObjects().Where(o => o.Name == buttonName && o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()).Single(b => b is not null)!;
        Rect r = button.GetComponent<UiRect>()!.ScreenRect;
        return ((int)((r.XMin + r.XMax) / 2), height - 1 - (int)((r.YMin + r.YMax) / 2));
    }
}

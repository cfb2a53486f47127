namespace Ruvov.Game.Tests.Core;

using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Clicks on shown widgets with scripted mouse input, as the gameplay fixtures do.</summary>
internal static class WidgetClicks
{
    /// <summary>Clicks the widget with the mouse: down over its centre for one frame, then up.</summary>
    public static void Click(this ScriptedInput input, GameWorld game, SceneObject button)
    {
        Assert.True(button.ActiveInHierarchy, $"the button '{button.Path}' is not shown");
        input.MoveMouse(button.GetComponent<UiRect>()!.ScreenRect.Center);
        input.MouseDown();
        game.RunFrame();
        input.MouseUp();
        game.RunFrame();
    }
}

namespace Ruvov.Game.Tests.Services;

using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// Closes the full-screen ads that cover the game, as a player does: it waits for an ad's close (or
/// skip) button to appear and presses it, until the game has its input back.
/// </summary>
internal static class AdCloser
{
    /// <summary>Closes every covering ad; <paramref name="click"/> presses a widget, <paramref name="frame"/> runs one frame.</summary>
    public static void CloseAll(World world, Action<UiRect> click, Action frame)
    {
        for (int guard = 0; world.Input.IsCaptured && guard < 5000; guard++)
        {
            UiRect? button = CloseButton(world);
            if (button is null)
            {
                frame();
            }
            else
            {
                click(button);
            }
        }
        Assert.False(world.Input.IsCaptured, "a full-screen ad could not be closed");
    }

    private static UiRect? CloseButton(World world)
    {
        foreach (string root in (string[])["Ad Overlay", "Big"])
        {
            SceneObject? o = world.FindObject(root);
            if (o is null)
            {
                continue;
            }
            foreach (Button b in o.GetComponentsInChildren<Button>())
            {
                if (b.SceneObject.Name is "Close" && b.SceneObject.ActiveInHierarchy)
                {
                    return b.GetComponent<UiRect>();
                }
            }
        }
        return null;
    }
}

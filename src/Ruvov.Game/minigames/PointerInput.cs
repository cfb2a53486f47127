using System.Numerics;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.MiniGames;

/// <summary>The primary pointer as the mini-games read it: the first touch, else the mouse.</summary>
internal static class PointerInput
{
    /// <summary>The primary pointer's screen position (pixels from the bottom-left).</summary>
    public static Vector2 Position(InputState input) => input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;

    /// <summary>Whether the primary button (or a touch) went down this frame.</summary>
    public static bool Down(InputState input) =>
        input.GetMouseButtonDown(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);

    /// <summary>Whether the primary button is held (a touch on the screen counts).</summary>
    public static bool Held(InputState input) =>
        input.GetMouseButton(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled));

    /// <summary>Whether the primary button (or the first touch) was released this frame.</summary>
    public static bool Up(InputState input) =>
        input.GetMouseButtonUp(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>The world point under a screen position at depth 0 of the camera.</summary>
    public static Vector3 WorldPoint(Camera camera, Vector2 screen) => camera.ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>The screen view of this title, when an analytics sender runs.</summary>
    public static void LogScreen(string title)
    {
        Services.GoogleAnalytics? sender = Services.GoogleAnalytics.instance;
        if (sender.IsLive())
        {
            sender!.LogScreen(title);
        }
    }
}

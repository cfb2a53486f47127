namespace Ruvov.Game.Tests.MiniGames;

using System.Numerics;
using Ruvov.Game.Core;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>A shipped mini-game scene, played headless with the mouse.</summary>
internal sealed class MiniGameScene : IDisposable
{
    public MiniGameScene(string scene, int activity = 0, int unlocked = 0, Action<GameWorld>? beforeLoad = null)
    {
        Game = new GameWorld("Boot", ContentPaths.FindContentRoot());
        Game.Prefs.SetInt(PrefsKeys.Activity, activity);
        Game.Prefs.SetInt(PrefsKeys.UnlockedLevel, unlocked);
        Analytics = Game.Add<GoogleAnalytics>("Analytics");
        Game.World.Input.Source = Input;
        beforeLoad?.Invoke(Game);
        Game.Start();
        Game.World.Scenes.LoadNow(scene);
        Game.RunFrame();
    }

    public GameWorld Game { get; }

    public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    public GoogleAnalytics Analytics { get; }

    public int Activity => Game.Prefs.GetInt(PrefsKeys.Activity);

    public int Unlocked => Game.Prefs.GetInt(PrefsKeys.UnlockedLevel);

    public string ActiveScene => Game.World.Scenes.ActiveSceneName;

    public SceneObject Find(string name) => Game.World.FindObjectIncludingInactive(name)
        ?? throw new InvalidOperationException($"no object '{name}' in the scene");

    public T Get<T>()
        where T : Component => Game.World.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>Clicks the button with the mouse: down over its centre for one frame, then up.</summary>
    public void Press(SceneObject button)
    {
        Assert.True(button.ActiveInHierarchy, $"the button '{button.Path}' is not shown");
        Input.MoveMouse(button.GetComponent<UiRect>()!.ScreenRect.Center);
        Game.RunFrame();
        Input.MouseDown();
        Game.RunFrame();
        Input.MouseUp();
        Game.RunFrame();
    }

    /// <summary>Drags with the mouse from one world point to another as the camera shows them, over a few frames.</summary>
    public void DragWorld(Camera camera, Vector3 from, Vector3 to, int steps = 6)
    {
        Input.MoveMouse(Screen(camera, from));
        Input.MouseDown();
        Game.RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveMouse(Screen(camera, Vector3.Lerp(from, to, i / (float)steps)));
            Game.RunFrame();
        }
        Input.MouseUp();
        Game.RunFrame();
    }

    public static Vector2 Screen(Camera camera, Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Runs frames until the active scene is <paramref name="name"/> (a background load reads on a worker thread).</summary>
    public bool RunUntilScene(string name) => Game.RunUntilLoaded(() => ActiveScene == name);

    public void Dispose() => Game.Dispose();
}

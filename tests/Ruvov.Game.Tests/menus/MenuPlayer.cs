namespace Ruvov.Game.Tests.Menus;

using System.Diagnostics;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// Plays the shipped scenes headless with scripted mouse and keys, in 1/60 s frames, and keeps the
/// longest real frame seen while each scene switch was under way.
/// </summary>
internal sealed class MenuPlayer : IDisposable
{
    public MenuPlayer()
    {
        Game = new GameWorld("Boot", ContentPaths.FindContentRoot());
        Game.Host.Step = 1f / 60f;
        Game.World.Input.Source = Input;
        // The menus cover themselves with the offline panel when the machine has no network.
        Game.World.Platform.NetworkProbe = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    public GameWorld Game { get; }

    public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    /// <summary>The longest frame of each switch, by the scene it led to, in milliseconds.</summary>
    public List<(string Scene, double LongestMs)> Switches { get; } = [];

    // The longest frame since the last switch was noted: the press that starts a load belongs to the switch.
    private double _longest;

    public World World => Game.World;

    public string Scene => World.ActiveScene?.Name ?? string.Empty;

    /// <summary>An object by its path from a root of the loaded scenes, hidden ones included.</summary>
    public SceneObject Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string root = slash < 0 ? path : path[..slash];
        SceneObject top = World.LoadedScenes.SelectMany(s => s.Roots).FirstOrDefault(o => o.Name == root)
            ?? throw new InvalidOperationException($"no root object '{root}' in {Scene}");
        return slash < 0 ? top : top.Transform.Find(path[(slash + 1)..])?.SceneObject
            ?? throw new InvalidOperationException($"no object '{path}' in {Scene}");
    }

    /// <summary>Clicks the widget with the mouse: down over its centre for one frame, then up.</summary>
    public void Click(string path)
    {
        // An interstitial asked for on the way here covers the screen until the player closes it.
        Ruvov.Game.Tests.Services.AdCloser.CloseAll(World, Press, () => Frame());
        SceneObject target = Find(path);
        Assert.True(target.ActiveInHierarchy, $"'{path}' is not shown");
        World.Ui.PrepareDraw();
        Input.MoveMouse(target.GetComponent<UiRect>()!.ScreenRect.Center);
        Frame();
        Input.MouseDown();
        Frame();
        Input.MouseUp();
        Frame();
    }

    private void Press(UiRect rect)
    {
        World.Ui.PrepareDraw();
        Input.MoveMouse(rect.ScreenRect.Center);
        Frame();
        Input.MouseDown();
        Frame();
        Input.MouseUp();
        Frame();
    }

    /// <summary>Presses and releases a key within one frame.</summary>
    public void Tap(Key key)
    {
        Ruvov.Game.Tests.Services.AdCloser.CloseAll(World, Press, () => Frame());
        Input.TapKey(key);
        Frame();
    }

    /// <summary>Runs frames until <paramref name="scene"/> is active (a background load gets up to ten seconds), noting the longest frame.</summary>
    public void WaitFor(string scene)
    {
        var clock = Stopwatch.StartNew();
        while (Scene != scene)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"\"{scene}\" did not load; still in \"{Scene}\"");
            Frame();
            Thread.Sleep(1);
        }
        // The first frames of the new scene belong to the switch as well.
        for (int i = 0; i < 3; i++)
        {
            Frame();
        }
        Switches.Add((scene, _longest));
        _longest = 0;
    }

    /// <summary>Runs one frame; its real length in milliseconds.</summary>
    public double Frame()
    {
        long start = Stopwatch.GetTimestamp();
        Game.RunFrame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _longest = Math.Max(_longest, ms);
        return ms;
    }

    public void Dispose() => Game.Dispose();
}

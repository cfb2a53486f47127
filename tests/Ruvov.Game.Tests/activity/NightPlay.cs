namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Game.Core;
using Ruvov.Game.Events;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;

/// <summary>The shipped "GamePlay" scene at one activity, played headless with scripted keys and clicks.</summary>
internal sealed class NightPlay : IDisposable
{
    public NightPlay(int activity, int unlocked = 0)
    {
        Game = new GameWorld("Boot", ContentPaths.FindContentRoot());
        Game.Prefs.SetInt(PrefsKeys.Activity, activity);
        Game.Prefs.SetInt(PrefsKeys.UnlockedLevel, unlocked);
        Analytics = Game.Add<GoogleAnalytics>("Analytics");
        Game.World.Input.Source = Input;
        Game.Start();
        Game.World.Scenes.LoadNow("GamePlay");
        Game.RunFrame();
        Manager = GameManager.instance!;
    }

    public GameWorld Game { get; }

    public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    public GoogleAnalytics Analytics { get; }

    public GameManager Manager { get; }

    public SceneObject Player => Find("Player");

    public TimelinePlayer Cutscenes => Find("Cutscenes").GetComponent<TimelinePlayer>()!;

    public bool InCutscene => TimelineManager.Instance!.IsPresenting;

    public string LoseLine => Manager.LosePanel!.Transform.Find("Reason")!.SceneObject.GetComponent<Label>()!.Text;

    public SceneObject Find(string path) => Game.World.FindObject(path) ?? Game.World.FindObjectIncludingInactive(path)
        ?? throw new InvalidOperationException($"no object '{path}' in the scene");

    /// <summary>Clicks the button with the mouse: down over its centre for one frame, then up.</summary>
    public void Press(string path) => Press(Find(path));

    /// <summary>Clicks the button with the mouse: down over its centre for one frame, then up.</summary>
    public void Press(SceneObject button)
    {
        Input.Click(Game, button);
    }

    /// <summary>Runs until the condition holds, failing with <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, double seconds, string what) =>
        Assert.True(Game.Host.RunUntil(condition, (int)(seconds / Game.Host.Step)), $"{what} (after {seconds} s)");

    /// <summary>Waits for the opening cutscene to end by itself, then reads the start panel and presses Play.</summary>
    public void WatchOpeningAndPlay()
    {
        Until(() => InCutscene, 2, "the opening cutscene did not start");
        Assert.False(Manager.Starting_panal1!.ActiveSelf);
        Until(() => !InCutscene, 20, "the opening cutscene did not end");
        Until(() => Manager.Starting_panal1.ActiveSelf, 1, "the start panel did not come back after the cutscene");
        Press(Manager.Starting_panal1.Transform.Find("Play")!.SceneObject);
        Assert.False(Manager.Starting_panal1.ActiveSelf);
    }

    /// <summary>Puts the player on the ground at a point and lets physics see him there.</summary>
    public void Put(Vector3 at)
    {
        Player.Transform.Position = at;
        Game.RunFrames(3);
    }

    public void Dispose() => Game.Dispose();
}

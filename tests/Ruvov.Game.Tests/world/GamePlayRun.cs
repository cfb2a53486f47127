namespace Ruvov.Game.Tests.World;

using Ruvov.Game.Activities;
using Ruvov.Game.Core;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The shipped "GamePlay" scene at one activity, past its start panel, driven by scripted input.</summary>
internal sealed class GamePlayRun : IDisposable
{
    public GamePlayRun(int activity, int unlocked = -1, bool pressPlay = true)
    {
        Game = new GameWorld("Boot", ContentPaths.FindContentRoot());
        Game.Prefs.SetInt(PrefsKeys.Activity, activity);
        if (unlocked >= 0)
        {
            Game.Prefs.SetInt(PrefsKeys.UnlockedLevel, unlocked);
        }
        Game.World.Input.Source = Input;
        Game.Start();
        Game.World.Scenes.LoadNow("GamePlay");
        Game.RunFrame();
        Manager = GameManager.instance!;
        if (pressPlay)
        {
            Press(Find("Play"));
        }
    }

    public GameWorld Game { get; }

    public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    public GameManager Manager { get; }

    public SceneObject Find(string name) => Game.World.FindObjectIncludingInactive(name)
        ?? throw new InvalidOperationException($"no object '{name}' in the scene");

    /// <summary>Clicks the button with the mouse: down over its centre for one frame, then up.</summary>
    public void Press(SceneObject button)
    {
        Input.Click(Game, button);
    }

    /// <summary>Holds <paramref name="key"/> when <paramref name="down"/>, else lets it go.</summary>
    public void Hold(Key key, bool down)
    {
        if (down)
        {
            Input.KeyDown(key);
        }
        else
        {
            Input.KeyUp(key);
        }
    }

    /// <summary>Ends the level's opening cutscene (waiting for it to start if it has not), so play is steady from here.</summary>
    public void EndOpeningCutscene()
    {
        var cutscenes = Find("Cutscenes").GetComponent<Ruvov.Runtime.Timeline.TimelinePlayer>()!;
        Assert.True(Game.Host.RunUntil(() => cutscenes.IsPlaying, 60), "the opening cutscene did not start");
        cutscenes.Stop();
        Game.RunFrame();
    }

    /// <summary>Ends the opening cutscene, then puts the start panel away with its Play button when it shows again.</summary>
    public void BeginPlay()
    {
        EndOpeningCutscene();
        SceneObject play = Find("Play");
        if (play.ActiveInHierarchy)
        {
            Press(play);
        }
    }

    public void Dispose() => Game.Dispose();
}

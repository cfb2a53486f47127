using System.Numerics;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.RenderBench;

/// <summary>
/// The scripted play the gameplay timings share: the gameplay scene loaded through the scene service
/// at an activity, its start panel's Play pressed, then activity 0 driven through the traffic (forward,
/// a turn every four seconds) or Ruvov put in the backyard under the blaster kids' fire for activity 7.
/// </summary>
internal sealed class GamePlayDrive(World world, ScriptedInput input, int activity)
{
    /// <summary>What the timed frames show.</summary>
    public string What => activity == 0 ? "drive through the traffic" : "backyard battle under fire";

    /// <summary>Loads the scene and plays into the activity; <paramref name="runFor"/> runs frames for game seconds.</summary>
    public void Begin(Action<double> runFor)
    {
        world.Prefs.SetInt("Activity", activity);
        input.KeyUp(Key.W);
        input.KeyUp(Key.D);
        if (world.ActiveScene is null)
        {
            world.StartScene(world.CreateScene("Boot"));
        }
        world.Scenes.LoadNow("GamePlay");
        _winPanel = world.FindObjectIncludingInactive("Win Panel");
        _losePanel = world.FindObjectIncludingInactive("Lose Panel");
        runFor(1f / 60f);
        world.FindObject("Canvas/Start Panel/Play")?.GetComponent<Button>()?.OnClick.Invoke();
        runFor(1.0);
        if (activity == 0)
        {
            input.KeyDown(Key.W);
        }
        else
        {
            world.FindObject("Player")!.Transform.Position = BattlePlace();
        }
        runFor(1.0);
    }

    private SceneObject? _winPanel;
    private SceneObject? _losePanel;

    /// <summary>Whether the activity is over: its win or lose panel shows.</summary>
    public bool Ended => _winPanel is { ActiveInHierarchy: true } || _losePanel is { ActiveInHierarchy: true };

    /// <summary>Before timed frame <paramref name="frame"/> (from 0): the turns of the drive.</summary>
    public void Steer(int frame)
    {
        if (activity != 0)
        {
            return;
        }
        if (frame % 240 == 120)
        {
            input.KeyUp(Key.W);
            input.KeyDown(Key.D);
        }
        else if (frame % 240 == 180)
        {
            input.KeyUp(Key.D);
            input.KeyDown(Key.W);
        }
    }

    // Amid the kids: the backyard's middle where the world names it, else where the yard always was.
    private Vector3 BattlePlace() =>
        world.FindObject("World/Backyard") is { } yard ? yard.Transform.Position + new Vector3(0f, 0.05f, 1f) : new Vector3(11f, 0f, 14f);
}

using System.Globalization;
using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Game.Core;
using Ruvov.Game.Menus;
using Ruvov.Kits.Soccer;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.MiniGames;

/// <summary>
/// The football's referee on the soccer kit's goal: it counts shots and goals into their labels, shows the
/// win panel at ten goals and the lose panel when the shots run out (both stop time), offers skipping, and
/// returns to the gameplay scene with the activity moved on.
/// </summary>
public sealed class GoalDetermine : GoalRefereeBase
{
    /// <summary>The referee of the loaded football scene, set when it is created.</summary>
    [ThreadStatic]
    public static GoalDetermine? share;

    /// <summary>Shots remaining.</summary>
    public int shoot;

    /// <summary>Goals scored.</summary>
    public int win;

    /// <summary>The number shown on the target label.</summary>
    public int Target;

    /// <summary>The win panel.</summary>
    public SceneObject? WinPanal;

    /// <summary>The lose panel.</summary>
    public SceneObject? LosePanal;

    /// <summary>The goal counter.</summary>
    public Label? GoalzGui;

    /// <summary>The shot counter.</summary>
    public Label? RemainingGui;

    /// <summary>The target label.</summary>
    public Label? target;

    /// <summary>Progress bar of the loading panel, 0..1.</summary>
    public Slider? sliderBar;

    /// <summary>The loading panel.</summary>
    public SceneObject? LOADINGPANAL;

    /// <summary>The panel that offers to skip the football.</summary>
    public SceneObject? SkipPanal;

    /// <summary>The kit's shooter whose shots are counted.</summary>
    public SoccerShooter? shooter;

    /// <summary>The goals that end the football with a win.</summary>
    public const int GoalsToWin = 10;

    private SoccerShooter? _subscribed;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        share = this;
        HideGoalMarker();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        SetActive(LOADINGPANAL, false);
        Time.TimeScale = 1f;
        SetActive(WinPanal, false);
        SetActive(LosePanal, false);
        SetText(target, "Target: " + Target.ToString(CultureInfo.InvariantCulture));
        SetText(RemainingGui, "Remaining:" + shoot.ToString(CultureInfo.InvariantCulture));
        SetText(GoalzGui, "Goalz:" + win.ToString(CultureInfo.InvariantCulture));
        if (!shooter.IsLive())
        {
            shooter = World.FindFirst<SoccerShooter>();
        }
        if (shooter.IsLive())
        {
            shooter!.ShotTaken += eventShoot;
            _subscribed = shooter;
        }
        PointerInput.LogScreen("FootBall_Scene");
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_subscribed is not null)
        {
            _subscribed.ShotTaken -= eventShoot;
            _subscribed = null;
        }
    }

    /// <summary>One shot used; the goal detection is armed for it.</summary>
    public void eventShoot()
    {
        shoot -= 1;
        SetText(RemainingGui, "Remaining:" + shoot.ToString(CultureInfo.InvariantCulture));
        ArmDetection();
    }

    /// <inheritdoc />
    public override void setGoalSuccesIcon(int area, Vector3 position)
    {
        win += 1;
        SetText(GoalzGui, "Goal:" + win.ToString(CultureInfo.InvariantCulture));
    }

    /// <inheritdoc />
    public override void reset()
    {
        shotInProgress = false;
        if (shoot < 1)
        {
            Time.TimeScale = 0f;
            SetActive(LosePanal, true);
        }
        if (win >= GoalsToWin)
        {
            Time.TimeScale = 0f;
            SetActive(WinPanal, true);
        }
    }

    /// <summary>Skips the football: time runs, the skip panel closes and the win panel shows.</summary>
    public void SkipLevel()
    {
        try
        {
            Time.TimeScale = 1f;
            SetActive(SkipPanal, false);
            SetActive(WinPanal, true);
            PointerInput.LogScreen("LevelSkip" + PrefsManager.ActivityPref.ToString(CultureInfo.InvariantCulture));
        }
#pragma warning disable CA1031 // Any failing step ends the skip silently; the steps already done stay done.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>Time runs; the skip panel closes.</summary>
    public void DontSkipLevel()
    {
        Time.TimeScale = 1f;
        SetActive(SkipPanal, false);
    }

    /// <summary>Records the win (unlocks the next activity when this was the highest, moves the activity on) and goes back to the gameplay scene.</summary>
    public void GamePlayLoad()
    {
        Time.TimeScale = 1f;
        int activity = PrefsManager.ActivityPref;
        if (activity == PrefsManager.UnlockedActivityPref && activity <= 8)
        {
            PrefsManager.UnlockedActivityPref = activity + 1;
        }
        if (activity <= 8)
        {
            PrefsManager.ActivityPref = activity + 1;
        }
        restart(GameController.GamePlaySceneName);
    }

    /// <summary>Shows the loading panel and loads the scene <paramref name="Sname"/> with progress.</summary>
    public void restart(string Sname)
    {
        SetActive(LOADINGPANAL, true);
        StartSequence(SceneLoadSequence.Run(World, Sname, sliderBar), SceneLoadSequence.SequenceName);
    }

    /// <summary>Loads the scene <paramref name="Sname"/> through the level flow manager's loader (no panel).</summary>
    public void LoadS(string Sname)
    {
        GameManager? manager = GameManager.instance;
        if (manager.IsLive())
        {
            manager!.call(Sname);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label.IsLive())
        {
            label!.Text = text;
        }
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsLive())
        {
            target!.SetActive(active);
        }
    }
}

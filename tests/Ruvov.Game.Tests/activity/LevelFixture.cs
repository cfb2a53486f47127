/*
 * Builds a small gameplay scene in code, without the shipped content, so that level flow can be
 * tested on its own. The constructor saves the starting progress, adds the managers, creates the
 * activities under one container and hands the panels and controls to the GameManager. Nothing
 * runs until Start is called, which leaves room to change the wiring first. Cash, Unlocked and
 * Stored read the preferences afresh, so they show what the game has saved since. Disposing the
 * fixture disposes its world.
 */
namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Activities;
using Ruvov.Game.Core;
using Ruvov.Game.Events;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>
/// The spine of a gameplay scene built in code: the managers, an analytics sender, the activity
/// container with its activities, and the panels (all hidden) wired into the level flow manager.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// Every argument has a default, so a test names only what it cares about. The preferences are
    /// written before any manager is added, so start-up sees them.
    /// </summary>
    public LevelFixture(int activities = 10, int storedActivity = 0, int unlocked = 0, int cash = 0, params (string File, string Json)[] scenes)
    {
        Game = new GameWorld("GamePlay", null, scenes);
        Game.Prefs.SetInt(PrefsKeys.Activity, storedActivity);
        Game.Prefs.SetInt(PrefsKeys.UnlockedLevel, unlocked);
        Game.Prefs.SetInt(PrefsKeys.Cash, cash);

        Analytics = Game.Add<GoogleAnalytics>("Analytics");
        SceneObject managers = Game.Add("Managers");
        Manager = managers.AddComponent<GameManager>();
        ActivityManager = managers.AddComponent<ActivityManager>();
        managers.AddComponent<SaveManager>();
        Timeline = managers.AddComponent<TimelineManager>();
        // The cutscene rig starts as if a cutscene were showing, so that leaving it at start-up shows.
        Timeline.CutsceneCamera = Game.Add<Camera>("Cutscene Camera");
        Timeline.Fade = Game.Add<CanvasGroup>("Fade");
        Timeline.Fade.Alpha = 0f;

        Container = Game.Add("Activities");
        ActivityManager.Activities = Container;
        // Numbers run from 0, so with the default of 10 they go from "Activity 0" to "Activity 9".
        // An activity's index in the list matches its order of creation under the container; zero
        // activities leaves both empty.
        for (int n = 0; n < activities; n++)
        {
            SceneObject a = Game.Add("Activity " + n, Container);
            var activity = a.AddComponent<Activity>();
            // Objects built in code get their event lists here, so a test can add to them without
            // creating them first.
            activity.OnInit = new EventList();
            activity.OnComplete = new EventList();
            activity.OnFailed = new EventList();
            a.AddComponent<ActivityEvents>();
            Activities.Add(activity);
        }

        SceneObject canvas = Game.Add("Canvas");
        Manager.WinPanel = Game.Add("WinPanel", canvas, active: false);
        Manager.LosePanel = Game.Add("LosePanel", canvas, active: false);
        Manager.SkipPanel = Game.Add("SkipPanel", canvas, active: false);
        Manager.PausePanel = Game.Add("PausePanel", canvas, active: false);
        Manager.Starting_panal1 = Game.Add("StartPanel", canvas, active: false);
        Manager.loading = Game.Add("Loading", canvas, active: false);
        Manager.sliderBar = Game.Add<Slider>("Bar", Manager.loading);
        Manager.skipBtn = Game.Add("SkipButton", canvas);
        // The button, reward label and double button sit inside the hidden win panel, so they
        // become visible only along with it.
        Manager.nextBtn = Game.Add("NextButton", Manager.WinPanel);
        Manager.LevelWinText = Game.Add<Label>("Reward", Manager.WinPanel);
        Manager.LevelWinText.Text = "200";
        Manager.DoubleRewardButton = Game.Add<Button>("Double", Manager.WinPanel);
        Manager.objectivesText = Game.Add<Label>("Objective", canvas);
        Manager.Controls = Game.Add("Controls", canvas);
        // The groups are kept as properties so that tests can read how the controls are shown or
        // hidden without searching for them.
        ControlsGroup = Manager.Controls.AddComponent<CanvasGroup>();
        Manager.CarControls = Game.Add("CarControls", canvas);
        CarControlsGroup = Manager.CarControls.AddComponent<CanvasGroup>();
    }

    public GameWorld Game { get; }

    public GameManager Manager { get; }

    public ActivityManager ActivityManager { get; }

    public TimelineManager Timeline { get; }

    public GoogleAnalytics Analytics { get; }

    public SceneObject Container { get; }

    public List<Activity> Activities { get; } = [];

    public CanvasGroup ControlsGroup { get; }

    public CanvasGroup CarControlsGroup { get; }

    public int Cash => Game.Prefs.GetInt(PrefsKeys.Cash);

    public int Unlocked => Game.Prefs.GetInt(PrefsKeys.UnlockedLevel);

    public int Stored => Game.Prefs.GetInt(PrefsKeys.Activity);

    /// <summary>Starts the scene and runs the first frame (the level start-up).</summary>
    public LevelFixture Start()
    {
        // Start must come before the frame, as the level start-up happens in that first frame.
        // Returning the fixture lets a test build and start it in one expression.
        Game.Start();
        Game.RunFrame();
        return this;
    }

    public void Dispose() => Game.Dispose();
}

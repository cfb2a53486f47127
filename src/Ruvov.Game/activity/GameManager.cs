using System.Globalization;
using Ruvov.Game.Core;
using Ruvov.Game.Events;
using Ruvov.Game.Services;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Activities;

/// <summary>
/// The level flow manager of the gameplay scene. It starts the level in a fixed order, turns an
/// activity's completion into the win panel (2 s later, +200 cash, unlocking) and failure into the lose
/// panel, offers skipping and the double reward, loads the next scene with a progress bar, pauses and
/// resumes, and carries the small operations the level designer calls from scene wiring. The manager
/// created last is <see cref="instance"/>.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The reward of a won, skipped or solved level, and of the double-reward button.</summary>
    public const int LevelReward = 200;

    /// <summary>The answer boxes of the number quiz; at least three.</summary>
    public InputField[] field = [];

    /// <summary>The level flow manager of the loaded gameplay scene.</summary>
    [ThreadStatic]
    public static GameManager? instance;

    /// <summary>The player character.</summary>
    public SceneObject? player;

    /// <summary>The win panel.</summary>
    public SceneObject? WinPanel;

    /// <summary>The lose panel.</summary>
    public SceneObject? LosePanel;

    /// <summary>The panel that offers skipping the level.</summary>
    public SceneObject? SkipPanel;

    /// <summary>The pause panel.</summary>
    public SceneObject? PausePanel;

    /// <summary>The on-foot touch controls (with a canvas group).</summary>
    public SceneObject? Controls;

    /// <summary>The loading panel shown while a scene loads.</summary>
    public SceneObject? loading;

    /// <summary>The skip button.</summary>
    public SceneObject? skipBtn;

    /// <summary>The next-level button.</summary>
    public SceneObject? nextBtn;

    /// <summary>The double-reward button of the win panel.</summary>
    public Button? DoubleRewardButton;

    /// <summary>The objective line.</summary>
    public Label? objectivesText;

    /// <summary>The loading progress bar, 0 to 1.</summary>
    public Slider? sliderBar;

    /// <summary>The drivable car.</summary>
    public SceneObject? Car;

    /// <summary>The driving touch controls (with a canvas group).</summary>
    public SceneObject? CarControls;

    /// <summary>The reward amount shown on the win panel.</summary>
    public Label? LevelWinText;

    /// <summary>The panel shown when the level starts.</summary>
    public SceneObject? Starting_panal1;

    /// <summary>The colours handed out by <see cref="GetColor"/>.</summary>
    public Color[] colors = [];

    private int CurrentColor = -1;

    /// <summary>The main gameplay camera.</summary>
    public Camera? Main;

    /// <summary>The letter boxes of the letter quiz; at least two.</summary>
    public InputField[] text2 = [];

    /// <summary>The word parts of the letter quiz; at least two.</summary>
    public Label[] text1 = [];

    /// <summary>The camera that follows the car.</summary>
    public SceneObject? CarCamera1;

    private bool runEnded;

    /// <summary>
    /// Whether the running activity has had its outcome: it completed, failed or was skipped. From then
    /// on a later completion, failure or skip of the same run changes nothing.
    /// </summary>
    public bool RunEnded => runEnded;

    /// <summary>Starts a new activity run with no outcome yet; the activity manager calls it when it switches activities.</summary>
    public void BeginRun() => runEnded = false;

    /// <summary>Starts the win sequence, unless the run already has its outcome. Called by a completed activity.</summary>
    public void ActivityComplete()
    {
        if (runEnded)
        {
            return;
        }
        runEnded = true;
        StartSequence(showWinPanel(), nameof(showWinPanel));
    }

    /// <summary>Shows the lose panel and logs the failure screen view, unless the run already has its outcome.</summary>
    public void ActivityFailed()
    {
        if (runEnded)
        {
            return;
        }
        runEnded = true;
        SetActive(LosePanel, true);
        LogScreen("Levelfailed");
    }

    /// <summary>Fails the level after <paramref name="t"/> seconds of scaled game time, unless the run has its outcome by then.</summary>
    public void ActivityFailed(float t)
    {
        if (!runEnded)
        {
            StartSequence(Failed(t), nameof(Failed));
        }
    }

    /// <summary>
    /// Skips the level: time runs again, the skip panel hides and the win sequence starts, so a skipped
    /// level pays and unlocks exactly like a won one. A run that already has its outcome only hides the
    /// skip panel. A step that cannot be carried out ends the skip silently; the steps
    /// already done stay done.
    /// </summary>
    public void SkipLevel()
    {
        try
        {
            Time.TimeScale = 1f;
            if (!SkipPanel.IsLive())
            {
                return;
            }
            SkipPanel!.SetActive(false);
            if (runEnded || !IsActiveAndEnabled)
            {
                return;
            }
            runEnded = true;
            StartSequence(showWinPanel(), nameof(showWinPanel));
            LogScreen("LevelSkip");
        }
#pragma warning disable CA1031 // Any failing step ends the skip silently; the steps already done stay done.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>Declines the skip: time runs again, the skip panel hides and the controls show.</summary>
    public void DontSkipLevel()
    {
        Time.TimeScale = 1f;
        SetActive(SkipPanel, false);
        ControlsOn();
    }

    /// <summary>
    /// Doubles the reward: +200 cash at once, the win label reads "400", the button hides (once per win
    /// panel) and a rewarded ad is requested. The cash is paid whatever the ad does. A step that cannot
    /// be carried out ends the operation silently; the steps already done stay done.
    /// </summary>
    public void DoubleLevelCash()
    {
        try
        {
            PrefsManager.CashPref = PrefsManager.CashPref + LevelReward;
            if (!LevelWinText.IsLive())
            {
                return;
            }
            LevelWinText!.Text = "400";
            if (!DoubleRewardButton.IsLive())
            {
                return;
            }
            DoubleRewardButton!.SceneObject.SetActive(false);
            AddsCalling.Show_Rewarded_Ads();
        }
#pragma warning disable CA1031 // Any failing step (the ad request included) ends the operation silently; the cash stays paid.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        Init();
        SetActive(Starting_panal1, true);
        if (PrefsManager.ActivityPref == 9)
        {
            SetActive(skipBtn, false);
            SetActive(nextBtn, false);
        }
        LogScreen("GamePlay");
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsLive())
        {
            target!.SetActive(active);
        }
    }

    // Logs the screen view: the title directly followed by the stored activity number.
    private static void LogScreen(string title)
    {
        GoogleAnalytics? sender = GoogleAnalytics.instance;
        if (sender.IsLive())
        {
            sender!.LogScreen(title + PrefsManager.ActivityPref.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Init()
    {
        ActivityManager.Instance?.Init();
        TimelineManager.Instance?.Init();
        SaveManager.Instance?.Init();
    }

    private IEnumerator<Wait> showWinPanel()
    {
        yield return Wait.Seconds(2);
        PrefsManager.CashPref = PrefsManager.CashPref + LevelReward;
        SetActive(WinPanel, true);
        Debug.Log("ActivityPref ");
        int activity = PrefsManager.ActivityPref;
        if (activity == PrefsManager.UnlockedActivityPref && activity <= 8)
        {
            PrefsManager.UnlockedActivityPref = PrefsManager.UnlockedActivityPref + 1;
        }
    }

    private IEnumerator<Wait> Failed(float t)
    {
        yield return Wait.Seconds(t);
        ActivityFailed();
    }
}

using System.Globalization;
using Ruvov.Game.Core;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Activities;

/// <summary>
/// Finds the activities (the children of the activity container, in child order: child n is activity
/// n), switches the stored one on and forwards requests for the next dialogue step to it. The first one
/// created while no live one is registered becomes <see cref="Instance"/>.
/// </summary>
public sealed class ActivityManager : Component
{
    /// <summary>The dialogue steps of the running activity; set by <see cref="NextActivity"/>.</summary>
    public ActivityEvents? ActivityE;

    [ThreadStatic]
    private static ActivityManager? _Instance;

    /// <summary>The activity container.</summary>
    public SceneObject? Activities;

    /// <summary>The container's children in child order; element n is activity n.</summary>
    public SceneObject[] Activity = [];

    private SaveManager? saveManager;

    /// <summary>The registered activity manager, or null; reading it never creates one.</summary>
    public static ActivityManager? Instance => SceneSingleton.Live(_Instance);

    /// <summary>Called once by the level flow manager at start-up: finds the activities and switches the stored one on.</summary>
    public void Init()
    {
        saveManager = SaveManager.Instance;
        GetActivites();
        NextActivity();
    }

    /// <summary>
    /// Switches every activity off and the stored one on (its init sequence starts inside this call),
    /// as a new run with no outcome yet, logs its number and takes its dialogue steps. A stored number outside the activities is clamped
    /// into range; with no activities nothing happens.
    /// </summary>
    public void NextActivity()
    {
        if (Activity is null || Activity.Length == 0)
        {
            return;
        }
        for (int k = 0; k < Activity.Length; k++)
        {
            if (Activity[k].IsLive())
            {
                Activity[k].SetActive(false);
            }
        }
        int s = Math.Clamp(StoredActivity, 0, Activity.Length - 1);
        SceneObject chosen = Activity[s];
        if (!chosen.IsLive())
        {
            return;
        }
        // Switching is the start of a new run, which has no outcome yet.
        GameManager? manager = GameManager.instance;
        if (manager.IsLive())
        {
            manager!.BeginRun();
        }
        chosen.SetActive(true);
        Debug.Log(s.ToString(CultureInfo.InvariantCulture));
        ActivityE = chosen.GetComponent<ActivityEvents>();
    }

    /// <summary>Runs the next dialogue step of the running activity.</summary>
    public void ActivityNextEvent()
    {
        if (ActivityE.IsLive())
        {
            ActivityE!.DialougeEventActive();
        }
    }

    /// <summary>Stores the next activity number (the stored one plus 1); switches nothing.</summary>
    public void NexActivityUnlock() => StoredActivity = StoredActivity + 1;

    /// <summary>Stores <paramref name="i"/> as the activity number; switches nothing.</summary>
    public void NexActivityUnlock(int i) => StoredActivity = i;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!SceneSingleton.IsRegisteredLive(_Instance))
        {
            _Instance = this;
        }
    }

    // The save manager when there is one; the same key through the static accessor otherwise.
    private int StoredActivity
    {
        get => saveManager.IsLive() ? saveManager!.Activity : PrefsManager.ActivityPref;
        set
        {
            if (saveManager.IsLive())
            {
                saveManager!.Activity = value;
            }
            else
            {
                PrefsManager.ActivityPref = value;
            }
        }
    }

    private void GetActivites()
    {
        if (!Activities.IsLive())
        {
            Activity = [];
            return;
        }
        int n = Activities!.Transform.ChildCount;
        Activity = new SceneObject[n];
        for (int k = 0; k < n; k++)
        {
            Activity[k] = Activities.Transform.GetChild(k).SceneObject;
        }
    }
}

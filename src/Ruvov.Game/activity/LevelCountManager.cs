using System.Globalization;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Activities;

/// <summary>
/// Counts events up to a target and completes the activity when the count equals it exactly, optionally
/// showing how many are left. The count is shared by the silent and the visible count and is not reset
/// by a new target.
/// </summary>
public sealed class LevelCountManager : Component
{
    /// <summary>Events counted so far in this scene load.</summary>
    public int count;

    /// <summary>The target.</summary>
    public int maxCount;

    /// <summary>The activity to complete.</summary>
    public Activity? CurrentActivity;

    /// <summary>Shows the target, then the number left.</summary>
    public Label? CountText;

    /// <summary>The number shown as left.</summary>
    public int maxCountText;

    /// <summary>Sets the activity to complete.</summary>
    public void setCurrentActivity(Activity actvity) => CurrentActivity = actvity;

    /// <summary>Sets the target, shows it and counts the shown number down from it; the count is not reset.</summary>
    public void SetMaxCount(int count)
    {
        maxCount = count;
        Show(count);
        maxCountText = count;
    }

    /// <summary>Counts one event without touching the label.</summary>
    public void IncrementHitEvent()
    {
        count++;
        CompleteOnTarget();
    }

    /// <summary>Counts one event and shows one fewer left.</summary>
    public void CountCheck()
    {
        count++;
        setCountText();
        CompleteOnTarget();
    }

    /// <summary>Shows one fewer left (it keeps going below 0).</summary>
    public void setCountText()
    {
        maxCountText--;
        Show(maxCountText);
    }

    private void CompleteOnTarget()
    {
        if (count == maxCount && CurrentActivity.IsLive())
        {
            CurrentActivity!.ActivityComplete();
        }
    }

    private void Show(int value)
    {
        if (CountText.IsLive())
        {
            CountText!.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}

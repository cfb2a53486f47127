using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Game.Activities;

/// <summary>
/// One activity, a child of the activity container. It switches its own object off when created, so
/// every activity waits until the activity manager switches the stored one on; then it raises its start
/// events after <see cref="OnInitDelayTimer"/> and turns completion and failure into calls to the level
/// flow manager followed by its own events. Each switch-on is one run with one outcome: from the first
/// completion or failure on (or a skip or failure the level flow manager saw first), later completions
/// and failures of the run change nothing.
/// </summary>
public sealed class Activity : Component
{
    /// <summary>A designer-visible amount; rewards are fixed and nothing reads it.</summary>
    public int Cash = 100;

    /// <summary>Seconds between the activity being switched on and its <see cref="OnInit"/> events.</summary>
    public float OnInitDelayTimer;

    /// <summary>Designer-visible; the delayed completion takes its delay as an argument.</summary>
    public float OnCompleteDelayTimer;

    /// <summary>The start events.</summary>
    public EventList? OnInit;

    /// <summary>Runs after the level flow manager has been told of completion.</summary>
    public EventList? OnComplete;

    /// <summary>Runs after the level flow manager has been told of failure.</summary>
    public EventList? OnFailed;

    private GameManager? UI;

    private bool ended;

    /// <summary>Whether this run of the activity already has its outcome (completed, failed or skipped).</summary>
    public bool RunEnded => ended || (UI.IsLive() && UI!.RunEnded);

    /// <summary>Starts a new init sequence with <see cref="OnInitDelayTimer"/> (the level flow manager is not fetched again).</summary>
    public void OnActivityInit() => StartSequence(OnActivityInitIEnumerator(OnInitDelayTimer), nameof(OnActivityInitIEnumerator));

    /// <summary>Completes the activity after <paramref name="delay"/> seconds of scaled game time; returns at once.</summary>
    public void ActivityComplete(float delay)
    {
        if (!RunEnded)
        {
            StartSequence(OnComlpleteIEnumerator(delay), nameof(OnComlpleteIEnumerator));
        }
    }

    /// <summary>
    /// Tells the level flow manager of completion (its win sequence starts), then runs
    /// <see cref="OnComplete"/>; does nothing once the run has its outcome.
    /// </summary>
    public void ActivityComplete()
    {
        if (RunEnded)
        {
            return;
        }
        ended = true;
        if (UI.IsLive())
        {
            UI!.ActivityComplete();
        }
        OnComplete?.Invoke();
    }

    /// <summary>
    /// Tells the level flow manager of failure (the lose panel shows at once), then runs
    /// <see cref="OnFailed"/>; does nothing once the run has its outcome.
    /// </summary>
    public void ActivityFailed()
    {
        if (RunEnded)
        {
            return;
        }
        ended = true;
        if (UI.IsLive())
        {
            UI!.ActivityFailed();
        }
        OnFailed?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnCreated() => SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        UI = GameManager.instance;
        ended = false;
        OnActivityInit();
    }

    private IEnumerator<Wait> OnActivityInitIEnumerator(float timer)
    {
        yield return Wait.Seconds(timer);
        OnInit?.Invoke();
    }

    private IEnumerator<Wait> OnComlpleteIEnumerator(float delay)
    {
        yield return Wait.Seconds(delay);
        ActivityComplete();
    }
}

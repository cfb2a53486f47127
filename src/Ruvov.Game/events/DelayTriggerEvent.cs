using Ruvov.Game.Core;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Events;

/// <summary>
/// Runs <see cref="Events"/> after a delay given by the caller. With a <see cref="TimerText"/> the
/// remaining whole seconds count down on it ("3", "2", "1", "0") and the events fire on the frame after
/// the label shows "0"; a zero delay then fires inside the call.
/// </summary>
public sealed class DelayTriggerEvent : Component
{
    /// <summary>Invoked when the delay has run out.</summary>
    public EventList? Events;

    /// <summary>When present, shows the remaining seconds while the delay runs; hidden at the end.</summary>
    public Label? TimerText;

    /// <summary>Starts a new delay of <paramref name="time"/> seconds and returns; earlier ones keep running.</summary>
    public void TriggerEvent(float time) => StartSequence(TriggerEventIEnumerator(time), nameof(TriggerEventIEnumerator));

    private IEnumerator<Wait> TriggerEventIEnumerator(float time)
    {
        if (!TimerText.IsLive())
        {
            yield return Wait.Seconds(time);
        }
        else
        {
            float r = time;
            while (!GameMath.Approximately(r, 0f))
            {
                if (!TimerText.IsLive())
                {
                    break;
                }
                TimerText!.SceneObject.SetActive(true);
                r = GameMath.MoveTowards(r, 0f, Time.DeltaTime);
                TextFormat.SetText(TimerText, r, "F0");
                yield return Wait.NextFrame;
            }
        }
        Events?.Invoke();
        if (TimerText.IsLive())
        {
            TimerText!.SceneObject.SetActive(false);
        }
    }
}

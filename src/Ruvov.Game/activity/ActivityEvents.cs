using System.Globalization;
using Ruvov.Game.Text;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Activities;

/// <summary>Steps through an activity's dialogue steps, one per request, closing the running dialogue first.</summary>
public sealed class ActivityEvents : Component
{
    /// <summary>The dialogue steps of this activity, in order.</summary>
    public EventList[] DialougeEvent = [];

    private int i;

    /// <summary>
    /// Runs the next dialogue step: closes the dialogue panel, logs the step's index and invokes the
    /// step. A request past the last step is ignored.
    /// </summary>
    public void DialougeEventActive()
    {
        if (DialougeEvent is null || i >= DialougeEvent.Length)
        {
            return;
        }
        DialogueManager? dialogue = DialogueManager.instance;
        if (dialogue.IsLive())
        {
            dialogue!.StopDialog();
        }
        Debug.Log(i.ToString(CultureInfo.InvariantCulture));
        DialougeEvent[i]?.Invoke();
        i++;
    }
}

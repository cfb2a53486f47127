using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Events;

/// <summary>
/// Takes over an on-screen button: <see cref="AssignEvents"/> shows it and makes this relay its only
/// run-time click listener, so one shared button can serve many places; whichever relay assigned it
/// last owns it. A press runs this relay's lists and hides the button.
/// </summary>
public sealed class ButtonEventsAssign : Component
{
    /// <summary>The button this relay takes over; several relays may name the same one.</summary>
    public Button? Button;

    /// <summary>Invoked when the button is pressed while bound to this relay.</summary>
    public EventList? OnButtonClick;

    /// <summary>Extra callbacks run after <see cref="OnButtonClick"/>; armed at run time.</summary>
    public ConditionalTriggerEvents? ConditionalEvents;

    private Action? _click;

    /// <summary>
    /// Shows the button, removes every run-time click listener it has (whoever added it) and adds this
    /// relay's <see cref="Events"/>. Without a button, logs the error "Button Not Assigned".
    /// </summary>
    public void AssignEvents()
    {
        if (!Button.IsLive())
        {
            Debug.LogError("Button Not Assigned");
            return;
        }
        Button!.SceneObject.SetActive(true);
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(_click ??= Events);
    }

    /// <summary>The click handler: runs <see cref="OnButtonClick"/>, then the armed bundle, then hides the button.</summary>
    public void Events()
    {
        OnButtonClick?.Invoke();
        if (ConditionalEvents.IsLive())
        {
            ConditionalEvents!.OnEvent();
        }
        if (Button.IsLive())
        {
            Button!.SceneObject.SetActive(false);
        }
    }

    /// <summary>Arms the conditional slot, replacing what was there.</summary>
    public void AddConditionalEvent(ConditionalTriggerEvents events) => ConditionalEvents = events;

    /// <summary>Empties the conditional slot.</summary>
    public void RemoveConditionalEvent() => ConditionalEvents = null;
}

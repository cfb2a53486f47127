using Ruvov.Runtime.Events;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Activities;

/// <summary>
/// An arrival volume. Every collider entering (no tag test) shows the departure button and adds one
/// pair of click listeners: the departure events, then one that clears the button's listeners and hides
/// it. Any collider leaving clears the listeners and hides the button.
/// </summary>
public sealed class DestinationEvent : Component
{
    /// <summary>The departure button.</summary>
    public Button? button;

    /// <summary>The departure events.</summary>
    public EventList? Departure_event;

    private Action? _departure;
    private Action? _disable;

    /// <summary>Runs the departure events.</summary>
    public void DPeventTrigger() => Departure_event?.Invoke();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!button.IsLive())
        {
            return;
        }
        button!.SceneObject.SetActive(true);
        button.OnClick.AddListener(_departure ??= DPeventTrigger);
        button.OnClick.AddListener(_disable ??= onclickdisable);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other) => onclickdisable();

    private void onclickdisable()
    {
        if (!button.IsLive())
        {
            return;
        }
        button!.OnClick.RemoveAllListeners();
        button.SceneObject.SetActive(false);
    }
}

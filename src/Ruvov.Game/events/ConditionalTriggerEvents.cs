using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Events;

/// <summary>A named, swappable bundle of callbacks that other relays run when it is armed in one of their slots.</summary>
public sealed class ConditionalTriggerEvents : Component
{
    /// <summary>The callbacks of the bundle.</summary>
    public EventList? OnTriggerEvent;

    /// <summary>Runs the bundle.</summary>
    public void OnEvent() => OnTriggerEvent?.Invoke();
}

using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Events;

/// <summary>Runs its lists whenever its object is switched on, and once on its first frame.</summary>
public sealed class EventTriggers : Component
{
    /// <summary>Invoked every time the component is enabled.</summary>
    public EventList? OnEnableEvent;

    /// <summary>Invoked once, on the component's first frame.</summary>
    public EventList? OnStartEvent;

    /// <inheritdoc />
    protected override void OnEnabled() => OnEnableEvent?.Invoke();

    /// <inheritdoc />
    protected override void OnFirstFrame() => OnStartEvent?.Invoke();
}

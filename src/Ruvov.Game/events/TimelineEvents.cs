using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Events;

/// <summary>
/// Runs its lists when its object is switched on and off; a cutscene switches such an object on at
/// its start and off at its end.
/// </summary>
public sealed class TimelineEvents : Component
{
    /// <summary>Invoked when the component is enabled.</summary>
    public EventList? OnTimelineStart;

    /// <summary>Invoked when the component is disabled, deactivated or destroyed.</summary>
    public EventList? OnTimelineEnd;

    /// <inheritdoc />
    protected override void OnEnabled() => OnTimelineStart?.Invoke();

    /// <inheritdoc />
    protected override void OnDisabled() => OnTimelineEnd?.Invoke();
}

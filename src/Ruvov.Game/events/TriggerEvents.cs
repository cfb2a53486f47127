using Ruvov.Runtime.Events;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Events;

/// <summary>
/// Runs its lists when a collider whose object carries the first of <see cref="TriggerTags"/> enters or
/// leaves this object's trigger volume, then the conditional bundle armed in the matching slot. There
/// is no memory of who is inside: every qualifying enter and exit fires.
/// </summary>
public sealed class TriggerEvents : Component
{
    /// <summary>The tags that may set the trigger off; only the first entry is compared.</summary>
    public string[] TriggerTags = ["Player"];

    /// <summary>Invoked when a matching collider enters.</summary>
    public EventList? OnTriggerEnterEvent;

    /// <summary>Invoked when a matching collider leaves.</summary>
    public EventList? OnTriggerExitEvent;

    /// <summary>Extra callbacks run after <see cref="OnTriggerEnterEvent"/>; armed at run time.</summary>
    public ConditionalTriggerEvents? OnEnterConditionalEvents;

    /// <summary>Extra callbacks run after <see cref="OnTriggerExitEvent"/>; armed at run time.</summary>
    public ConditionalTriggerEvents? OnExitConditionalEvents;

    /// <summary>
    /// Whether the collider's object has exactly the first tag of <see cref="TriggerTags"/>
    /// (case-sensitive, whole string); false when there are no tags.
    /// </summary>
    public bool CheckTags(Collider other)
    {
        if (TriggerTags is null || TriggerTags.Length == 0 || other is null)
        {
            return false;
        }
        return other.SceneObject.CompareTag(TriggerTags[0]);
    }

    /// <summary>Arms the enter slot, replacing what was there.</summary>
    public void AddOnEnterConditionalEvent(ConditionalTriggerEvents events) => OnEnterConditionalEvents = events;

    /// <summary>Arms the exit slot, replacing what was there.</summary>
    public void AddOnExitConditionalEvent(ConditionalTriggerEvents events) => OnExitConditionalEvents = events;

    /// <summary>Empties the enter slot.</summary>
    public void RemoveOnEnterConditionalEvent() => OnEnterConditionalEvents = null;

    /// <summary>Empties the exit slot.</summary>
    public void RemoveOnExitConditionalEvent() => OnExitConditionalEvents = null;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!CheckTags(other))
        {
            return;
        }
        OnTriggerEnterEvent?.Invoke();
        if (OnEnterConditionalEvents.IsLive())
        {
            OnEnterConditionalEvents!.OnEvent();
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!CheckTags(other))
        {
            return;
        }
        OnTriggerExitEvent?.Invoke();
        if (OnExitConditionalEvents.IsLive())
        {
            OnExitConditionalEvents!.OnEvent();
        }
    }
}

using Ruvov.Runtime.Events;

namespace Ruvov.Runtime.Timeline;

/// <summary>What a player does when its timeline raises a named signal (scene data: <c>{ "Signal": "DoorOpens", "Events": [...] }</c>).</summary>
[Serializable]
public sealed class TimelineSignalReceiver
{
    /// <summary>The signal's name in the timeline asset.</summary>
    public string Signal = string.Empty;

    /// <summary>The operations to run.</summary>
    public EventList Events = new();
}

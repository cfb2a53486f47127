using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Timeline;

/// <summary>Binds a track of the player's timeline, by name, to a scene object (scene data: <c>{ "Track": "Door", "Object": "#door" }</c>).</summary>
[Serializable]
public sealed class TimelineBinding
{
    /// <summary>The track's name in the timeline asset.</summary>
    public string Track = string.Empty;

    /// <summary>The object the track drives.</summary>
    public SceneObject? Object;
}

using Ruvov.Runtime.Content;
using Ruvov.Runtime.Timeline;

namespace Ruvov.Game.Events;

public sealed partial class TimelineController : IContentCheck
{
    /// <inheritdoc />
    public IEnumerable<string> CheckContent()
    {
        // The player is handed in when the timeline plays; the scene's first one is where the override plays.
        TimelinePlayer? player = OverideThisTimeline is null ? null : World.FindFirst<TimelinePlayer>(includeInactive: true);
        return player is null ? [] : player.CheckTimeline(OverideThisTimeline!).Select(p => "OverideThisTimeline: " + p);
    }
}

/*
 * Gathers problems in the cutscene list as text, by having the shared player check each loaded
 * asset; an empty result means none were found.
 */
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Timeline;

namespace Ruvov.Game.Events;

public sealed partial class TimelineManager : IContentCheck
{
    /// <inheritdoc />
    public IEnumerable<string> CheckContent()
    {
        var problems = new List<string>();
        if (Custscens.Count == 0)
        {
            problems.Add("`TimelineManager` has no cutscenes in `Custscens`");
        }
        // The assets are checked through the player, so without one the loop is skipped and even
        // empty entries go unreported.
        if (playableDirector is null)
        {
            return problems;
        }
        for (int i = 0; i < Custscens.Count; i++)
        {
            TimelineAsset asset = Custscens[i];
            // The list position doubles as the cutscene number, as in PlayFromTimelines; an entry
            // whose position has no enumeration value is still checked.
            string cutscene = Enum.IsDefined((Cutscene)i) ? ((Cutscene)i).ToString() : "(no cutscene of that number)";
            if (asset is null)
            {
                // An entry left empty, or one whose file failed to load, would play nothing when the story asks for it.
                problems.Add($"Custscens[{i}] ({cutscene}): names no timeline that loaded");
                continue;
            }
            foreach (string p in playableDirector.CheckTimeline(asset))
            {
                problems.Add($"Custscens[{i}] ({cutscene}): {p}");
            }
        }
        return problems;
    }
}

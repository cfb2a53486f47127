/*
 * Reports what would go wrong if a timeline were played here, without starting playback or
 * changing the player. CheckContent passes the player's own asset to CheckTimeline, which finds
 * each track's object and then applies the test that fits the track's type. The rules mirror those
 * in Bind and BindSignals, so a change to how tracks are bound has to be made on both sides.
 * Problems are collected as text, and checking goes on after each one.
 */
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Timeline;

public sealed partial class TimelinePlayer : IContentCheck
{
    /// <inheritdoc />
    public IEnumerable<string> CheckContent() => _asset is null ? [] : CheckTimeline(_asset);

    /// <summary>
    /// The problems playing <paramref name="asset"/> on this player would meet, found the way playing binds
    /// it: tracks that drive nothing, clips whose curves or events do not resolve on the track's object,
    /// sounds on an object without an audio source, and signals that nothing receives or answers.
    /// </summary>
    public IReadOnlyList<string> CheckTimeline(TimelineAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var problems = new List<string>();
        foreach (TimelineTrack track in asset.TrackArray)
        {
            string at = $"{asset.Path}: track '{track.Name}'";
            // The normal lookup goes first; the search of the player's own scene is only a
            // fallback when that finds nothing.
            SceneObject? target = Resolve(track) ?? ResolveInOwnScene(track);
            // The type pattern covers the three alternatives together, so the whole test applies
            // only without a target. Audio and signal tracks may be unbound: sounds then play as
            // one-shots, and named signals need no object.
            if (target is null && track is ActivationTrack or AnimationTrack or TransformTrack)
            {
                problems.Add($"{at} is bound to nothing (no binding of that name{(track.Path is null ? string.Empty : $", no object at \"{track.Path}\"")})");
                continue;
            }
            switch (track)
            {
                case AnimationTrack a:
                    var clipProblems = new List<string>();
                    foreach (TimelineAnimationClip c in a.Clips)
                    {
                        BindingTable.Check(target!, c.Clip, clipProblems);
                    }
                    // A clip used several times on the track repeats its messages, so each
                    // distinct one is reported once.
                    foreach (string p in clipProblems.Distinct())
                    {
                        problems.Add($"{at}: {p}");
                    }
                    break;
                case AudioTrack when target is not null && target.GetComponent<AudioSource>() is null:
                    problems.Add($"{at} is bound to '{target.Path}', which has no AudioSource");
                    break;
                case SignalTrack s:
                    CheckSignals(s, target, at, problems);
                    break;
            }
        }
        return problems;
    }

    // A scene being validated is built but not loaded, so the world's search does not see it yet.
    private SceneObject? ResolveInOwnScene(TimelineTrack track)
    {
        // A binding by name takes precedence over the path, so the path is not searched when such
        // a binding exists.
        if (track.Path is null || BoundByName(track.Name) is not null)
        {
            return null;
        }
        int slash = track.Path.IndexOf('/', StringComparison.Ordinal);
        foreach (SceneObject o in SceneObject.Scene.AllObjects())
        {
            // A path without a slash matches the first object of that name at any depth.
            if (slash < 0 && o.Name == track.Path)
            {
                return o;
            }
            // Otherwise the first segment must name a root object, and the rest is looked up below
            // it: "Hall/Door/Lamp" needs a root "Hall" and then finds "Door/Lamp". If that fails,
            // the search goes on to other roots with the same name.
            if (slash >= 0 && o.Transform.Parent is null && o.Name == track.Path[..slash] && o.Transform.Find(track.Path[(slash + 1)..]) is { } t)
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Tests each mark on its own, so a signal missing its receiver at 1 s and 4 s gives two
    /// messages, each with its time.
    /// </summary>
    private void CheckSignals(SignalTrack track, SceneObject? target, string at, List<string> problems)
    {
        foreach (TimelineSignal s in track.Signals)
        {
            if (s.Signal is not null && !Receivers.Exists(r => r is not null && r.Signal == s.Signal && r.Events is not null))
            {
                problems.Add($"{at}: no receiver for signal '{s.Signal}' at {s.Time} s");
            }
            if (s.Operation is null)
            {
                continue;
            }
            if (target is null)
            {
                problems.Add($"{at} calls `{s.Operation.Operation}` at {s.Time} s but is bound to nothing{(track.Path is null ? string.Empty : $" (no object at \"{track.Path}\")")}");
                continue;
            }
            bool answered = false;
            foreach (Component c in target.Components)
            {
                // One living component that accepts the call is enough here.
                answered |= !c.IsDestroyed && EventCall.TryCreate(c, s.Operation, out _);
            }
            if (!answered)
            {
                problems.Add($"{at}: no component on '{target.Path}' has an operation `{s.Operation.Operation}` for the mark at {s.Time} s");
            }
        }
    }
}

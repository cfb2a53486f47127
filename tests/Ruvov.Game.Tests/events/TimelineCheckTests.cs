/*
 * Tests that SceneValidator finds faults in the timelines listed by a scene's TimelineManager. The
 * scene, timelines and clips are JSON strings that GameWorld receives as content files, and
 * ValidateScene then checks the scene from that content folder. The first test uses well-formed
 * timelines whose names do not resolve and expects one problem for each fault. The second swaps in
 * broken lists or timeline files and expects a problem that names the place, not an exception.
 */
namespace Ruvov.Game.Tests.Events;

using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;

/// <summary>Validation of the cutscene manager's timelines: every track binding, clip curve and mark must resolve.</summary>
public sealed class TimelineCheckTests
{
    /// <summary>
    /// The manager sits at objects[0].components[0], a place the malformed cases look for, so it
    /// has to stay first. Kitchen is inactive, so a path to it resolves only if inactive objects
    /// are searched too.
    /// </summary>
    private const string Scene = """
        { "name": "Stage", "objects": [
          { "name": "Managers", "components": [
              { "type": "TimelineManager", "playableDirector": "#director",
                "Custscens": ["timelines/good.timeline.json", "timelines/typos.timeline.json"] } ] },
          { "name": "Director", "id": "director", "components": [ { "type": "TimelinePlayer" } ],
            "children": [ { "name": "Sets", "children": [ { "name": "Kitchen", "active": false, "children": [ { "name": "Cook" } ] } ] } ] },
          { "name": "Canvas", "children": [ { "name": "Start Panel" } ] } ] }
        """;

    /// <summary>
    /// The control case, which must yield no problem. It uses a path below the director
    /// ("Sets/Kitchen"), paths from the scene's root ("Canvas/Start Panel", "Managers") and an
    /// operation the manager has.
    /// </summary>
    private const string Good = """
        { "duration": 4, "tracks": [
          { "type": "activation", "name": "Set", "path": "Sets/Kitchen", "intervals": [ { "start": 0, "end": 4 } ] },
          { "type": "activation", "name": "Panel", "path": "Canvas/Start Panel", "intervals": [] },
          { "type": "animation", "name": "Cook", "path": "Sets/Kitchen/Cook", "clips": [ { "start": 0, "clip": "animation/nod.clip.json" } ] },
          { "type": "signal", "name": "Story", "path": "Managers", "signals": [ { "time": 3.9, "operation": "SetAllTimeLineAssets" } ] } ] }
        """;

    /// <summary>
    /// One fault per track: "Kitchn" lacks an e, the wave clip moves an arm Cook does not have,
    /// "SetAllTimelineAssets" has a small l where the manager's operation has a capital, and no
    /// receiver exists for "Lights". Correcting any of these spellings would break the test.
    /// </summary>
    private const string Typos = """
        { "duration": 4, "tracks": [
          { "type": "activation", "name": "Set", "path": "Sets/Kitchn", "intervals": [ { "start": 0, "end": 4 } ] },
          { "type": "animation", "name": "Cook", "path": "Sets/Kitchen/Cook", "clips": [ { "start": 0, "clip": "animation/wave.clip.json" } ] },
          { "type": "signal", "name": "Story", "path": "Managers", "signals": [ { "time": 3.9, "operation": "SetAllTimelineAssets" } ] },
          { "type": "signal", "name": "Cue", "signals": [ { "time": 1, "signal": "Lights" } ] } ] }
        """;

    private const string Nod = """{ "curves": [ { "path": "", "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [10, 0, 0] } ] } ] }""";

    /// <summary>
    /// Cook has no children in the scene, so "Model/RightArm" cannot be found below it.
    /// </summary>
    private const string Wave = """{ "curves": [ { "path": "Model/RightArm", "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 0, 150] } ] } ] }""";

    [Fact]
    public void Validate_NamesEveryTrackBindingClipCurveAndMarkThatDoesNotResolve_WithTheCutsceneAndTheTrack()
    {
        using var game = new GameWorld("Stage", null,
            ("scenes/stage.json", Scene), ("timelines/good.timeline.json", Good), ("timelines/typos.timeline.json", Typos),
            ("animation/nod.clip.json", Nod), ("animation/wave.clip.json", Wave));

        IReadOnlyList<ContentProblem> problems = SceneValidator.ValidateScene(game.ContentRoot, "scenes/stage.json");

        string all = string.Join(Environment.NewLine, problems);
        Assert.All(problems, p => Assert.Equal("scenes/stage.json", p.File));
        // All problems carry index 1, so the good timeline at index 0 raised none. The name in
        // brackets is the cutscene that belongs to that index.
        Assert.All(problems, p => Assert.Contains("Custscens[1] (GrandmaaHouseArrival): timelines/typos.timeline.json: track '", p.Message, StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Message.Contains("track 'Set' is bound to nothing", StringComparison.Ordinal) && p.Message.Contains("\"Sets/Kitchn\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Message.Contains("track 'Cook': ", StringComparison.Ordinal) && p.Message.Contains("Model/RightArm", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Message.Contains("track 'Story'", StringComparison.Ordinal) && p.Message.Contains("`SetAllTimelineAssets`", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Message.Contains("track 'Cue': no receiver for signal 'Lights'", StringComparison.Ordinal));
        // Exactly four, so a fault reported twice or a false alarm fails as well; the joined text
        // then shows what was found.
        Assert.True(problems.Count == 4, all);
    }

    /// <summary>
    /// The good timeline stays at index 0 in all rows, so the fault is always in the second entry.
    /// The first two rows leave the file text empty because their lists do not name
    /// bad.timeline.json.
    /// </summary>
    public static TheoryData<string, string, string, string> Malformed => new()
    {
        // case, the manager's list, the second timeline's file, expected words of a problem
        { "empty entry", """["timelines/good.timeline.json", null]""", "", "Custscens[1] (GrandmaaHouseArrival): names no timeline that loaded" },
        { "missing file", """["timelines/good.timeline.json", "timelines/gone.timeline.json"]""", "", "timelines/gone.timeline.json: no such file" },
        { "not JSON", """["timelines/good.timeline.json", "timelines/bad.timeline.json"]""", "{ \"tracks\": [", "timelines/bad.timeline.json" },
        { "track list of the wrong kind", """["timelines/good.timeline.json", "timelines/bad.timeline.json"]""", """{ "duration": 1, "tracks": 5 }""", "$.tracks" },
        { "null track", """["timelines/good.timeline.json", "timelines/bad.timeline.json"]""", """{ "duration": 1, "tracks": [ null ] }""", "$.tracks[0]: expected an object" },
        { "track without a name", """["timelines/good.timeline.json", "timelines/bad.timeline.json"]""", """{ "duration": 1, "tracks": [ { "type": "signal", "signals": [] } ] }""", "$.tracks[0]: missing \"name\"" },
        { "null clip", """["timelines/good.timeline.json", "timelines/bad.timeline.json"]""", """{ "duration": 1, "tracks": [ { "type": "animation", "name": "A", "path": "Sets", "clips": [ null ] } ] }""", "$.tracks[0].clips[0]: expected an object" },
        { "clip naming nothing", """["timelines/good.timeline.json", "timelines/bad.timeline.json"]""", """{ "duration": 1, "tracks": [ { "type": "animation", "name": "A", "path": "Sets", "clips": [ { "start": 0, "clip": null } ] } ] }""", "$.tracks[0].clips[0].clip: expected a string" },
        { "unknown binding", """["timelines/good.timeline.json", "timelines/bad.timeline.json"]""", """{ "duration": 1, "tracks": [ { "type": "transform", "name": "Ghost", "keys": [] } ] }""", "track 'Ghost' is bound to nothing" },
    };

    /// <summary>
    /// A validator that throws fails the test by itself, so the assertion only has to look for the
    /// right problem.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void Validate_ReportsAMalformedCutsceneWithFileAndPlace_InsteadOfCrashing(string name, string list, string bad, string words)
    {
        // The text to replace must match the list in Scene character for character, spaces
        // included. Otherwise Replace changes nothing, and the scene still names
        // typos.timeline.json, which is not written here.
        using var game = new GameWorld("Stage", null,
            ("scenes/stage.json", Scene.Replace("""["timelines/good.timeline.json", "timelines/typos.timeline.json"]""", list, StringComparison.Ordinal)),
            ("timelines/good.timeline.json", Good), ("timelines/bad.timeline.json", bad), ("animation/nod.clip.json", Nod));

        IReadOnlyList<ContentProblem> problems = SceneValidator.ValidateScene(game.ContentRoot, "scenes/stage.json");

        // One matching problem is enough, since a broken file may lead to others. The place is
        // looked for in the problem's full text and the expected words in its message; on failure,
        // the case name and all problems are printed.
        Assert.True(problems.Any(p => p.File == "scenes/stage.json" && p.ToString().Contains("objects[0].components[0]", StringComparison.Ordinal) && p.Message.Contains(words, StringComparison.Ordinal)),
            $"{name}: expected a problem saying {words}; found: {string.Join(" | ", problems)}");
    }
}

namespace Ruvov.Game.Tests.Events;

using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;

/// <summary>Validation of the cutscene manager's timelines: every track binding, clip curve and mark must resolve.</summary>
public sealed class TimelineCheckTests
{
    private const string Scene = """
        { "name": "Stage", "objects": [
          { "name": "Managers", "components": [
              { "type": "TimelineManager", "playableDirector": "#director",
                "Custscens": ["timelines/good.timeline.json", "timelines/typos.timeline.json"] } ] },
          { "name": "Director", "id": "director", "components": [ { "type": "TimelinePlayer" } ],
            "children": [ { "name": "Sets", "children": [ { "name": "Kitchen", "active": false, "children": [ { "name": "Cook" } ] } ] } ] },
          { "name": "Canvas", "children": [ { "name": "Start Panel" } ] } ] }
        """;

    private const string Good = """
        { "duration": 4, "tracks": [
          { "type": "activation", "name": "Set", "path": "Sets/Kitchen", "intervals": [ { "start": 0, "end": 4 } ] },
          { "type": "activation", "name": "Panel", "path": "Canvas/Start Panel", "intervals": [] },
          { "type": "animation", "name": "Cook", "path": "Sets/Kitchen/Cook", "clips": [ { "start": 0, "clip": "animation/nod.clip.json" } ] },
          { "type": "signal", "name": "Story", "path": "Managers", "signals": [ { "time": 3.9, "operation": "SetAllTimeLineAssets" } ] } ] }
        """;

    private const string Typos = """
        { "duration": 4, "tracks": [
          { "type": "activation", "name": "Set", "path": "Sets/Kitchn", "intervals": [ { "start": 0, "end": 4 } ] },
          { "type": "animation", "name": "Cook", "path": "Sets/Kitchen/Cook", "clips": [ { "start": 0, "clip": "animation/wave.clip.json" } ] },
          { "type": "signal", "name": "Story", "path": "Managers", "signals": [ { "time": 3.9, "operation": "SetAllTimelineAssets" } ] },
          { "type": "signal", "name": "Cue", "signals": [ { "time": 1, "signal": "Lights" } ] } ] }
        """;

    private const string Nod = """{ "curves": [ { "path": "", "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [10, 0, 0] } ] } ] }""";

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
        Assert.All(problems, p => Assert.Contains("Custscens[1] (GrandmaaHouseArrival): timelines/typos.timeline.json: track '", p.Message, StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Message.Contains("track 'Set' is bound to nothing", StringComparison.Ordinal) && p.Message.Contains("\"Sets/Kitchn\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Message.Contains("track 'Cook': ", StringComparison.Ordinal) && p.Message.Contains("Model/RightArm", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Message.Contains("track 'Story'", StringComparison.Ordinal) && p.Message.Contains("`SetAllTimelineAssets`", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Message.Contains("track 'Cue': no receiver for signal 'Lights'", StringComparison.Ordinal));
        Assert.True(problems.Count == 4, all);
    }
}

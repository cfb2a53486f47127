/*
 * Takes an event entry with an asset argument from scene text to the called method, and checks
 * what is reported when the asset kind is wrong. Scene builds the text around the kind under test,
 * and TempContent puts it on disk beside a small clip. One test loads that scene in a world and
 * invokes the list; the other runs the validator on the same folder without creating a world.
 * ClipTaker is the receiving component, so its type, property and method names must match the
 * scene text.
 */
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Behavior;

/// <summary>An event list entry whose argument is an asset, named by its kind.</summary>
public sealed class EventAssetArgumentTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the doubled ones insert the
    /// kind. Two identical entries are written so that a test can tell one shared asset from two
    /// loaded copies.
    /// </summary>
    private static string Scene(string kind) => $$"""
    { "name": "Main", "objects": [
        { "name": "Taker", "id": "taker", "components": [ { "type": "ClipTaker",
          "OnGo": [ { "target": "#taker", "component": "ClipTaker", "op": "Take", "arg": { "asset": "animation/wave.clip.json", "type": "{{kind}}" } },
                    { "target": "#taker", "component": "ClipTaker", "op": "Take", "arg": { "asset": "animation/wave.clip.json", "type": "{{kind}}" } } ] } ] } ] }
    """;

    [Fact]
    public void TheNamedKind_LoadsTheAssetOnceAndHandsItToTheOperation()
    {
        _content.Write("animation/wave.clip.json", """{ "length": 1, "curves": [] }""").Scenes(("scenes/main.json", Scene("AnimationClip")));
        using var world = new World(new WorldOptions { ContentRoot = _content.Root, RethrowComponentErrors = true });
        world.Scenes.LoadNow("Main");
        var taker = world.FindFirst<ClipTaker>()!;

        taker.OnGo.Invoke();

        Assert.Equal(2, taker.Taken.Count);
        // Same instance, not just equal content: the entries and a direct Load must share one
        // cached clip.
        Assert.Same(world.Assets.Load<AnimationClip>("animation/wave.clip.json"), taker.Taken[0]);
        Assert.Same(taker.Taken[0], taker.Taken[1]);
    }

    /// <summary>
    /// The rows are a name that isn't a known kind, a name that isn't an asset kind, and an empty
    /// one, which must still be quoted in the report.
    /// </summary>
    [Theory]
    [InlineData("Clip")]
    [InlineData("Component")]
    [InlineData("")]
    public void AKindThatIsNoAssetKind_IsReportedWithItsPlace(string kind)
    {
        _content.Write("animation/wave.clip.json", """{ "length": 1, "curves": [] }""").Scenes(("scenes/main.json", Scene(kind)));

        IReadOnlyList<ContentProblem> problems = SceneValidator.ValidateBuildList(_content.Root);

        Assert.Contains(problems, p => p.ToString().Contains("OnGo[0]", StringComparison.Ordinal) && p.ToString().Contains($"found \"{kind}\"", StringComparison.Ordinal));
    }
}

/// <summary>Keeps the clips its operation was handed.</summary>
public sealed class ClipTaker : Component
{
    /// <summary>Runs the entries under test.</summary>
    public Events.EventList OnGo { get; set; } = new();

    /// <summary>The clips handed so far.</summary>
    public List<AnimationClip> Taken { get; } = [];

    /// <summary>Keeps the clip.</summary>
    public void Take(AnimationClip clip) => Taken.Add(clip);
}

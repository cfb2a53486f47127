/*
 * Writes small content folders with TempContent and sends them down two paths: SceneValidator,
 * which returns problems, and World.Scenes.LoadNow, which must throw. The table-driven theory
 * covers one bad value at a time, while the separate facts cover raw bytes, an empty build list,
 * and limits on message length and problem count. A build.json naming the scene is written
 * wherever a world loads it, because LoadNow finds scenes by their index in that list.
 */
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Robustness;

/// <summary>
/// Content that would crash a loader, or pass validation and then crash the game, is reported by
/// validation as a problem naming the file, the place and what was expected, and the game's own load
/// refuses it with a <see cref="ContentLoadException"/> instead of any other exception.
/// </summary>
public sealed class ContentProblemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees files written
    /// by another.
    /// </summary>
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case, objects of the scene (or a whole file after "file:"), expected place, expected words in the message
        { "duplicate key", """file:{ "name": "S", "name": "T", "objects": [] }""", "`name`", "is set twice" },
        { "duplicate key in an object", """[ { "name": "A", "components": [ { "type": "Label", "Text": "a", "Text": "b" } ] } ]""", "`Text`", "is set twice" },
        { "NUL in a prefab path", """[ { "prefab": "prefabs/a\u0000.json" } ]""", "objects[0].prefab", "control character" },
        { "path out of the content", """[ { "prefab": "../../../etc/passwd" } ]""", "objects[0].prefab", "leaves the content folder" },
        { "lone surrogate", """[ { "name": "A\ud800" } ]""", "line 1, position", "not valid text" },
        { "scene name of the wrong kind", """file:{ "name": 5, "objects": [] }""", "name", "expected the scene's name as a string" },
        { "root not an object", """file:[ { "name": "A" } ]""", "", "expected the file to hold one object" },
        { "reference of the wrong kind", """[ { "name": "B", "components": [ { "type": "Button", "TargetGraphic": { "ref": 5 } } ] } ]""", "objects[0].components[0].TargetGraphic", "needs \"ref\" as a string" },
        { "component name of the wrong kind", """[ { "name": "B", "components": [ { "type": "Button", "TargetGraphic": { "ref": "B", "component": 7 } } ] } ]""", "objects[0].components[0].TargetGraphic", "component" },
        { "event argument asset of the wrong kind", """[ { "name": "B", "components": [ { "type": "Button", "OnClick": [ { "target": "B", "op": "SetActive", "arg": { "asset": 1, "type": 2 } } ] } ] } ]""", "objects[0].components[0].OnClick[0]", "asset" },
        { "event argument out of range", """[ { "name": "B", "components": [ { "type": "Button", "OnClick": [ { "target": "B", "op": "SetActive", "arg": 1e400 } ] } ] } ]""", "objects[0].components[0].OnClick[0]", "out of range" },
        { "enum as a fraction", """[ { "name": "L", "components": [ { "type": "Label", "Alignment": 2.5 } ] } ]""", "objects[0].components[0].Alignment", "whole number" },
        { "enum as a huge number", """[ { "name": "L", "components": [ { "type": "Label", "Alignment": 1e30 } ] } ]""", "objects[0].components[0].Alignment", "whole number" },
        { "enum number out of range", """[ { "name": "L", "components": [ { "type": "Label", "Alignment": 99 } ] } ]""", "objects[0].components[0].Alignment", "not a value of `TextAlignment`" },
        { "huge collider", """[ { "name": "C", "components": [ { "type": "BoxCollider", "Size": [1e30, 1, 1] } ] } ]""", "objects[0].components[0].Size", "up to 10000" },
        { "collider size not finite", """[ { "name": "C", "components": [ { "type": "BoxCollider", "Size": [1e400, 1, 1] } ] } ]""", "objects[0].components[0].Size", "out of range" },
        { "zero radius", """[ { "name": "C", "components": [ { "type": "SphereCollider", "Radius": 0 } ] } ]""", "objects[0].components[0].Radius", "above 0" },
        { "negative mass", """[ { "name": "C", "components": [ { "type": "Rigidbody", "Mass": -2 } ] } ]""", "objects[0].components[0].Mass", "above 0" },
        { "zero scale", """[ { "name": "C", "transform": { "scale": [1, 0, 1] } } ]""", "objects[0].transform.scale", "above 0" },
        { "zero rotation", """[ { "name": "C", "transform": { "rotation": [0, 0, 0, 0] } } ]""", "objects[0].transform.rotation", "cannot be zero" },
        { "colour channel out of range", """[ { "name": "L", "components": [ { "type": "Label", "Color": [2, 0, 0] } ] } ]""", "objects[0].components[0].Color", "from 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadContent_IsAProblemWithFileAndPlace_AndTheGameRefusesItCleanly(string name, string content, string place, string words)
    {
        // Most cases give just the objects array, which is wrapped here into a scene named S; that
        // is why their expected places start at objects[0]. Cases about the root, the scene's name
        // or duplicate root keys need control of the whole file, so the text after "file:" is
        // written unchanged.
        string scene = content.StartsWith("file:", StringComparison.Ordinal)
            ? content["file:".Length..]
            : "{ \"name\": \"S\", \"objects\": " + content + " }";
        // The scene is the only entry of the build list, which makes it index 0 for LoadNow below.
        _content.Write("scenes/s.json", scene).Write("build.json", "{ \"scenes\": [\"scenes/s.json\"] }");

        IReadOnlyList<ContentProblem> problems = SceneValidator.ValidateScene(_content.Root, "scenes/s.json");

        // One bad value may lead to further problems, so others are tolerated, but file, place and
        // words must all match on the same problem. The place is searched in the full text and the
        // words in Message alone.
        Assert.True(problems.Any(p => p.File == "scenes/s.json" && p.ToString().Contains(place, StringComparison.Ordinal) && p.Message.Contains(words, StringComparison.Ordinal)),
            $"{name}: expected a problem at {place} saying {words}; found: {string.Join(" | ", problems)}");
        // Applies to the additional problems too, so none of them may echo a large piece of the
        // content.
        Assert.All(problems, p => Assert.True(p.ToString().Length < 400, $"{name}: an over-long problem: {p}"));
        using var world = new World(new WorldOptions { ContentRoot = _content.Root });
        // Assert.Throws accepts the exact type only, so a JSON, argument or index exception
        // escaping from the loader fails the case even though the content was refused.
        Assert.Throws<ContentLoadException>(() => world.Scenes.LoadNow(0));
    }

    [Fact]
    public void InvalidUtf8_IsReportedWithItsLine_NotReplaced()
    {
        // In a u8 literal \xFF is the character U+00FF, which UTF-8 encodes as the two bytes C3
        // BF. Up to here the text is therefore valid and only reserves the place for the bad byte.
        byte[] bytes = "{ \"name\": \"S\",\n  \"objects\": [ { \"name\": \"A\xFF\" } ] }"u8.ToArray();
        bytes[Array.IndexOf(bytes, (byte)'A') + 1] = 0xFF;
        _content.Write("build.json", "{ \"scenes\": [\"scenes/s.json\"] }");
        Directory.CreateDirectory(Path.Combine(_content.Root, "scenes"));
        // Written as bytes because a string could not carry the invalid sequence; encoding it
        // would produce valid UTF-8 again.
        File.WriteAllBytes(Path.Combine(_content.Root, "scenes", "s.json"), bytes);

        ContentProblem problem = Assert.Single(SceneValidator.ValidateScene(_content.Root, "scenes/s.json"));

        Assert.Contains("line 2", problem.Message, StringComparison.Ordinal);
        Assert.Contains("not valid UTF-8", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyBuildList_IsAProblemOfTheBuildList_AndTheGameRefusesToStart()
    {
        _content.Write("build.json", "{ \"scenes\": [] }");

        // The file is well-formed JSON, so the problem concerns the list's meaning, and exactly
        // one must be reported, against the build list and not a scene.
        ContentProblem problem = Assert.Single(SceneValidator.ValidateBuildList(_content.Root));

        Assert.Equal("build.json", problem.File);
        Assert.Contains("empty", problem.Message, StringComparison.Ordinal);
        using var world = new World(new WorldOptions { ContentRoot = _content.Root });
        // Index 0 does not exist in an empty list; this must still surface as a content error and
        // not as an index error.
        Assert.Throws<ContentLoadException>(() => world.Scenes.LoadNow(0));
    }

    [Fact]
    public void ALongOffendingValue_IsQuotedAsAShortPrefix()
    {
        // An unknown property name of 5000 characters. The whole problem must stay under 300, so
        // the message can quote only a small part of the name and has to give its length as a
        // number.
        string key = new('k', 5000);
        _content.Scenes(("scenes/s.json", "{ \"name\": \"S\", \"objects\": [ { \"name\": \"A\", \"" + key + "\": 1 } ] }"));

        ContentProblem problem = Assert.Single(SceneValidator.ValidateBuildList(_content.Root));

        Assert.Contains("(5000 characters)", problem.Message, StringComparison.Ordinal);
        Assert.True(problem.ToString().Length < 300, problem.ToString());
    }

    [Fact]
    public void AFloodOfProblems_IsCappedWithACountOfTheRest()
    {
        // Each of the 500 objects carries one unknown property, which makes 500 problems in total.
        string objects = string.Join(", ", Enumerable.Range(0, 500).Select(i => $"{{ \"name\": \"A{i}\", \"bad{i}\": 1 }}"));
        _content.Scenes(("scenes/s.json", "{ \"name\": \"S\", \"objects\": [ " + objects + " ] }"));

        IReadOnlyList<ContentProblem> problems = SceneValidator.ValidateBuildList(_content.Root);

        // The extra item is the closing summary. With 300 left out of 500, 200 are listed, and the
        // list has 201 items.
        Assert.Equal(SceneValidator.MaxProblems + 1, problems.Count);
        Assert.Contains("and 300 more problems", problems[^1].Message, StringComparison.Ordinal);
        using var world = new World(new WorldOptions { ContentRoot = _content.Root });
        ContentLoadException ex = Assert.Throws<ContentLoadException>(() => world.Scenes.LoadNow(0));
        // The loader's exception has to carry the same capped summary, so a flood cannot produce
        // an unbounded message there either.
        Assert.Contains("and 300 more problems", ex.Message, StringComparison.Ordinal);
    }
}

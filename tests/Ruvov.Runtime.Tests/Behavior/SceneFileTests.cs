/*
 * Checks how scene and prefab files become live objects, and how faults in them are reported.
 * Tests write JSON into a temporary content root, open a `World` on it or run `SceneValidator`
 * over it, and then compare objects or problem texts. The files passed to `Scenes` form the build
 * list, and their order gives the scene indexes. Loading tests cover field binding, references,
 * prefab overrides and the timing of loads; validation tests expect each problem to name its file
 * and its place within it.
 */
using System.Numerics;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// Files must be written here before a world loads a scene or the validator runs, as both read
    /// from this root.
    /// </summary>
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Covers each kind of value the binder handles. A reference is either an id written as `#id`
    /// or a path of object names, and `Manager` refers to `Twin` further down, so references can be
    /// resolved only when all objects exist. The `Everything` component also points at its own
    /// object through `#mgr`.
    /// </summary>
    private const string Main = """
    // comments and trailing commas are allowed
    { "name": "Main",
      "objects": [
        { "name": "Canvas", "children": [ { "name": "Panel", "id": "panel", "active": false, "tag": "UI" } ] },
        { "name": "Manager", "id": "mgr", "layer": 5,
          "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
          "components": [ { "type": "Everything",
            "Count": 7, "Speed": 2.5, "Title": "Héllo", "Flag": true, "Weather": "Rainy",
            "Tint": "#ff000080", "Offset": [1, 2, 3], "Size": [4, 5], "Turn": [0, 0, 90],
            "Panel": "#panel", "Anchor": "Canvas/Panel", "Buddy": { "ref": "#twin", "component": "Everything" },
            "Items": ["#panel", "Canvas"], "Names": ["a", "b"],
            "Word": { "Text": "Apple", "Hints": [1, 3] }, "Words": [ { "Text": "Bubble" } ],
            "Volume": 0.5,
            "OnDone": [ { "target": "#mgr", "component": "Everything", "op": "Done", "arg": 4 },
                        { "target": "#panel", "op": "SetActive", "arg": true }, ],
          } ] },
        { "name": "Twin", "id": "twin", "components": [ { "type": "Everything", "enabled": false } ] },
        { "prefab": "prefabs/crate.json", "name": "Crate A", "id": "crateA",
          "overrides": { "components": { "Everything": { "Count": 42 } },
                         "children": { "Lid": { "active": false } } } },
        { "prefab": "prefabs/crate.json", "name": "Crate B" },
      ] }
    """;

    /// <summary>
    /// `Panel` finds the lid by a path that starts at the crate, `Buddy` by an id. Two instances in
    /// one scene both carry `lid`, so that id has to be looked up within the instance.
    /// </summary>
    private const string Crate = """
    { "name": "Crate", "components": [ { "type": "Everything", "Count": 1, "Panel": "Lid", "Buddy": "#lid" } ],
      "children": [ { "name": "Lid", "id": "lid", "components": [ { "type": "Everything" } ] } ] }
    """;

    private World NewWorld() => new(new WorldOptions { ContentRoot = _content.Root, RethrowComponentErrors = true });

    [Fact]
    public void LoadNow_BindsEveryKindOfField()
    {
        // `Main` uses the crate prefab twice, so the prefab file must be there even in tests that
        // do not look at the crates.
        _content.Write("prefabs/crate.json", Crate).Scenes(("scenes/main.json", Main));
        using World world = NewWorld();
        world.Scenes.LoadNow("Main");

        SceneObject mgr = world.FindObject("Manager")!;
        var e = mgr.GetComponent<Everything>()!;
        // The file marks the panel inactive, so the search must be the one that includes inactive
        // objects.
        SceneObject panel = world.FindObjectIncludingInactive("Panel")!;
        Assert.Equal((7, 2.5f, "Héllo", true, Weather.Rainy), (e.Count, e.Speed, e.Title, e.Flag, e.Weather));
        // The last two hex digits are the alpha: 80 is 128, so 128 / 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.Tint);
        Assert.Equal((new Vector3(1, 2, 3), new Vector2(4, 5)), (e.Offset, e.Size));
        Assert.Equal(90f, MathUtil.ToEuler(e.Turn).Z, 3);
        Assert.Same(panel, e.Panel);
        // The field's type decides what a reference yields: the same panel gives its object for
        // `Panel` and its transform for `Anchor`.
        Assert.Same(panel.Transform, e.Anchor);
        // Naming a component in the reference gives that component on the target, even though it
        // is disabled.
        Assert.Same(world.FindObject("Twin")!.GetComponent<Everything>(), e.Buddy);
        Assert.False(e.Buddy!.Enabled);
        // One list may mix ids and paths, and keeps the order of the file.
        Assert.Equal([panel, world.FindObject("Canvas")!], e.Items);
        Assert.Equal(["a", "b"], e.Names);
        Assert.Equal("Apple", e.Word.Text);
        Assert.Equal([1, 3], e.Word.Hints);
        Assert.Equal("Bubble", Assert.Single(e.Words).Text);
        Assert.Equal(0.5f, e.Volume);
        Assert.Equal((5, "UI"), (mgr.Layer, panel.Tag));
        Assert.Equal(new Vector3(1, 2, 3), mgr.Transform.LocalPosition);
        Assert.Equal(90f, mgr.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), mgr.Transform.LocalScale);

        // Runs both listeners from the file: `Done` with 4 on the manager, then `SetActive` with
        // true on the panel, which was inactive until now.
        e.OnDone.Invoke();
        Assert.Equal(4, e.Calls);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void PrefabInstances_GetOverrides_AndTheirReferencesStayInsideEachInstance()
    {
        _content.Write("prefabs/crate.json", Crate).Scenes(("scenes/main.json", Main));
        using World world = NewWorld();
        world.Scenes.LoadNow("Main");

        SceneObject a = world.FindObject("Crate A")!;
        SceneObject b = world.FindObject("Crate B")!;
        // The override replaces the prefab's 1 for this instance; the next line shows that the
        // prefab's own value is untouched for the other.
        Assert.Equal(42, a.GetComponent<Everything>()!.Count);
        Assert.Equal(1, b.GetComponent<Everything>()!.Count);
        Assert.False(a.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(b.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Crate B is built after crate A from the same ids and names, so a lookup over the whole
        // scene could give it A's lid.
        Assert.Same(b.Transform.GetChild(0).SceneObject, b.GetComponent<Everything>()!.Panel);
        Assert.Same(b.Transform.GetChild(0).SceneObject.GetComponent<Everything>(), b.GetComponent<Everything>()!.Buddy);
        Assert.Same(a.Transform.GetChild(0).SceneObject, a.GetComponent<Everything>()!.Panel);
    }

    [Fact]
    public void Loads_AtOnceAddedAndInTheBackground_KeepPersistentObjects()
    {
        const string other = """{ "name": "Other", "objects": [ { "name": "Thing" } ] }""";
        const string extra = """{ "name": "Extra", "objects": [ { "name": "Bonus" }, { "name": "B2" }, { "name": "B3" }, { "name": "B4" }, { "name": "B5" } ] }""";
        _content.Write("prefabs/crate.json", Crate).Scenes(("scenes/main.json", Main), ("scenes/other.json", other), ("scenes/extra.json", extra));
        using World world = NewWorld();
        var host = new HeadlessHost(world);
        world.Scenes.LoadNow(0);
        // Marked before the first change of scene, so the canvas must outlive each load that
        // follows.
        world.FindObject("Canvas")!.MarkPersistent();
        Assert.Equal(0, world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(2, world.Scenes.BuildIndexOf("Extra"));

        world.Scenes.Load("Other");
        // `Load` just queues the change: the old scene is still there until the next frame runs.
        Assert.NotNull(world.FindObject("Manager"));
        host.RunFrame();
        Assert.Null(world.FindObject("Manager"));
        Assert.NotNull(world.FindObject("Thing"));
        Assert.NotNull(world.FindObject("Canvas"));
        Assert.Equal(1, world.Scenes.ActiveSceneBuildIndex);

        world.Scenes.LoadAdditive(0);
        host.RunFrame();
        // An additive load keeps what is already there, so objects of both scenes are found
        // together.
        Assert.NotNull(world.FindObject("Thing"));
        Assert.NotNull(world.FindObject("Manager"));

        SceneLoadHandle handle = world.Scenes.LoadInBackground("Extra");
        var seen = new List<float>();
        // The file is read on a worker thread: give it real time, a millisecond per frame, up to 10 s.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!handle.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // Progress is read before each frame, so the list holds the values seen while the load
            // was still running.
            seen.Add(handle.Progress);
            host.RunFrame();
            Thread.Sleep(1);
        }
        // Tells a finished load from a loop that stopped because its time ran out.
        Assert.True(handle.IsDone);
        Assert.Null(handle.Error);
        // At least one frame must show partial progress, so a load that jumps from 0 to 1 fails.
        Assert.Contains(seen, p => p > 0f && p < 1f);
        Assert.Equal(1f, handle.Progress);
        Assert.NotNull(world.FindObject("Bonus"));
        // A background load replaces the scene as `Load` does, and again spares the persistent
        // canvas.
        Assert.Null(world.FindObject("Thing"));
        Assert.NotNull(world.FindObject("Canvas"));
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void UnknownScene_IsAClearError()
    {
        _content.Scenes(("scenes/other.json", """{ "name": "Other", "objects": [] }"""));
        using World world = NewWorld();
        // The error comes from the call itself, not from a later frame, and its message lists the
        // scene names that do exist.
        var ex = Assert.Throws<ArgumentException>(() => world.Scenes.Load("Nowhere"));
        Assert.Contains("No scene named \"Nowhere\"", ex.Message, StringComparison.Ordinal);
        Assert.Contains("\"Other\"", ex.Message, StringComparison.Ordinal);
        // With one scene in the build list, 0 is the sole valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.Load(3));
    }

    [Fact]
    public void Validate_NamesAMisspeltFieldAndAMissingOperationWithFileAndPlace()
    {
        // Five faults: an unknown field, a value of the wrong type, an unknown operation, a target
        // that does not exist and an unknown component kind.
        const string bad = """
        { "name": "Bad", "objects": [
          { "name": "M", "id": "m", "components": [
            { "type": "Everything", "Cuont": 3, "Speed": "fast",
              "OnDone": [ { "target": "#m", "component": "Everything", "op": "Dnoe", "arg": 1 },
                          { "target": "#nobody", "op": "SetActive", "arg": true } ] },
            { "type": "NoSuchKind" } ] } ] }
        """;
        _content.Write("prefabs/crate.json", Crate).Scenes(("scenes/main.json", Main), ("scenes/bad.json", bad));

        IReadOnlyList<string> problems = SceneValidator.ValidateBuildList(_content.Root).Select(p => p.ToString()).ToArray();

        // The whole list is compared in order. The unknown kind comes first although it is the
        // second component, ahead of the field faults and then the event faults. `Main` is in the
        // same build list and must add nothing.
        Assert.Equal(
        [
            "scenes/bad.json: objects[0].components[1]: no component kind `NoSuchKind`",
            "scenes/bad.json: objects[0].components[0]: `Everything` has no field `Cuont`",
            "scenes/bad.json: objects[0].components[0].Speed: expected a number, found a string \"fast\"",
            "scenes/bad.json: objects[0].components[0].OnDone[0]: `Everything` has no operation `Dnoe`",
            "scenes/bad.json: objects[0].components[0].OnDone[1]: no object \"#nobody\" for the target of `SetActive`",
        ], problems);

        using World world = NewWorld();
        // Loading refuses the scene as well, and its message must include the field fault even
        // though the validator lists another one first.
        var ex = Assert.Throws<ContentLoadException>(() => world.Scenes.LoadNow("Bad"));
        Assert.Contains("`Everything` has no field `Cuont`", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are a text that breaks off, a prefab that is missing, an id given to two objects
    /// and a position with one number. Broken JSON has no object path, so its place is given by
    /// line.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"X\", \"objects\": [ { \"name\": \"A\", ] ", "scenes/x.json: line")]
    [InlineData("{ \"name\": \"X\", \"objects\": [ { \"prefab\": \"prefabs/none.json\" } ] }", "prefabs/none.json: no such file")]
    [InlineData("{ \"name\": \"X\", \"objects\": [ { \"name\": \"A\", \"id\": \"a\" }, { \"name\": \"B\", \"id\": \"a\" } ] }", "the id \"a\" is used twice")]
    [InlineData("{ \"name\": \"X\", \"objects\": [ { \"name\": \"A\", \"transform\": { \"position\": [1] } } ] }", "objects[0].transform.position: expected")]
    public void BadFiles_AreReportedWithTheirPlace(string json, string expected)
    {
        _content.Scenes(("scenes/x.json", json));
        IReadOnlyList<ContentProblem> problems = SceneValidator.ValidateBuildList(_content.Root);
        // Looks for a fragment in any problem, so further problems or changed wording around it do
        // not matter.
        Assert.Contains(problems, p => p.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Validate_NamesClipEventsAndAnimatedMembersThatDoNotResolve()
    {
        // Of the four names to resolve, `Ping` alone is good: the box has no child `Lid`,
        // `Everything` has no `Speeed`, and `Pong` is not an operation.
        const string clip = """
        { "length": 1, "loop": true,
          "curves": [ { "path": "Lid", "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] } ] },
                      { "component": "Everything", "property": "Speeed", "keys": [ { "time": 0, "value": 1 } ] } ],
          "events": [ { "time": 0.5, "operation": "Ping" }, { "time": 0.9, "operation": "Pong" } ] }
        """;
        const string controller = """
        { "layers": [ { "name": "Base", "defaultState": "Spin", "states": [ { "name": "Spin", "clip": "animation/spin.clip.json" } ] } ] }
        """;
        const string scene = """
        { "name": "Anim", "objects": [
          { "name": "Box", "components": [ { "type": "Everything" },
            { "type": "Animator", "Controller": "animation/box.controller.json" } ] } ] }
        """;
        // The validator has to go from the scene to the controller and on to the clip, so all
        // three files are needed.
        _content.Write("animation/spin.clip.json", clip).Write("animation/box.controller.json", controller)
            .Scenes(("scenes/anim.json", scene));

        string[] problems = SceneValidator.ValidateBuildList(_content.Root).Select(p => p.ToString()).ToArray();

        // The exact count shows that `Ping` is not reported.
        Assert.Equal(3, problems.Length);
        // The clip's faults depend on the object that plays it, so each text gives the animator's
        // place in the scene first and then the clip file.
        Assert.All(problems, p => Assert.StartsWith("scenes/anim.json: objects[0].components[1]: animation/spin.clip.json: ", p, StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("curves[0]", StringComparison.Ordinal) && p.Contains("Lid", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("curves[1]", StringComparison.Ordinal) && p.Contains("Speeed", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("events[1]", StringComparison.Ordinal) && p.Contains("`Pong`", StringComparison.Ordinal));
    }
}

/*
 * Pins down the order and timing of component callbacks as objects are loaded, activated, moved,
 * destroyed or carried over to another scene. Recorder components write labelled entries to a
 * journal kept per world, and the tests compare that journal with the expected sequence, often
 * clearing it first so that only the step under test is seen. Creation, enabling and disabling
 * happen inside the call that causes them, whereas first-frame and per-frame callbacks need a
 * HeadlessHost to run a frame. Component errors are rethrown, except in the test that turns this
 * off to check logging.
 */
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class LifecycleTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RethrowComponentErrors = true });

    public void Dispose() => _world.Dispose();

    private List<string> Journal => SharedJournal.Of(_world);

    /// <summary>
    /// The label and flag are set before the component is attached, because attaching to an active
    /// object in a started scene runs the created callback at once and that callback needs them.
    /// </summary>
    private static Recorder Add(SceneObject o, string label, bool deactivate = false)
    {
        var r = new Recorder { Label = label, DeactivateSelfOnCreated = deactivate };
        o.AddComponent(r);
        return r;
    }

    [Fact]
    public void Load_CreatesAndEnablesObjectByObjectInFileOrder_ThenFirstFrameBeforeFrame()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject a = scene.CreateObject("A");
        Add(a, "a1");
        Add(a, "a2");
        SceneObject child = scene.CreateObject("A.child");
        child.Transform.SetParent(a.Transform);
        Add(child, "c");
        Add(scene.CreateObject("B"), "b");

        _world.StartScene(scene);
        // Both components of A finish before its child begins, and created is followed directly by
        // enabled for each component rather than running in two passes.
        Assert.Equal(["a1.created", "a1.enabled", "a2.created", "a2.enabled", "c.created", "c.enabled", "b.created", "b.enabled"], Journal);

        Journal.Clear();
        new HeadlessHost(_world).RunFrame();
        // Frames work the other way round from loading: one phase runs over all components before
        // the next phase starts.
        Assert.Equal(["a1.first", "a2.first", "c.first", "b.first", "a1.frame", "a2.frame", "c.frame", "b.frame", "a1.after", "a2.after", "c.after", "b.after"], Journal);
    }

    [Fact]
    public void ComponentThatDeactivatesItsObjectWhenCreated_IsEnabledOnlyWhenActivatedLater()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject activity = scene.CreateObject("Activity");
        Add(activity, "act", deactivate: true);
        Add(activity, "second");
        _world.StartScene(scene);

        // The first component switches the object off while being created, so it is not enabled,
        // and the second component is not even created.
        Assert.Equal(["act.created"], Journal);
        var host = new HeadlessHost(_world);
        host.RunFrames(2);
        Assert.Equal(["act.created"], Journal);

        activity.SetActive(true);
        // Activation picks up where loading stopped: "act" is only enabled, since it was created
        // before, while "second" gets both callbacks.
        Assert.Equal(["act.created", "act.enabled", "second.created", "second.enabled"], Journal);
        Journal.Clear();
        host.RunFrame();
        Assert.Equal(["act.first", "second.first", "act.frame", "second.frame", "act.after", "second.after"], Journal);
    }

    [Fact]
    public void ComponentOnInactiveObject_IsCreatedOnFirstActivation_AndActivationCascadesToChildren()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject parent = scene.CreateObject("P");
        SceneObject child = scene.CreateObject("C");
        child.Transform.SetParent(parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        parent.SetActive(false);
        _world.StartScene(scene);
        Assert.Empty(Journal);
        // The child was never switched off itself. It is inactive because its parent is.
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["p.created", "p.enabled", "c.created", "c.enabled"], Journal);
        Assert.True(child.ActiveInHierarchy);

        Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["p.disabled", "c.disabled"], Journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf holds the object's own switch and is untouched by the parent, which is why
        // the child comes back when the parent does.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void EnableAndDisable_FireOnlyOnARealChange()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject o = scene.CreateObject("O");
        Recorder r = Add(o, "r");
        _world.StartScene(scene);
        Journal.Clear();

        // Setting a value that is already in force must not call anything.
        r.Enabled = true;
        o.SetActive(true);
        Assert.Empty(Journal);
        r.Enabled = false;
        o.SetActive(false);
        o.SetActive(true);
        // Only the component's own switch counts here. Turning the object off and on while the
        // component is disabled adds no entries and does not enable it.
        Assert.Equal(["r.disabled"], Journal);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void FirstFrame_RunsOnceOnTheFrameAfterEnabling_EvenIfEnabledMidFrame()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject o = scene.CreateObject("O");
        _world.StartScene(scene);
        var host = new HeadlessHost(_world);
        host.RunFrame();

        // Added between frames to a running scene, so created and enabled come at once but the
        // first-frame callback waits for the next frame.
        Recorder r = Add(o, "late");
        Assert.Equal(["late.created", "late.enabled"], Journal);
        host.RunFrames(3);
        Assert.Equal(1, Journal.Count(x => x == "late.first"));
        Assert.Equal(3, Journal.Count(x => x == "late.frame"));
        Assert.True(Journal.IndexOf("late.first") < Journal.IndexOf("late.frame"));
        // Enabling again writes further enabled entries but must not bring back the first-frame
        // callback, so its count stays 1.
        r.Enabled = false;
        r.Enabled = true;
        host.RunFrame();
        Assert.Equal(1, Journal.Count(x => x == "late.first"));
    }

    /// <summary>
    /// Adds a gui entry on top of what Recorder already journals, so the place of the gui pass in
    /// the frame can be seen.
    /// </summary>
    private sealed class Painter : Recorder
    {
        protected internal override void OnGui() => SharedJournal.Of(World).Add($"{Label}.gui");
    }

    [Fact]
    public void EveryFrame_RunsFrameAfterFrameAndTheGuiPassInOrder_WhileEnabled()
    {
        Scene.Scene scene = _world.CreateScene("S");
        var painter = new Painter { Label = "p" };
        scene.CreateObject("O").AddComponent(painter);
        _world.StartScene(scene);
        var host = new HeadlessHost(_world);
        Journal.Clear();

        host.RunFrames(2);
        // The gui pass closes each frame, after the after-frame callback, and "first" appears in
        // frame one only.
        Assert.Equal(["p.first", "p.frame", "p.after", "p.gui", "p.frame", "p.after", "p.gui"], Journal);

        Journal.Clear();
        painter.Enabled = false;
        host.RunFrame();
        // The single entry comes from the setter. The frame that follows adds nothing, not even a
        // gui entry.
        Assert.Equal(["p.disabled"], Journal);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void MovingAnActiveObjectUnderAnInactiveParent_DisablesIt_AndMovingItOutEnablesItAgain(bool keepWorldPose, bool fromInactiveGrandparent)
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject hidden = scene.CreateObject("Hidden");
        // In the grandparent case the direct parent is switched on itself but inactive through
        // Hidden, so a check of the parent's own switch alone would miss it.
        SceneObject parent = hidden;
        if (fromInactiveGrandparent)
        {
            parent = scene.CreateObject("Inner");
            parent.Transform.SetParent(hidden.Transform);
        }
        hidden.SetActive(false);
        SceneObject mover = scene.CreateObject("Mover");
        Add(mover, "m");
        _world.StartScene(scene);
        Journal.Clear();

        // Runs with and without keeping the world pose, since both ways of reparenting have to
        // update the active state.
        mover.Transform.SetParent(parent.Transform, keepWorldPose);
        Assert.Equal(["m.disabled"], Journal);
        Assert.False(mover.ActiveInHierarchy);
        Assert.True(mover.ActiveSelf);
        new HeadlessHost(_world).RunFrame();
        Assert.Equal(["m.disabled"], Journal);

        // A null parent makes it a root again, where only its own switch counts, and that was
        // never turned off.
        mover.Transform.SetParent(null, keepWorldPose);
        Assert.Equal(["m.disabled", "m.enabled"], Journal);
        Assert.True(mover.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyedObject_IsNotLiveAtOnce_AndIsGoneAtTheEndOfTheFrame()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject o = scene.CreateObject("Doomed");
        Recorder r = Add(o, "d");
        _world.StartScene(scene);
        var host = new HeadlessHost(_world);
        host.RunFrame();
        Journal.Clear();

        // Destruction has two stages. The object and its components stop being live and findable
        // at once, but the object stays among the scene roots, and its callbacks wait, until the
        // end of the frame.
        o.Destroy();
        Assert.False(o.IsLive());
        Assert.False(r.IsLive());
        Assert.Null(_world.FindObject("Doomed"));
        Assert.Contains(o, scene.Roots);

        // Runs only the end-of-frame work, so the removal can be checked without a whole frame
        // adding journal entries.
        _world.RunEndOfFrame();
        Assert.DoesNotContain(o, scene.Roots);
        Assert.Equal(["d.disabled", "d.destroyed"], Journal);
        host.RunFrame();
        Assert.DoesNotContain("d.frame", Journal);
    }

    [Fact]
    public void Find_ByNamePathTagAndKind_SeesOnlyLiveActiveObjects()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject canvas = scene.CreateObject("Canvas");
        SceneObject panel = scene.CreateObject("WinPanel");
        panel.Transform.SetParent(canvas.Transform);
        panel.Tag = "Panel";
        Add(panel, "p");
        SceneObject hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        _world.StartScene(scene);

        Assert.Same(panel, _world.FindObject("WinPanel"));
        Assert.Same(panel, _world.FindObject("Canvas/WinPanel"));
        Assert.Null(_world.FindObject("Hidden"));
        Assert.Same(hidden, _world.FindObjectIncludingInactive("Hidden"));
        Assert.Same(panel, _world.FindWithTag("Panel"));
        // Tags are case-sensitive.
        Assert.Null(_world.FindWithTag("panel"));
        Assert.NotNull(_world.FindFirst<Recorder>());
        // The only Recorder sits on the panel below the canvas, so switching off the canvas hides
        // it from the search by kind.
        canvas.SetActive(false);
        Assert.Null(_world.FindFirst<Recorder>());
    }

    [Fact]
    public void PersistentObject_SurvivesAReplacingSceneStart()
    {
        Scene.Scene first = _world.CreateScene("First");
        SceneObject keeper = first.CreateObject("Keeper");
        Add(keeper, "k");
        SceneObject other = first.CreateObject("Other");
        _world.StartScene(first);
        // Marked after the scene has started and before the next one replaces it. The unmarked
        // object beside it is destroyed by the same call.
        keeper.MarkPersistent();

        _world.StartScene(_world.CreateScene("Second"));
        Assert.True(keeper.IsLive());
        Assert.True(keeper.IsPersistent);
        Assert.False(other.IsLive());
        Assert.Same(keeper, _world.FindObject("Keeper"));
        // The survivor is carried over without being disabled on the way.
        Assert.DoesNotContain("k.disabled", Journal);
    }

    [Fact]
    public void AComponentErrorIsLoggedAndTheFrameGoesOn()
    {
        // Overrides the option set on the field above. With rethrowing on, the exception would
        // leave RunFrame and end the test.
        _world.RethrowComponentErrors = false;
        Scene.Scene scene = _world.CreateScene("S");
        // Created before the good object and so run before it, which means "g.frame" proves that
        // the frame went on after the error.
        scene.CreateObject("Bad").AddComponent<Throws>();
        Add(scene.CreateObject("Good"), "g");
        _world.StartScene(scene);
        new HeadlessHost(_world).RunFrame();
        Assert.Contains("g.frame", Journal);
        Assert.Equal(1, _world.ComponentErrorCount);
        Assert.Contains(_world.Log.OfLevel(Diagnostics.LogLevel.Error), e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Throws : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}

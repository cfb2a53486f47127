/*
 * Checks what World.Instantiate copies from a template and when the copy comes to life. References
 * to objects inside the template must point to their counterparts in the copy, while references to
 * objects outside it stay as they are, whether held in fields, lists, nested data, event entries
 * or properties. The tests build a small scene, start it, instantiate, and then compare the copy
 * with both the template and the outside object. The nested component classes exist to offer the
 * different kinds of member that need copying.
 */
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class InstantiateTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RethrowComponentErrors = true });

    public void Dispose() => _world.Dispose();

    [Serializable]
    public sealed class Line
    {
        public string Text = "";
        public SceneObject? Speaker;
    }

    /// <summary>
    /// One member for each way a reference can be held: object, component, transform, list, nested
    /// serializable object and event entry.
    /// </summary>
    public sealed class Linker : Component
    {
        public SceneObject? Hand;
        public Linker? Other;
        public Transform? Outside;
        public List<SceneObject> Items = [];
        public Line Line = new();
        public EventList OnUse = new();

        /// <summary>
        /// Toggles the hand of the instance it runs on, so which hand changes shows which Linker
        /// the event entry was bound to.
        /// </summary>
        public void Use() => Hand?.SetActive(!Hand.ActiveSelf);

        public void Hide(SceneObject what) => what.SetActive(false);
    }

    [Fact]
    public void Instantiate_RemapsReferencesIntoTheCopy_AndKeepsOutsideOnes()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject outside = scene.CreateObject("Outside");
        SceneObject template = scene.CreateObject("Template");
        SceneObject hand = scene.CreateObject("Hand");
        hand.Transform.SetParent(template.Transform);
        hand.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        Linker a = template.AddComponent<Linker>();
        Linker b = hand.AddComponent<Linker>();
        a.Hand = hand;
        a.Other = b;
        a.Outside = outside.Transform;
        // One inside and one outside reference in the same list, so remapping has to be decided
        // item by item.
        a.Items = [hand, outside];
        a.Line = new Line { Text = "Hello", Speaker = hand };
        a.OnUse.AddEntry(new EventEntry(a, nameof(Linker.Use)));
        a.OnUse.AddEntry(new EventEntry(a, nameof(Linker.Hide), EventArgumentKind.Reference, hand));
        a.OnUse.AddEntry(new EventEntry(a, nameof(Linker.Hide), EventArgumentKind.Reference, outside));
        a.OnUse.BindAll();
        _world.StartScene(scene);

        SceneObject copy = _world.Instantiate(template);
        var ca = copy.GetComponent<Linker>()!;
        // The hand is the template's only child, so child 0 of the copy is its counterpart.
        SceneObject copyHand = copy.Transform.GetChild(0).SceneObject;
        Assert.NotSame(template, copy);
        Assert.Same(copyHand, ca.Hand);
        Assert.Same(copyHand.GetComponent<Linker>(), ca.Other);
        Assert.Same(outside.Transform, ca.Outside);
        Assert.Equal([copyHand, outside], ca.Items);
        // The list itself must be new, or adding an item to the copy would change the template as
        // well.
        Assert.NotSame(a.Items, ca.Items);
        Assert.Equal("Hello", ca.Line.Text);
        Assert.Same(copyHand, ca.Line.Speaker);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copyHand.Transform.LocalPosition);

        // Entry 0 is Use and has no argument, so the two Hide entries are at 1 and 2.
        Assert.Same(copyHand, ca.OnUse.Entries[1].Argument);
        Assert.Same(outside, ca.OnUse.Entries[2].Argument);

        // Use toggles the copied hand from active to inactive, Hide then leaves it inactive, and
        // the last entry hides the outside object. The template's hand stays active, which proves
        // that the copied entries no longer target the template.
        ca.OnUse.Invoke();
        Assert.False(copyHand.ActiveSelf);
        Assert.True(hand.ActiveSelf);
        Assert.False(outside.ActiveSelf);
    }

    [Fact]
    public void Instantiate_CreatesAndEnablesTheCopyInsideTheCall()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject template = scene.CreateObject("T");
        // An inactive template gets no callbacks when the scene starts, and its copy is inactive
        // too, so the journal stays empty until the copy is activated.
        template.SetActive(false);
        Recorder r = template.AddComponent<Recorder>();
        r.Label = "r";
        _world.StartScene(scene);

        SceneObject copy = _world.Instantiate(template);
        Assert.Empty(SharedJournal.Of(_world));
        copy.SetActive(true);
        // Read straight after SetActive with no frame in between, so both callbacks must have run
        // inside the call.
        Assert.Equal(["r.created", "r.enabled"], SharedJournal.Of(_world));
    }
}

public sealed class InstantiatePropertyTests
{
    public sealed class Settings : Component
    {
        public float Volume { get; set; }

        public SceneObject? Target { get; set; }

        /// <summary>
        /// Marked as not being scene data, so the copy keeps the default 0 even though the template
        /// holds 9.
        /// </summary>
        [NotSceneData]
        public int Live { get; set; }
    }

    [Fact]
    public void Instantiate_CopiesReadWriteProperties_RemappingReferences()
    {
        using var world = new World(new WorldOptions { RethrowComponentErrors = true });
        Scene.Scene scene = world.CreateScene("S");
        SceneObject t = scene.CreateObject("T");
        SceneObject child = scene.CreateObject("C");
        child.Transform.SetParent(t.Transform);
        Settings s = t.AddComponent<Settings>();
        s.Volume = 0.25f;
        s.Target = child;
        s.Live = 9;
        world.StartScene(scene);

        Settings copy = world.Instantiate(t).GetComponent<Settings>()!;
        Assert.Equal(0.25f, copy.Volume);
        Assert.Same(copy.SceneObject.Transform.GetChild(0).SceneObject, copy.Target);
        Assert.Equal(0, copy.Live);
    }

    /// <summary>
    /// The ball has no parent, so its local position equals its world position. Under the holder at
    /// x 10, the copy keeps that local position and its world x becomes 10 + 0.
    /// </summary>
    [Fact]
    public void Instantiate_StartsACopiedBodyAtRestWhereItsTransformSays()
    {
        using var world = new World(new WorldOptions { RethrowComponentErrors = true });
        Scene.Scene scene = world.CreateScene("S");
        SceneObject holder = scene.CreateObject("Holder");
        holder.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        SceneObject ball = scene.CreateObject("Ball");
        ball.Transform.Position = new System.Numerics.Vector3(0, 5, 0);
        Physics.Rigidbody rb = ball.AddComponent<Physics.Rigidbody>();
        ball.AddComponent<Physics.SphereCollider>();
        world.StartScene(scene);
        new Hosting.HeadlessHost(world).RunFrames(10);
        // Makes sure the template really is falling, otherwise the zero velocity of the copy would
        // prove nothing.
        Assert.True(rb.Velocity.Y < -0.5f);

        SceneObject copy = world.Instantiate(ball, holder.Transform);
        Physics.Rigidbody copied = copy.GetComponent<Physics.Rigidbody>()!;
        Assert.Equal(ball.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(10f + ball.Transform.LocalPosition.X, copy.Transform.Position.X, 3);
        Assert.Equal(System.Numerics.Vector3.Zero, copied.Velocity);
        Assert.Equal(rb.Mass, copied.Mass);
    }
}

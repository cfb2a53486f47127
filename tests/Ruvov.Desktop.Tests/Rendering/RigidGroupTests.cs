/*
 * Checks how RigidGroups merges meshes that hold still relative to a moving root, and when it
 * breaks such a group up. The constructor builds the car and passes in callbacks that record
 * uploads and count unloads; Drive then plays frames by moving the car, turning the wheel and
 * updating the groups. xUnit makes a new instance for each test case, so the recorded lists and
 * counts start empty. Merging takes a run of steady frames, which is why the tests drive 70 before
 * they look.
 */
using System.Numerics;
using Raylib_cs;
using Ruvov.Desktop.Rendering;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Transform = Ruvov.Runtime.Scene.Transform;

namespace Ruvov.Desktop.Tests.Rendering;

/// <summary>
/// Parts of a moving thing merged under the transform that moves them (the uploads counted instead of
/// made): a car of a body, a roof and a turning wheel driving along.
/// </summary>
public sealed class RigidGroupTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly RigidGroups _groups;
    private readonly List<MeshData> _uploaded = [];
    private readonly Transform _car;
    private readonly MeshRenderer _body;
    private readonly MeshRenderer _roof;
    private readonly MeshRenderer _wheel;
    private int _unloads;

    public RigidGroupTests()
    {
        // The first callback stands in for the upload: it keeps the merged data for inspection and
        // returns a Mesh that carries only counts. The second only counts releases.
        _groups = new RigidGroups(
            data =>
            {
                _uploaded.Add(data);
                return new Mesh(data.VertexCount, data.TriangleCount);
            },
            _ => _unloads++);
        _car = _w.Scene.CreateObject("Car").Transform;
        _car.Position = new Vector3(10, 0, 0);
        _body = Part("Body", _car, new Vector3(0, 0.5f, 0), "#CC2020");
        _roof = Part("Roof", _car, new Vector3(0, 1.2f, 0.5f), "#202020");
        _wheel = Part("Wheel", _car, new Vector3(1, 0.2f, 1), "#101010");
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void PartsThatKeepTheirPlaceUnderAMovingRootMerge_InItsSpace_AndAPartTurningOnItsOwnStaysAlone()
    {
        Drive(70);

        RigidGroups.Group group = Assert.Single(_groups.All);
        Assert.Same(_car, group.Root);
        Assert.True(_groups.Holds(_body) && _groups.Holds(_roof));
        Assert.False(_groups.Holds(_wheel));
        MeshData merged = Assert.Single(_uploaded);
        // The roof's cube, in the car's own GL space (z mirrored), whatever the car's place on the road.
        Vector3 roofCentre = Vector3.Zero;
        // A cube has 24 vertices, four for each of six faces. The body fills 0 to 23 and the roof
        // 24 to 47, so this averages the roof alone; vertex 30 below is also the roof's.
        for (int i = 24; i < 48; i++)
        {
            roofCentre += merged.Positions[i] / 24f;
        }
        Assert.Equal(new Vector3(0, 1.2f, -0.5f), roofCentre, new VectorComparer(1e-4f));
        Assert.Equal(new Raylib_cs.Color(0x20, 0x20, 0x20, 255), merged.Colors[30]);
    }

    [Fact]
    public void ARootThatKeepsMovingKeepsItsGroup_AndSteadyFramesAllocateNothing()
    {
        // The merge itself allocates, so it has to be over before the measurement starts. Anything
        // allocated per frame inside Drive would also count.
        Drive(70);
        int uploads = _uploaded.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(uploads, _uploaded.Count);
        Assert.Equal(0, _unloads);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("moved under the root")]
    [InlineData("recoloured")]
    [InlineData("disabled")]
    public void APartThatChangesBreaksTheGroup_AndOnlyTheOthersMergeAgain(string change)
    {
        MeshRenderer lamp = Part("Lamp", _car, new Vector3(0, 1, -1), "#FFFF80");
        Drive(70);
        Assert.True(_groups.Holds(lamp));

        switch (change)
        {
            case "moved under the root":
                lamp.Transform.LocalPosition += new Vector3(0, 0.1f, 0);
                break;
            case "recoloured":
                lamp.Color = Runtime.Rendering.Color.FromHex("#FF0000");
                break;
            default:
                lamp.SceneObject.SetActive(false);
                break;
        }
        // One frame is enough to notice the change: the whole group is dropped and its one mesh
        // released, before anything merges again.
        Drive(1);
        Assert.Empty(_groups.All);
        Assert.Equal(1, _unloads);

        if (change == "moved under the root")
        {
            // Moving itself, it rides alone from now on; the others merge again.
            Drive(70);
            // The lamp moved only once and then held still for 70 frames, yet it stays out, unlike
            // the recoloured lamp, which rejoins.
            Assert.False(_groups.Holds(lamp));
            Assert.True(_groups.Holds(_body) && _groups.Holds(_roof));
        }
        else if (change == "recoloured")
        {
            Drive(70);
            Assert.True(_groups.Holds(lamp) && _groups.Holds(_body));
            // The new colour is baked into the vertices, so it shows only in the latest upload.
            Assert.Contains(new Raylib_cs.Color(255, 0, 0, 255), _uploaded[^1].Colors);
        }
        else
        {
            Drive(70);
            Assert.True(_groups.Holds(_body) && _groups.Holds(_roof));
        }
    }

    [Fact]
    public void ThingsThatNeverMoveAreLeftToTheStillBatches()
    {
        Transform shed = _w.Scene.CreateObject("Shed").Transform;
        MeshRenderer wall = Part("Wall", shed, Vector3.Zero, "#806040");
        MeshRenderer door = Part("Door", shed, Vector3.UnitX, "#604020");

        Drive(70);

        Assert.False(_groups.Holds(wall) || _groups.Holds(door));
        // The one group is the car's, which shows that the frames driven were enough for merging
        // and the shed was left out for standing still.
        Assert.Single(_groups.All);
    }

    private MeshRenderer Part(string name, Transform parent, Vector3 local, string colour)
    {
        SceneObject o = _w.Scene.CreateObject(name);
        // Parented without keeping the world pose, so the part's place is just the local offset
        // set next, wherever the parent stands.
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = local;
        MeshRenderer m = o.AddComponent<MeshRenderer>();
        m.Primitive = PrimitiveMesh.Cube;
        m.Color = Runtime.Rendering.Color.FromHex(colour);
        return m;
    }

    // Frames of the car driving along x with its wheel turning.
    private void Drive(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The poses change before Update so that it judges this frame's places. The car's step
            // leaves its parts' local poses alone, while the wheel's turn changes its own each
            // frame and keeps it from settling.
            _car.Position += new Vector3(0.05f, 0, 0);
            _wheel.Transform.Rotate(new Vector3(5f, 0, 0));
            _groups.Update(_w.World.Renderers.Meshes, _ => true);
            // Runs after Update, so it works on the groups as they stand after this frame's
            // merging or breaking.
            _groups.RefreshPoses();
        }
    }
}

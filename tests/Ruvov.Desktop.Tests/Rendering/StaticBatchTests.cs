/*
 * Drives StaticBatches frame by frame over a TestWorld's renderers, with upload and unload
 * replaced by delegates that only record. Each test creates renderers with Mesh, passes time with
 * Frames, then reads Holds, All and the recorded uploads. Frames hands Refresh to the batches as
 * the callback that says whether a renderer's pose has changed. The frame counts matter: 10 is too
 * few for still meshes to merge and 70 is enough, so both sides of that wait are tested.
 */
using System.Numerics;
using Raylib_cs;
using Ruvov.Desktop.Rendering;
using Ruvov.Desktop.Tests.Support;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Desktop.Tests.Rendering;

/// <summary>
/// Still meshes merged into batches (the uploads counted instead of made): who joins, who leaves for
/// good, and what a steady frame costs.
/// </summary>
public sealed class StaticBatchTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly StaticBatches _batches;
    private readonly List<int> _uploadedVertices = [];
    private readonly List<MeshData> _uploaded = [];
    private int _unloads;

    public StaticBatchTests()
    {
        _batches = new StaticBatches(
            data =>
            {
                _uploadedVertices.Add(data.VertexCount);
                _uploaded.Add(data);
                // The returned Mesh is given only its counts, so the tests need no window or
                // graphics device.
                return new Mesh(data.VertexCount, data.TriangleCount);
            },
            _ => _unloads++);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void StillMeshesMergeByPatch_CarryingEachMembersColourInTheirVertices_AndALoneOneIsDrawnOnItsOwn()
    {
        MeshRenderer[] red = [Mesh("a", new Vector3(0, 0, 0), "#FF0000"), Mesh("b", new Vector3(3, 0, 0), "#FF0000"), Mesh("c", new Vector3(0, 2, 5), "#FF0000")];
        MeshRenderer[] blue = [Mesh("d", new Vector3(1, 0, 0), "#0000FF", PrimitiveMesh.Sphere), Mesh("e", new Vector3(2, 0, 0), "#0000FF")];
        // Differs from the red cubes only in its distance, and glass below only in its alpha of
        // 0x80; either is enough to stay out of the batch.
        MeshRenderer far = Mesh("far", new Vector3(200, 0, 0), "#FF0000");
        MeshRenderer glass = Mesh("glass", new Vector3(4, 0, 0), "#FF000080");

        Frames(10);
        Assert.Empty(_batches.All);
        Frames(60);

        Assert.Single(_batches.All);
        Assert.All(red.Concat(blue), m => Assert.True(_batches.Holds(m), m.SceneObject.Name));
        Assert.False(_batches.Holds(far));
        Assert.False(_batches.Holds(glass));
        MeshData merged = Assert.Single(_uploaded);
        // Asked of the builder rather than written as a number, so a finer or coarser sphere does
        // not break the test.
        int sphere = PrimitiveBuilder.Build(PrimitiveMesh.Sphere).VertexCount;
        Assert.Equal(merged.VertexCount, merged.Colors.Count);
        // A cube has 24 vertices, four for each of its six faces, so three red cubes give 72 red
        // vertices.
        Assert.Equal(3 * 24, merged.Colors.Count(c => c.Equals(new Raylib_cs.Color(255, 0, 0, 255))));
        Assert.Equal(24 + sphere, merged.Colors.Count(c => c.Equals(new Raylib_cs.Color(0, 0, 255, 255))));
    }

    [Fact]
    public void AMemberThatMovesLeavesForGood_AndTheRestMergeAgain()
    {
        MeshRenderer[] still = [Mesh("a", Vector3.Zero, "#00FF00"), Mesh("b", new Vector3(2, 0, 0), "#00FF00")];
        MeshRenderer door = Mesh("door", new Vector3(4, 0, 0), "#00FF00");
        Frames(70);
        Assert.True(_batches.Holds(door));

        door.Transform.Position += new Vector3(0, 0, 1);
        Frames(1);
        Assert.False(_batches.Holds(door));
        // The merged mesh contains the door's vertices, so the whole batch is unloaded once, not
        // just the door's part.
        Assert.Equal(1, _unloads);

        Frames(70);
        Assert.All(still, m => Assert.True(_batches.Holds(m)));
        // The door has now stood still as long as it did before its first merge, which shows that
        // moving once bars it for good.
        Assert.False(_batches.Holds(door));
        // The latest upload holds 48 vertices: the two remaining cubes without the door.
        Assert.Equal(2 * 24, _uploadedVertices[^1]);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("recoloured")]
    public void AMemberThatGoesAwayOrChanges_BreaksItsBatch(string change)
    {
        MeshRenderer[] still = [Mesh("a", Vector3.Zero, "#00FF00"), Mesh("b", new Vector3(2, 0, 0), "#0000FF")];
        MeshRenderer marker = Mesh("marker", new Vector3(4, 0, 0), "#00FF00");
        Frames(70);

        if (change == "disabled")
        {
            marker.SceneObject.SetActive(false);
        }
        else
        {
            // Colours are baked into the merged vertices, so a new colour makes the batch stale
            // although nothing moved.
            marker.Color = Runtime.Rendering.Color.FromHex("#FFFF00");
        }
        Frames(1);

        Assert.Empty(_batches.All);
        Assert.False(_batches.Holds(marker));
        Frames(70);
        Assert.All(still, m => Assert.True(_batches.Holds(m)));
        // In the recoloured case the marker is active and has been still for 70 frames, yet it
        // stays out.
        Assert.False(_batches.Holds(marker));
    }

    [Fact]
    public void SteadyFramesOverMergedMeshes_AllocateNothing()
    {
        for (int i = 0; i < 40; i++)
        {
            Mesh("m" + i, new Vector3(i % 8, 0, i / 8), i % 3 == 0 ? "#112233" : "#445566");
        }
        // Merging allocates, so it has to be finished before the counter is read.
        Frames(100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private MeshRenderer Mesh(string name, Vector3 position, string colour, PrimitiveMesh primitive = PrimitiveMesh.Cube)
    {
        SceneObject o = _w.Scene.CreateObject(name);
        o.Transform.Position = position;
        MeshRenderer m = o.AddComponent<MeshRenderer>();
        m.Primitive = primitive;
        m.Color = Runtime.Rendering.Color.FromHex(colour);
        return m;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _batches.Update(_w.World.Renderers.Meshes, Refresh);
        }
    }

    /// <summary>
    /// Returns true only when the pose reports a change, and recomputes HostMatrix only then, so a
    /// still mesh costs no matrix work. The transpose switches between the row-vector and
    /// column-vector layouts.
    /// </summary>
    private static bool Refresh(MeshRenderer m)
    {
        if (m.Pose.Refresh(m.Transform))
        {
            m.Pose.HostMatrix = Matrix4x4.Transpose(m.Pose.LocalToWorld);
            return true;
        }
        return false;
    }
}

using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Rendering;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// Merges meshes that stand still into a few big ones: built-in primitives without a texture that
/// have not moved for a while are joined, per layer and patch of ground, into one GPU mesh in world
/// space that carries each member's colour in its vertices, drawn with one call instead of one per object. A member that moves, changes colour
/// or goes away breaks its batch up; one that moved is never merged again, so moving things (doors,
/// cars, the player) settle out of the batches and steady play builds nothing.
/// </summary>
internal sealed class StaticBatches(Func<MeshData, Mesh> upload, Action<Mesh> unload) : IDisposable
{
    private const int FramesToSettle = 30;
    private const float CellSize = 24f;

    private readonly Dictionary<MeshRenderer, Member> _members = [];
    private readonly List<Batch> _batches = [];
    private readonly Dictionary<BatchKey, Batch> _filling = [];
    private readonly MeshMerge _merge = new();
    private long _frame;
    private int _settled;

    /// <summary>Batches that upload to and unload from the GPU through raylib.</summary>
    public StaticBatches()
        : this(GpuMeshes.Upload, Raylib.UnloadMesh)
    {
    }

    /// <summary>The batches to draw.</summary>
    public IReadOnlyList<Batch> All => _batches;

    /// <summary>Whether this renderer moved (or came and went) and so is kept out of the batches for good.</summary>
    public bool Moved(MeshRenderer m) => _members.TryGetValue(m, out Member? member) && member.Moved;

    /// <summary>Counts the changes to the set of batches: it moves on whenever one is made or broken up.</summary>
    public long Version { get; private set; }

    /// <summary>Whether a batch draws this renderer (so it is not drawn on its own).</summary>
    public bool Holds(MeshRenderer m) => _members.TryGetValue(m, out Member? member) && member.Batch is not null;

    /// <summary>
    /// Once a frame, after the poses are refreshed: notes who moved, changed or went away, breaks the
    /// batches they were in, and merges the meshes that settled.
    /// </summary>
    public void Update(ReadOnlySpan<MeshRenderer> meshes, Func<MeshRenderer, bool> refresh)
    {
        _frame++;
        _settled = 0;
        foreach (MeshRenderer m in meshes)
        {
            bool moved = refresh(m);
            if (!MeshMerge.Eligible(m))
            {
                if (_members.TryGetValue(m, out Member? gone))
                {
                    Leave(gone);
                }
                continue;
            }
            if (!_members.TryGetValue(m, out Member? member))
            {
                member = new Member(m);
                _members.Add(m, member);
            }
            member.SeenFrame = _frame;
            if (moved && member.Seen)
            {
                Leave(member);
            }
            member.Seen = true;
            if (member.Batch is { } batch)
            {
                if (!batch.Key.Matches(m) || m.EffectiveColor != member.Color)
                {
                    Leave(member);
                }
                else
                {
                    if (batch.SeenFrame != _frame)
                    {
                        batch.SeenFrame = _frame;
                        batch.SeenCount = 0;
                    }
                    batch.SeenCount++;
                }
            }
            else if (!member.Moved && ++member.StillFrames >= FramesToSettle)
            {
                _settled++;
            }
        }
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            Batch b = _batches[i];
            if (b.Broken || b.SeenFrame != _frame || b.SeenCount != b.Members.Count)
            {
                BreakUp(i);
            }
        }
        if (_settled > 0 && _frame % FramesToSettle == 0)
        {
            Merge(meshes);
        }
    }

    public void Dispose()
    {
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            BreakUp(i);
        }
    }

    // A member that moved leaves for good; its batch is rebuilt from the others once they settle.
    private static void Leave(Member member)
    {
        member.Moved = true;
        member.StillFrames = 0;
        if (member.Batch is { } b)
        {
            b.Broken = true;
            member.Batch = null;
        }
    }

    private void BreakUp(int index)
    {
        Batch b = _batches[index];
        foreach (Member member in b.Members)
        {
            if (member.Batch == b)
            {
                member.Batch = null;
            }
            if (member.SeenFrame != _frame)
            {
                // Gone from the drawn set (disabled or destroyed): such things come and go, keep them out.
                member.Moved = true;
                member.StillFrames = 0;
            }
        }
        if (b.Uploaded)
        {
            unload(b.Mesh);
        }
        _batches.RemoveAt(index);
        Version++;
    }

    private void Merge(ReadOnlySpan<MeshRenderer> meshes)
    {
        _filling.Clear();
        var building = new Dictionary<Batch, MeshData>();
        foreach (MeshRenderer m in meshes)
        {
            if (!_members.TryGetValue(m, out Member? member) || member.Batch is not null || member.Moved
                || member.StillFrames < FramesToSettle || !MeshMerge.Eligible(m))
            {
                continue;
            }
            MeshData source = Primitive(m.Primitive);
            var key = BatchKey.Of(m);
            if (!_filling.TryGetValue(key, out Batch? batch) || building[batch].VertexCount + source.VertexCount > ushort.MaxValue)
            {
                batch = new Batch(key);
                _filling[key] = batch;
                building.Add(batch, new MeshData());
            }
            Append(building[batch], source, m.Pose, m.EffectiveColor);
            member.Color = m.EffectiveColor;
            batch.Members.Add(member);
            member.Batch = batch;
        }
        foreach ((Batch batch, MeshData data) in building)
        {
            if (batch.Members.Count < 2)
            {
                // Nothing to merge it with: drawn on its own from now on, not offered again.
                batch.Members[0].Batch = null;
                batch.Members[0].Moved = true;
                continue;
            }
            batch.Mesh = upload(data);
            batch.Uploaded = true;
            (batch.Centre, batch.Radius) = Bounds(data);
            batch.SeenFrame = _frame;
            batch.SeenCount = batch.Members.Count;
            _batches.Add(batch);
            Version++;
        }
        _filling.Clear();
    }

    private MeshData Primitive(PrimitiveMesh kind) => _merge.Primitive(kind);

    // The primitive's vertices in GL world space: the host matrix is the column form of the GL model matrix.
    private static void Append(MeshData into, MeshData source, PoseCache pose, Runtime.Rendering.Color color) =>
        MeshMerge.Append(into, source, Matrix4x4.Transpose(pose.HostMatrix), pose.Mirrored, color);

    // A sphere round the merged mesh, in world space (GL's z mirrored back).
    private static (Vector3 Centre, float Radius) Bounds(MeshData data)
    {
        (Vector3 centre, float radius) = MeshMerge.Bounds(data);
        return (GlSpace.Point(centre), radius);
    }

    /// <summary>What a batch shares: how it is lit, its layer, whether it casts shadows, its patch of ground.</summary>
    internal readonly record struct BatchKey(bool Unlit, int Layer, bool CastShadows, int CellX, int CellZ)
    {
        public static BatchKey Of(MeshRenderer m)
        {
            Vector3 p = m.Pose.LocalToWorld.Translation;
            return new BatchKey(m.Unlit, m.SceneObject.Layer, m.CastShadows,
                (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
        }

        public bool Matches(MeshRenderer m) =>
            m.Unlit == Unlit && m.SceneObject.Layer == Layer && m.CastShadows == CastShadows;
    }

    /// <summary>One merged mesh and the renderers it stands for.</summary>
    internal sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;

        public List<Member> Members { get; } = [];

        public Mesh Mesh;

        public bool Uploaded;

        public Vector3 Centre;

        public float Radius;

        public bool Broken;

        public long SeenFrame;

        public int SeenCount;
    }

    /// <summary>What the batches know of one renderer.</summary>
    internal sealed class Member(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public Batch? Batch;

        /// <summary>The colour the member was merged with.</summary>
        public Runtime.Rendering.Color Color;

        public bool Seen;

        public bool Moved;

        public int StillFrames;

        public long SeenFrame;
    }
}

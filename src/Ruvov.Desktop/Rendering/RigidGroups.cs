using System.Numerics;
using Raylib_cs;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Transform = Ruvov.Runtime.Scene.Transform;

namespace Ruvov.Desktop.Rendering;

/// <summary>
/// Merges the parts of things that move as one (a car's body, doors and lights under its moving root)
/// into one mesh in the space of the transform that moves them, drawn with that transform's pose: one
/// call per group instead of one per part. A part's root is the lowest transform above it that has
/// moved while the part kept its place under it; a part that moves on its own (a turning wheel) is
/// drawn alone, and the root only ever comes down the chain, so a group is rebuilt a few times at
/// most and steady play builds nothing.
/// </summary>
internal sealed class RigidGroups(Func<MeshData, Mesh> upload, Action<Mesh> unload) : IDisposable
{
    private const int FramesToSettle = 30;
    private const int MaxDepth = 16;

    private readonly Dictionary<MeshRenderer, Rider> _riders = [];
    private readonly List<Group> _groups = [];
    private readonly MeshMerge _merge = new();
    private long _frame;
    private int _ready;

    /// <summary>Groups that upload to and unload from the GPU through raylib.</summary>
    public RigidGroups()
        : this(GpuMeshes.Upload, Raylib.UnloadMesh)
    {
    }

    /// <summary>The groups to draw.</summary>
    public IReadOnlyList<Group> All => _groups;

    /// <summary>Whether a group draws this renderer (so it is not drawn on its own).</summary>
    public bool Holds(MeshRenderer m) => _riders.TryGetValue(m, out Rider? rider) && rider.Group is not null;

    /// <summary>
    /// Once a frame, after the still batches: follows the renderers that moved (<paramref name="moved"/>),
    /// notes where in its chain each one moves, breaks the groups whose parts changed and merges the
    /// parts that settled under a root.
    /// </summary>
    public void Update(ReadOnlySpan<MeshRenderer> meshes, Func<MeshRenderer, bool> moved)
    {
        _frame++;
        _ready = 0;
        foreach (MeshRenderer m in meshes)
        {
            bool eligible = MeshMerge.Eligible(m);
            _riders.TryGetValue(m, out Rider? rider);
            if (!eligible || (rider is null && !moved(m)))
            {
                if (rider?.Group is { } left)
                {
                    left.Broken = true;
                    rider.Group = null;
                }
                continue;
            }
            if (rider is null)
            {
                rider = new Rider(m);
                rider.Record(m.Transform);
                _riders.Add(m, rider);
            }
            rider.SeenFrame = _frame;
            if (rider.Alone)
            {
                continue;
            }
            if (rider.Observe(m.Transform) || (rider.Group is not null && m.EffectiveColor != rider.Color))
            {
                Leave(rider);
            }
            if (rider.Group is { } group)
            {
                if (group.SeenFrame != _frame)
                {
                    group.SeenFrame = _frame;
                    group.SeenCount = 0;
                }
                group.SeenCount++;
            }
            else if (!rider.Alone && rider.Root is not null && ++rider.StillFrames >= FramesToSettle)
            {
                _ready++;
            }
        }
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            Group g = _groups[i];
            if (g.Broken || g.SeenFrame != _frame || g.SeenCount != g.Members.Count)
            {
                BreakUp(i);
            }
        }
        if (_ready > 0 && _frame % FramesToSettle == 0)
        {
            Merge(meshes);
        }
    }

    /// <summary>Brings each group's drawn pose up to date (between physics steps like any moving thing).</summary>
    public void RefreshPoses()
    {
        foreach (Group g in _groups)
        {
            if (g.Pose.Refresh(g.Root))
            {
                g.Pose.HostMatrix = GlSpace.ModelMatrix(g.Pose.LocalToWorld);
            }
        }
    }

    public void Dispose()
    {
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            BreakUp(i);
        }
    }

    private static void Leave(Rider rider)
    {
        rider.StillFrames = 0;
        if (rider.Group is { } g)
        {
            g.Broken = true;
            rider.Group = null;
            // Each leaving costs a rebuild of the rest: after a few, the part is drawn alone for good.
            if (++rider.Leavings >= 3)
            {
                rider.Alone = true;
            }
        }
    }

    private void BreakUp(int index)
    {
        Group g = _groups[index];
        foreach (Rider rider in g.Members)
        {
            if (rider.Group == g)
            {
                rider.Group = null;
            }
            if (rider.SeenFrame != _frame)
            {
                // Gone from the drawn set (disabled or destroyed): such things come and go, keep them out.
                rider.Alone = true;
            }
        }
        unload(g.Mesh);
        _groups.RemoveAt(index);
    }

    private void Merge(ReadOnlySpan<MeshRenderer> meshes)
    {
        // A part that settled late under a root that has a group already joins it: that group is built again.
        var keys = new HashSet<GroupKey>();
        foreach (MeshRenderer m in meshes)
        {
            if (_riders.TryGetValue(m, out Rider? rider) && Ready(rider, m))
            {
                keys.Add(new GroupKey(rider.Root!, m.Unlit, m.SceneObject.Layer, m.CastShadows));
            }
        }
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            if (keys.Contains(_groups[i].Key))
            {
                BreakUp(i);
            }
        }
        var building = new Dictionary<GroupKey, (Group Group, MeshData Data)>();
        foreach (MeshRenderer m in meshes)
        {
            if (!_riders.TryGetValue(m, out Rider? rider) || !Ready(rider, m))
            {
                continue;
            }
            var key = new GroupKey(rider.Root!, m.Unlit, m.SceneObject.Layer, m.CastShadows);
            MeshData source = _merge.Primitive(m.Primitive);
            if (!building.TryGetValue(key, out (Group Group, MeshData Data) entry) || entry.Data.VertexCount + source.VertexCount > ushort.MaxValue)
            {
                if (entry.Group is not null)
                {
                    Finish(entry.Group, entry.Data);
                }
                entry = (new Group(key), new MeshData());
                building[key] = entry;
            }
            Append(entry.Data, source, m.Transform.LocalToWorld, key.Root.LocalToWorld, m.EffectiveColor);
            rider.Color = m.EffectiveColor;
            rider.Group = entry.Group;
            entry.Group.Members.Add(rider);
        }
        foreach ((Group group, MeshData data) in building.Values)
        {
            Finish(group, data);
        }
    }

    private bool Ready(Rider rider, MeshRenderer m) =>
        rider.Group is null && !rider.Alone && rider.Root is not null && rider.StillFrames >= FramesToSettle && MeshMerge.Eligible(m) && rider.SeenFrame == _frame;

    private void Finish(Group group, MeshData data)
    {
        if (group.Members.Count < 2)
        {
            // A part alone under its root gains nothing from a mesh of its own.
            group.Members[0].Group = null;
            group.Members[0].Alone = true;
            return;
        }
        group.Mesh = upload(data);
        (group.Centre, group.Radius) = MeshMerge.Bounds(data);
        group.SeenFrame = _frame;
        group.SeenCount = group.Members.Count;
        group.Pose.Refresh(group.Root);
        group.Pose.HostMatrix = GlSpace.ModelMatrix(group.Pose.LocalToWorld);
        _groups.Add(group);
    }

    // The primitive's vertices in the root's GL space: the part's GL model matrix, then the inverse of the root's.
    private static void Append(MeshData into, MeshData source, in Matrix4x4 part, in Matrix4x4 root, Runtime.Rendering.Color color)
    {
        Matrix4x4.Invert(GlSpace.Mirror(root), out Matrix4x4 rootInverse);
        Matrix4x4 model = GlSpace.Mirror(part) * rootInverse;
        MeshMerge.Append(into, source, model, model.GetDeterminant() < 0f, color);
    }

    /// <summary>What a group shares: the transform that moves it, how it is lit, its layer, whether it casts shadows.</summary>
    internal readonly record struct GroupKey(Transform Root, bool Unlit, int Layer, bool CastShadows);

    /// <summary>One merged mesh, the root it moves with and the parts it stands for.</summary>
    internal sealed class Group(GroupKey key)
    {
        public GroupKey Key { get; } = key;

        public Transform Root => Key.Root;

        public List<Rider> Members { get; } = [];

        /// <summary>The root's drawn pose.</summary>
        public PoseCache Pose { get; } = new();

        public Mesh Mesh;

        public Vector3 Centre;

        public float Radius;

        public bool Broken;

        public long SeenFrame;

        public int SeenCount;

        /// <summary>The group's bounding sphere in world space, at its drawn pose.</summary>
        public (Vector3 Centre, float Radius) WorldSphere()
        {
            Matrix4x4 drawn = GlSpace.Mirror(Pose.LocalToWorld);
            Vector3 centre = GlSpace.Point(Vector3.Transform(Centre, drawn));
            float scale = MathF.Sqrt(MathF.Max(new Vector3(drawn.M11, drawn.M12, drawn.M13).LengthSquared(),
                MathF.Max(new Vector3(drawn.M21, drawn.M22, drawn.M23).LengthSquared(), new Vector3(drawn.M31, drawn.M32, drawn.M33).LengthSquared())));
            return (centre, Radius * scale);
        }
    }

    /// <summary>What the groups know of one moving renderer: its chain's versions below the root it moves with.</summary>
    internal sealed class Rider(MeshRenderer renderer)
    {
        private readonly Transform?[] _chain = new Transform?[MaxDepth];
        private readonly int[] _versions = new int[MaxDepth];
        private int _depth;
        private int _rootLevel = MaxDepth;

        public MeshRenderer Renderer { get; } = renderer;

        /// <summary>The transform the part moves with, once one above it has moved (null before).</summary>
        public Transform? Root => _rootLevel < _depth ? _chain[_rootLevel] : null;

        public Group? Group;

        public Runtime.Rendering.Color Color;

        /// <summary>Whether the part is drawn on its own for good (it moves itself, or came and went).</summary>
        public bool Alone;

        public int StillFrames;

        public int Leavings;

        public long SeenFrame;

        public void Record(Transform transform)
        {
            _depth = 0;
            for (Transform? t = transform; t is not null && _depth < MaxDepth; t = t.Parent)
            {
                _chain[_depth] = t;
                _versions[_depth] = t.Version;
                _depth++;
            }
            if (_depth == MaxDepth)
            {
                Alone = true;
            }
        }

        /// <summary>Compares the chain below the root with the last frame's; true when the part's place under its root changed.</summary>
        public bool Observe(Transform transform)
        {
            int level = 0;
            int lowestChanged = -1;
            Transform? t = transform;
            for (; t is not null && level < _depth && level <= _rootLevel; t = t.Parent, level++)
            {
                if (!ReferenceEquals(_chain[level], t))
                {
                    // Moved to another parent: it moves on its own from here on.
                    Alone = true;
                    return true;
                }
                if (_versions[level] != t.Version)
                {
                    _versions[level] = t.Version;
                    if (lowestChanged < 0)
                    {
                        lowestChanged = level;
                    }
                }
            }
            if (lowestChanged < 0 || lowestChanged >= _rootLevel)
            {
                return false;
            }
            if (lowestChanged == 0)
            {
                Alone = true;
                return true;
            }
            bool hadRoot = _rootLevel < _depth;
            _rootLevel = lowestChanged;
            return hadRoot;
        }
    }
}

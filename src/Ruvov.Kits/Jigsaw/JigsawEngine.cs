using System.Numerics;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Jigsaw;

/// <summary>
/// A jigsaw puzzle of a picture. <see cref="Prepare"/> cuts the picture into pieces with tabs and blanks
/// (one child object per piece, each drawing its own generated mesh, its first child a drop shadow) unless
/// the puzzle already has its piece children; <see cref="DecomposePuzzle"/> scatters them around the picture;
/// <see cref="ProcessPuzzle"/>, called once a frame with the pointer's world point, picks the loose piece
/// under the pointer, drags it with the grabbed point under the finger, turns it with a second finger,
/// drops it, snaps it home within <see cref="allowedDistance"/> and <see cref="allowedAngle"/>, and joins it
/// to a matching neighbour into a group that moves as one. Saved layouts are kept in the store as plain
/// strings. Pieces live in the puzzle's local x–y plane, the picture centred on the puzzle's origin; the
/// camera is expected to look along +Z. Main thread only; no allocation per frame while dragging.
/// </summary>
public sealed partial class JigsawEngine : Component
{
    private const string MoveSequence = "PieceMove";
    private const float HeldDepth = -0.4f;
    private const float LooseDepth = -0.02f;
    private const float LayerStep = 0.0015f;
    private const int Layers = 120;

    /// <summary>The picture the puzzle shows.</summary>
    public Texture? picture;

    /// <summary>Pieces across.</summary>
    public int columns = 4;

    /// <summary>Pieces down.</summary>
    public int rows = 3;

    /// <summary>The picture's width in world units; its height follows the picture's aspect (or <see cref="height"/> without a picture).</summary>
    public float width = 8f;

    /// <summary>The picture's height in world units when there is no picture to take the aspect from.</summary>
    public float height = 6f;

    /// <summary>The seed of the cut: which way each tab bulges. The same seed always gives the same pieces.</summary>
    public int cutSeed = 7;

    /// <summary>Whether <see cref="SaveProgress"/> also keeps the positions of loose pieces.</summary>
    public bool enablePositionSaving = true;

    /// <summary>Inverted rules: a dropped piece counts as placed wherever it lies.</summary>
    public bool invertedRules;

    /// <summary>Whether a held piece turns with a second finger.</summary>
    public bool allowRotation = true;

    /// <summary>How far (world units) from home a dropped piece may lie and still snap home.</summary>
    public float allowedDistance = 0.35f;

    /// <summary>How far (degrees) from its home angle a dropped piece may be turned and still snap.</summary>
    public float allowedAngle = 12f;

    /// <summary>Whether a piece dropped against a matching neighbour joins it into a group.</summary>
    public bool enableGrouping = true;

    /// <summary>The default smoothing time (seconds) of a piece's glide home.</summary>
    public float movementTime = 0.25f;

    /// <summary>Gap (world units) between the picture's edge and the scattered pieces.</summary>
    public float scatterMargin = 0.4f;

    /// <summary>Width (world units) of the bands left and right of the picture where pieces are scattered.</summary>
    public float scatterBand = 3f;

    /// <summary>The largest angle (degrees, either way) a scattered piece is turned by.</summary>
    public float scatterAngle;

    /// <summary>The colour of a piece's drop shadow.</summary>
    public Color shadowColor = new(0.1f, 0.07f, 0.04f, 0.45f);

    /// <summary>The pieces, one per piece child; null until <see cref="Prepare"/>.</summary>
    [NotSceneData]
    public PuzzlePiece[]? pieces;

    /// <summary>The world box of the assembled picture, set by <see cref="Prepare"/>.</summary>
    [NotSceneData]
    public Bounds puzzleDefaultBounds;

    private PieceOutline[] _outlines = [];
    private float[] _angle = [];
    private bool[] _placed = [];
    private bool[] _moving = [];
    private int[] _group = [];
    private int _outOfPlace;
    private int _held = -1;
    private Vector2 _grabOffset;
    private int _layer;
    private Random? _seeded;

    /// <summary>The number of pieces out of place.</summary>
    public int PiecesOutOfPlace => _outOfPlace;

    /// <summary>Whether piece <paramref name="id"/> counts as placed.</summary>
    public bool IsPlaced(int id) => (uint)id < (uint)_placed.Length && _placed[id];

    /// <summary>The group piece <paramref name="id"/> belongs to (its own id when it is alone).</summary>
    public int GroupOf(int id) => _group[id];

    /// <summary>The angle (degrees, counter-clockwise seen by the camera) piece <paramref name="id"/> is turned by.</summary>
    public float AngleOf(int id) => _angle[id];

    /// <summary>The shape of piece <paramref name="id"/>.</summary>
    public PieceOutline OutlineOf(int id) => _outlines[id];

    /// <summary>Replaces the random source of scattering (tests use a seeded one).</summary>
    public void SeedScatter(int seed) => _seeded = new Random(seed);

    // The world's random numbers unless a test seeded its own, so a replayed run scatters the same way.
    private Random Scatter => _seeded ?? World.Random;

    /// <summary>
    /// Builds <see cref="pieces"/> and <see cref="puzzleDefaultBounds"/>: cuts the picture, makes the piece
    /// children when the puzzle has none, and records each piece at its home.
    /// </summary>
    public void Prepare()
    {
        float h = picture is { Width: > 0 } p ? width * p.Height / p.Width : height;
        _outlines = JigsawCut.Cut(Math.Max(1, columns), Math.Max(1, rows), width, h, cutSeed);
        int count = _outlines.Length;
        if (Transform.ChildCount == 0)
        {
            MakePieces(h);
        }
        else if (Transform.ChildCount < count)
        {
            Debug.LogWarning($"{SceneObject.Path}: the puzzle has {Transform.ChildCount} piece children for a cut of {count}; the cut is made smaller to match.");
            count = Transform.ChildCount;
        }
        Material? assembled = picture is null ? null : new Material { Texture = picture, Unlit = true };
        pieces = new PuzzlePiece[count];
        _angle = new float[count];
        _placed = new bool[count];
        _moving = new bool[count];
        _group = new int[count];
        for (int i = 0; i < count; i++)
        {
            pieces[i] = new PuzzlePiece(Transform.GetChild(i), assembled);
            _placed[i] = true;
            _group[i] = i;
        }
        _outOfPlace = 0;
        _held = -1;
        Vector3 lo = Transform.TransformPoint(new Vector3(-width * 0.5f, -h * 0.5f, 0f));
        Vector3 hi = Transform.TransformPoint(new Vector3(width * 0.5f, h * 0.5f, 0f));
        puzzleDefaultBounds = Bounds.FromMinMax(Vector3.Min(lo, hi), Vector3.Max(lo, hi));
    }

    /// <summary>
    /// When no piece is out of place, moves every piece to a random spot in the bands beside the picture
    /// (turned by up to <see cref="scatterAngle"/>), each a little nearer the camera than the last; then
    /// every piece is out of place. Otherwise nothing. <paramref name="filter"/>, when given, lists the only
    /// piece ids to scatter.
    /// </summary>
    public void DecomposePuzzle(bool randomizeRotation = false, IReadOnlyList<int>? filter = null)
    {
        if (pieces is null || _outOfPlace != 0)
        {
            return;
        }
        float w = puzzleHalfWidth();
        float hh = puzzleHalfHeight();
        float cellW = width / Math.Max(1, columns);
        float cellH = hh * 2f / Math.Max(1, rows);
        // Each side's band holds a grid of slots about a piece apart; pieces go to shuffled slots, a little jittered.
        int slotColumns = Math.Max(1, (int)(scatterBand / (cellW * 1.05f)) + 1);
        int perSide = (pieces.Length + 1) / 2;
        int slotRows = Math.Max(1, (perSide + slotColumns - 1) / slotColumns);
        // The slot rows span the picture's height, so scattered pieces stay beside it, not above or below.
        float spanY = hh * 2f;
        int[] slots = new int[perSide * 2];
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = i;
        }
        Scatter.Shuffle(slots);
        int next = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (filter is not null && !Contains(filter, i))
            {
                continue;
            }
            int slot = slots[next++ % slots.Length];
            float side = slot % 2 == 0 ? -1f : 1f;
            int inSide = slot / 2;
            int sc = inSide % slotColumns;
            int sr = inSide / slotColumns;
            float bandX = slotColumns == 1 ? scatterBand * 0.5f : scatterBand * sc / (slotColumns - 1);
            float x = side * (w + scatterMargin + cellW * 0.5f + bandX) + Jitter(cellW * 0.12f);
            float y = (slotRows == 1 ? 0f : spanY * 0.5f - spanY * sr / (slotRows - 1)) + Jitter(cellH * 0.08f);
            float turn = scatterAngle > 0f || randomizeRotation ? ((float)Scatter.NextDouble() * 2f - 1f) * (scatterAngle > 0f ? scatterAngle : 180f) : 0f;
            Loosen(i);
            SetPose(i, new Vector2(x, y), turn, NextLayerDepth());
        }
    }

    private float Jitter(float amount) => ((float)Scatter.NextDouble() * 2f - 1f) * amount;

    /// <summary>When no piece is out of place: inverted rules on, and every piece counts as out of place where it lies.</summary>
    public void NonrandomPuzzle()
    {
        if (pieces is null || _outOfPlace != 0)
        {
            return;
        }
        invertedRules = true;
        for (int i = 0; i < pieces.Length; i++)
        {
            _placed[i] = false;
            _group[i] = i;
        }
        _outOfPlace = pieces.Length;
    }

    /// <summary>The held piece, or null.</summary>
    public PuzzlePiece? GetCurrentPiece() => _held >= 0 && pieces is not null ? pieces[_held] : null;

    /// <summary>Shows or hides every piece's object.</summary>
    public void SetPiecesActive(bool active)
    {
        if (pieces is null)
        {
            return;
        }
        foreach (PuzzlePiece piece in pieces)
        {
            piece.transform.SceneObject.SetActive(active);
        }
    }

    /// <summary>
    /// Sends one piece home over <paramref name="time"/> seconds (negative: <see cref="movementTime"/>); it
    /// counts as placed when it arrives. <paramref name="id"/> −1 picks a random loose piece that is not in a
    /// group (any loose piece when grouping is off). Nothing happens when no such piece is left.
    /// </summary>
    public void ReturnPiece(int id, float time)
    {
        if (pieces is null)
        {
            return;
        }
        if (id < 0)
        {
            id = RandomLoosePiece();
        }
        if ((uint)id >= (uint)pieces.Length || _placed[id] || _moving[id])
        {
            return;
        }
        if (id == _held)
        {
            _held = -1;
        }
        SplitFromGroup(id);
        _moving[id] = true;
        SetDepth(id, LooseDepth);
        StartSequence(HintMove(id, time < 0f ? movementTime : time), MoveSequence);
    }

    private IEnumerator<Runtime.Sequences.Wait> HintMove(int id, float time)
    {
        PuzzlePiece piece = pieces![id];
        _angle[id] = 0f;
        piece.transform.LocalRotation = piece.startRotation;
        IEnumerator<Runtime.Sequences.Wait> move = piece.Move(piece.startPosition, true, time);
        while (move.MoveNext())
        {
            yield return move.Current;
        }
        _moving[id] = false;
        Place(id);
    }

    private float puzzleHalfWidth() => width * 0.5f;

    private float puzzleHalfHeight() => picture is { Width: > 0 } p ? width * p.Height / p.Width * 0.5f : height * 0.5f;

    private void MakePieces(float pictureHeight)
    {
        var material = new Material { Texture = picture, Unlit = true, Color = new Color(0.93f, 0.93f, 0.93f) };
        for (int i = 0; i < _outlines.Length; i++)
        {
            PieceOutline outline = _outlines[i];
            DynamicMesh mesh = BuildMesh(outline, width, pictureHeight);
            SceneObject piece = SceneObject.Scene.CreateObject("Piece " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            piece.Layer = SceneObject.Layer;
            piece.Transform.SetParent(Transform, keepWorldPose: false);
            piece.Transform.LocalPosition = new Vector3(outline.Home, 0f);
            MeshRenderer body = piece.AddComponent<MeshRenderer>();
            body.Mesh = mesh;
            body.Material = material;
            body.CastShadows = false;
            SceneObject shadow = SceneObject.Scene.CreateObject("Shadow");
            shadow.Layer = SceneObject.Layer;
            shadow.Transform.SetParent(piece.Transform, keepWorldPose: false);
            float offset = MathF.Min(width / columns, pictureHeight / rows) * 0.04f;
            shadow.Transform.LocalPosition = new Vector3(offset, -offset, 0.01f);
            MeshRenderer shade = shadow.AddComponent<MeshRenderer>();
            shade.Mesh = mesh;
            shade.Material = new Material { Unlit = true };
            shade.Color = shadowColor;
            shade.CastShadows = false;
        }
    }

    /// <summary>A piece's flat mesh facing the camera (−Z), textured by its place in the picture.</summary>
    internal static DynamicMesh BuildMesh(PieceOutline outline, float pictureWidth, float pictureHeight)
    {
        var mesh = new DynamicMesh();
        Vector2[] points = outline.PointArray;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 p = points[i] + outline.Home;
            mesh.AddVertex(new Vector3(points[i], 0f), -Vector3.UnitZ, new Vector2(p.X / pictureWidth + 0.5f, p.Y / pictureHeight + 0.5f));
        }
        List<int> triangles = Polygon.Triangulate(points);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            mesh.AddTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
        }
        return mesh;
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return true;
            }
        }
        return false;
    }
}

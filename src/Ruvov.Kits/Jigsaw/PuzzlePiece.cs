using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;

namespace Ruvov.Kits.Jigsaw;

/// <summary>
/// The record a <see cref="JigsawEngine"/> keeps for each piece: its home, its renderer, its smooth move
/// home and its "assembled" look. Created by the engine when it prepares itself; lives as long as the puzzle.
/// </summary>
public sealed class PuzzlePiece
{
    private const float ArriveDistance = 0.1f;

    /// <summary>The piece's transform.</summary>
    public Transform transform;

    /// <summary>The piece's local position at construction: its home.</summary>
    public Vector3 startPosition;

    /// <summary>The piece's local rotation at construction.</summary>
    public Quaternion startRotation;

    /// <summary>Where the last <see cref="Move"/> goes.</summary>
    public Vector3 targetPosition;

    /// <summary>The piece's renderer.</summary>
    public MeshRenderer? renderer;

    /// <summary>The size of the renderer's world box at construction.</summary>
    public Vector3 size;

    private bool useLocalSpace;
    private float movementTime;
    private Vector3 velocity;
    private readonly Material? materialAssembled;
    private readonly Material? materialLoose;

    /// <summary>Takes a piece's object as it stands now; <paramref name="assembled"/> is its look once placed.</summary>
    public PuzzlePiece(Transform transform, Material? assembled)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.transform = transform;
        velocity = Vector3.Zero;
        startPosition = transform.LocalPosition;
        startRotation = transform.LocalRotation;
        renderer = transform.SceneObject.GetComponent<MeshRenderer>();
        materialLoose = renderer?.Material;
        materialAssembled = assembled;
        size = WorldBounds().Size;
    }

    /// <summary>Whether the last <see cref="Move"/> works in local coordinates.</summary>
    internal bool UsesLocalSpace => useLocalSpace;

    /// <summary>The centre of the renderer's world box, minus the piece's world position, in x and y.</summary>
    public Vector2 GetPieceCenterOffset()
    {
        Bounds box = WorldBounds();
        Vector3 p = transform.Position;
        return new Vector2(box.Center.X - p.X, box.Center.Y - p.Y);
    }

    /// <summary>
    /// Glides to <paramref name="target"/> (local coordinates when <paramref name="inLocalSpace"/>) on a
    /// critically damped spring of smoothing time <paramref name="time"/>; within 0.1 it lands exactly,
    /// and a landing at home assembles the piece. Run it as a timed sequence on the puzzle.
    /// </summary>
    public IEnumerator<Wait> Move(Vector3 target, bool inLocalSpace, float time)
    {
        targetPosition = target;
        movementTime = time;
        useLocalSpace = inLocalSpace;
        while (true)
        {
            Vector3 position = useLocalSpace ? transform.LocalPosition : transform.Position;
            if (Vector3.Distance(position, targetPosition) <= ArriveDistance)
            {
                break;
            }
            float dt = transform.SceneObject.World.Time.DeltaTime;
            Vector3 next = SmoothDamp(position, targetPosition, ref velocity, movementTime, dt);
            if (useLocalSpace)
            {
                transform.LocalPosition = next;
            }
            else
            {
                transform.Position = next;
            }
            yield return Wait.NextFrame;
        }
        if (useLocalSpace)
        {
            transform.LocalPosition = targetPosition;
        }
        else
        {
            transform.Position = targetPosition;
        }
        velocity = Vector3.Zero;
        Vector3 landed = useLocalSpace ? targetPosition : transform.LocalPosition;
        if (Vector3.Distance(landed, startPosition) < 0.00001f)
        {
            Assemble();
        }
    }

    /// <summary>Hides the piece's first child and gives it the assembled look.</summary>
    public void Assemble()
    {
        if (transform.ChildCount > 0)
        {
            transform.GetChild(0).SceneObject.SetActive(false);
        }
        if (renderer is not null && materialAssembled is not null)
        {
            renderer.Material = materialAssembled;
        }
    }

    /// <summary>Undoes <see cref="Assemble"/>: the first child shows again with the loose look.</summary>
    internal void Loosen()
    {
        if (transform.ChildCount > 0)
        {
            transform.GetChild(0).SceneObject.SetActive(true);
        }
        if (renderer is not null && materialLoose is not null)
        {
            renderer.Material = materialLoose;
        }
    }

    /// <summary>The renderer's box in world space (the piece's position when it draws no run-time mesh).</summary>
    internal Bounds WorldBounds()
    {
        if (renderer?.Mesh is not { VertexCount: > 0 } mesh)
        {
            return new Bounds(transform.Position, Vector3.Zero);
        }
        (Vector3 min, Vector3 max) = mesh.LocalBounds();
        Matrix4x4 m = transform.LocalToWorld;
        Vector3 lo = new(float.MaxValue);
        Vector3 hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 w = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    // The critically damped spring of game engines' smooth damp, without a speed limit.
    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = (output - target) / MathF.Max(deltaTime, 1e-6f);
        }
        return output;
    }
}

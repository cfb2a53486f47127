using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.CameraRig;

/// <summary>
/// Keeps a follow camera on its side of the walls: each frame, after everything has moved, a ray from
/// the pivot (the camera's parent) to the place the camera wants to be pulls the camera in front of
/// the first solid thing it meets, and the camera eases back out once the way is clear. Moves that
/// other code makes to the camera (a zoom) change the wanted place, not the pulled-in one.
/// </summary>
public sealed class CameraCollision : Component
{
    private Vector3 _wanted;
    private Vector3 _applied;
    private bool _started;

    /// <summary>The gap kept between the camera and what it is pulled in front of.</summary>
    public float Padding { get; set; } = 0.3f;

    /// <summary>The nearest the camera comes to the pivot.</summary>
    public float MinDistance { get; set; } = 0.4f;

    /// <summary>How fast the camera eases back out, in metres per second.</summary>
    public float ReturnSpeed { get; set; } = 4f;

    /// <summary>The layers that block the camera.</summary>
    public int BlockingLayers { get; set; } = -1;

    /// <summary>The camera's place in its parent's space when nothing is in the way.</summary>
    public Vector3 WantedLocalPosition => _started ? _wanted : Transform.LocalPosition;

    /// <summary>Whether something stood between the pivot and the wanted place on the last frame.</summary>
    public bool Blocked { get; private set; }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _wanted = Transform.LocalPosition;
        _applied = _wanted;
        _started = true;
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        Transform? pivot = Transform.Parent;
        if (pivot is null)
        {
            return;
        }
        Vector3 local = Transform.LocalPosition;
        if (local != _applied)
        {
            _wanted += local - _applied;
        }
        Vector3 origin = pivot.Position;
        Vector3 target = pivot.TransformPoint(_wanted);
        Vector3 toCamera = target - origin;
        float reach = toCamera.Length();
        float allowed = reach;
        Blocked = false;
        if (reach > 1e-4f && World.Physics.Raycast(origin, toCamera / reach, out RaycastHit hit, reach + Padding, BlockingLayers))
        {
            allowed = Math.Clamp(hit.Distance - Padding, Math.Min(MinDistance, reach), reach);
            Blocked = allowed < reach;
        }
        float current = Vector3.Distance(origin, Transform.Position);
        if (!Blocked && current < reach)
        {
            allowed = Math.Min(reach, current + (ReturnSpeed * Time.DeltaTime));
        }
        Vector3 place = reach > 1e-4f ? origin + (toCamera / reach * allowed) : target;
        Transform.Position = place;
        _applied = Transform.LocalPosition;
    }
}

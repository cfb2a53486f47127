using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Vehicle;

/// <summary>
/// Keeps the camera object it sits on behind and above a target (the car), easing towards that place
/// and looking a little ahead of the target; a wall between the target and the camera pulls the
/// camera in front of it.
/// </summary>
public sealed class VehicleFollowCamera : Component
{
    /// <summary>The object followed.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>How far behind the target the camera stays.</summary>
    public float Distance { get; set; } = 7f;

    /// <summary>How high above the target the camera stays.</summary>
    public float Height { get; set; } = 3f;

    /// <summary>How far above the target's position the camera looks.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How quickly the camera closes on its place (per second; higher is stiffer).</summary>
    public float Stiffness { get; set; } = 5f;

    /// <summary>The layers that block the camera.</summary>
    public int BlockingLayers { get; set; } = -1;

    /// <summary>Moves the camera to its place behind the target at once.</summary>
    public void Snap()
    {
        if (Target.IsLive())
        {
            Place(1f);
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Snap();

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (Target.IsLive())
        {
            float t = 1f - MathF.Exp(-Stiffness * Time.DeltaTime);
            Place(t);
        }
    }

    private void Place(float blend)
    {
        Transform target = Target!.Transform;
        Vector3 back = target.Forward;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        Vector3 pivot = target.Position + new Vector3(0f, LookHeight, 0f);
        Vector3 wanted = target.Position - (back * Distance) + new Vector3(0f, Height, 0f);
        Vector3 toCamera = wanted - pivot;
        float reach = toCamera.Length();
        if (reach > 1e-4f && World.Physics.Raycast(pivot, toCamera / reach, out RaycastHit hit, reach, BlockingLayers)
            && hit.Rigidbody?.SceneObject != Target)
        {
            wanted = pivot + (toCamera / reach * Math.Max(0.5f, hit.Distance - 0.3f));
        }
        Vector3 position = Vector3.Lerp(Transform.Position, wanted, blend);
        Transform.Position = position;
        Vector3 look = pivot + (back * 2f) - position;
        if (look.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        }
    }
}

using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Shooters;

/// <summary>
/// A bar floating over a character's head that shows a <see cref="Health"/>: its fill object is
/// scaled along x to the health's share (kept flush with the bar's left end) and the bar turns to
/// face the camera tagged "MainCamera" (or <see cref="FacingCamera"/>).
/// </summary>
public sealed class HealthBar : Component
{
    private float _shown = -1f;
    private Vector3 _fullScale;
    private Vector3 _fullPosition;

    /// <summary>The health shown; the one on the parent object when unset.</summary>
    public Health? Health { get; set; }

    /// <summary>The fill object, a child of the bar, drawn at full length when the health is full.</summary>
    public SceneObject? Fill { get; set; }

    /// <summary>The camera the bar faces; the one tagged "MainCamera" when unset.</summary>
    public SceneObject? FacingCamera { get; set; }

    /// <summary>Whether the bar hides while the health is full.</summary>
    public bool HideWhenFull { get; set; }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Health ??= SceneObject.Transform.Parent?.SceneObject.GetComponent<Health>();
        FacingCamera ??= World.FindWithTag("MainCamera");
        if (Fill.IsLive())
        {
            _fullScale = Fill!.Transform.LocalScale;
            _fullPosition = Fill.Transform.LocalPosition;
        }
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (FacingCamera is not { ActiveInHierarchy: true })
        {
            FacingCamera = World.Cameras.Main?.SceneObject ?? FacingCamera;
        }
        if (FacingCamera.IsLive())
        {
            Vector3 away = Transform.Position - FacingCamera!.Transform.Position;
            away.Y = 0f;
            if (away.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
            }
        }
        float share = Health.IsLive() ? Health!.Fraction : 1f;
        if (share == _shown || !Fill.IsLive())
        {
            return;
        }
        _shown = share;
        Fill!.Transform.LocalScale = _fullScale with { X = _fullScale.X * share };
        Fill.Transform.LocalPosition = _fullPosition with { X = _fullPosition.X - (_fullScale.X * (1f - share) * 0.5f) };
        Fill.SetActive(share > 0f && !(HideWhenFull && share >= 1f));
    }
}

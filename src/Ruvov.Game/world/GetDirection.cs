using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>Keeps a guide arrow's forward axis pointed at a target object, which scene callbacks may change.</summary>
public sealed class GetDirection : Component
{
    /// <summary>The arrow to turn.</summary>
    public SceneObject? Arrow;

    /// <summary>The object the arrow points at.</summary>
    public SceneObject? direction;

    /// <summary>Points the arrow at a new target from the next frame on.</summary>
    public void SetDirection(SceneObject target) => direction = target;

    /// <summary>Turns the arrow so that its forward axis points at the target, world up as the up hint; nothing when either is unset or destroyed.</summary>
    public void LookAtDirectiion()
    {
        if (!Arrow.IsLive() || !direction.IsLive())
        {
            return;
        }
        Arrow!.Transform.LookAt(direction!.Transform.Position, Vector3.UnitY);
    }

    /// <inheritdoc />
    protected override void OnFrame() => LookAtDirectiion();
}

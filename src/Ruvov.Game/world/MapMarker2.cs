#pragma warning disable CA1051, IDE1006 // Scene data binds to these exact public field names.
using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// A target's icon on the maps while the target is enabled: over the target when it lies within the
/// minimap's radius of the player, else on the radius's circle in the target's direction.
/// </summary>
public sealed class MapMarker2 : Component
{
    /// <summary>The template of this target's icon.</summary>
    public SceneObject? targetIcon;

    /// <summary>The marker's own map settings (their plane and radius are used).</summary>
    public MapUI mapUi = new();

    /// <summary>Whether the icon turns with the player rather than with the target.</summary>
    public bool isStandingObj;

    private SceneObject? instTargetIcon;

    private Transform? player;

    /// <summary>Destroys this target's icon.</summary>
    public void DestroyMarker()
    {
        if (instTargetIcon.IsLive())
        {
            World.Destroy(instTargetIcon);
        }
        instTargetIcon = null;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (targetIcon.IsLive())
        {
            instTargetIcon = World.Instantiate(targetIcon!, Vector3.Zero, Quaternion.Identity);
            instTargetIcon.SetActive(true);
        }
        player = World.FindWithTag("Player")?.Transform;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => DestroyMarker();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!instTargetIcon.IsLive() || !player.IsLive())
        {
            return;
        }
        Vector3 target = Transform.Position;
        Vector3 me = player!.Position;
        float ground = mapUi.mapPlane.IsLive() ? mapUi.mapPlane!.Position.Y : 0f;
        float scale = mapUi.minimapScale;
        float d = Vector3.Distance(me, target);
        Transform icon = instTargetIcon!.Transform;
        if (d > scale)
        {
            Vector3 v = (target - me) * (scale / d);
            icon.Position = new Vector3(me.X + v.X, ground + 5f, me.Z + v.Z);
        }
        else
        {
            icon.Position = new Vector3(target.X, ground + 5f, target.Z);
        }
        float yaw = isStandingObj ? MiniMapUI.Yaw(player) : MiniMapUI.Yaw(Transform);
        icon.Rotation = MathUtil.FromEuler(90f, yaw, 0f);
    }
}

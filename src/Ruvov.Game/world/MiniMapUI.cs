#pragma warning disable CA1051, CA2211, IDE1006 // Scene data binds to these exact public field names.
using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// The map controller of a level: it puts a copy of the player's icon over the map plane, keeps it and
/// the minimap camera above the player (the camera turned with the main camera), and holds the big
/// map's zoom inside its range while the big map is shown.
/// </summary>
public sealed class MiniMapUI : Component
{
    /// <summary>The small and big map panels.</summary>
    public Panels panels = new();

    /// <summary>The map settings.</summary>
    public MapUI mapUI = new();

    /// <summary>The player's transform, found by its tag when the controller is enabled.</summary>
    public Transform? player;

    private Transform? mainCamera;

    /// <summary>The copy of the player's icon, shared by every controller (of the world running on this thread).</summary>
    [ThreadStatic]
    public static SceneObject? instPlayerIcon;

    /// <summary>The big map camera's orthographic size += <paramref name="value"/>; held in range on the next frame while the big map shows.</summary>
    public void MapSize(float value)
    {
        if (mapUI.bigMapView.IsLive())
        {
            mapUI.bigMapView!.OrthographicSize += value;
        }
    }

    /// <summary>Has no effect.</summary>
    public void ShowBigMap(bool active)
    {
    }

    /// <summary>Places the player's icon and the minimap camera over the player and holds the big map's zoom in range.</summary>
    public void ShowMiniMapUI()
    {
        if (!player.IsLive())
        {
            return;
        }
        Vector3 p = player!.Position;
        float ground = mapUI.mapPlane.IsLive() ? mapUI.mapPlane!.Position.Y : 0f;
        if (instPlayerIcon.IsLive())
        {
            instPlayerIcon!.Transform.Rotation = MathUtil.FromEuler(90f, Yaw(player), 0f);
            instPlayerIcon.Transform.Position = new Vector3(p.X, ground + 5f, p.Z);
        }
        if (mapUI.miniMapView.IsLive())
        {
            float yaw = mainCamera.IsLive() ? Yaw(mainCamera!) : 0f;
            Transform view = mapUI.miniMapView!.Transform;
            view.Rotation = MathUtil.FromEuler(90f, yaw + 180f, 0f);
            view.Position = new Vector3(p.X, ground + 10f, p.Z);
        }
        if (panels.bigMap is { ActiveInHierarchy: true } && mapUI.bigMapView.IsLive())
        {
            mapUI.bigMapView!.OrthographicSize = Math.Clamp(mapUI.bigMapView.OrthographicSize, -1200f, -200f);
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        player = World.FindWithTag("Player")?.Transform;
        mainCamera = World.FindWithTag("MainCamera")?.Transform;
        if (mapUI.playerIcon.IsLive())
        {
            instPlayerIcon = World.Instantiate(mapUI.playerIcon!, Vector3.Zero, Quaternion.Identity);
            instPlayerIcon.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame() => ShowMiniMapUI();

    /// <summary>The yaw of a transform in degrees.</summary>
    internal static float Yaw(Transform t)
    {
        Vector3 f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}

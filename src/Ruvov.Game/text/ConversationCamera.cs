using System.Numerics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Text;

/// <summary>
/// The camera of a conversation: while its object is active it frames the player and the speaker side
/// by side at head height, from the side of the pair with more room (a wall on one side pulls it in),
/// and when it is switched on it turns the two to face each other. Switching its object off hands the
/// view back to whichever camera was showing before.
/// </summary>
public sealed class ConversationCamera : Component
{
    /// <summary>The player, turned to face <see cref="Speaker"/>.</summary>
    public SceneObject? Player;

    /// <summary>The one the player talks to, turned to face the player.</summary>
    public SceneObject? Speaker;

    /// <summary>How far from the middle of the pair the camera stands, in world units.</summary>
    public float Distance = 1.3f;

    /// <summary>How far the camera leans back behind the player, as a share of <see cref="Distance"/>: a three-quarter view of the speaker's face.</summary>
    public float Behind = 0.4f;

    /// <summary>The camera's height above the pair's feet.</summary>
    public float Height = 0.75f;

    /// <summary>The height above the pair's feet the camera looks at (between their heads and their waists).</summary>
    public float LookHeight = 0.5f;

    /// <summary>How far the camera keeps from a wall that pulls it in.</summary>
    public float Padding = 0.12f;

    /// <summary>The nearest the camera comes to the pair, however close a wall is.</summary>
    public float MinDistance = 0.45f;

    private float _side = 1f;

    /// <summary>Where the camera should stand and look this frame; false when the player or the speaker is missing.</summary>
    public bool Framing(out Vector3 position, out Vector3 lookAt)
    {
        position = default;
        lookAt = default;
        if (!Player.IsLive() || !Speaker.IsLive())
        {
            return false;
        }
        Vector3 player = Player!.Transform.Position;
        Vector3 speaker = Speaker!.Transform.Position;
        Vector3 middle = (player + speaker) * 0.5f;
        lookAt = middle + (Vector3.UnitY * LookHeight);
        Vector3 out_ = Outward(player, speaker, _side);
        float reach = Reach(lookAt, out_, Distance);
        position = lookAt + (out_ * reach) + (Vector3.UnitY * (Height - LookHeight));
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!Player.IsLive() || !Speaker.IsLive())
        {
            return;
        }
        Vector3 player = Player!.Transform.Position;
        Vector3 speaker = Speaker!.Transform.Position;
        Face(Player.Transform, speaker - player);
        Face(Speaker.Transform, player - speaker);
        Vector3 look = ((player + speaker) * 0.5f) + (Vector3.UnitY * LookHeight);
        float right = Reach(look, Outward(player, speaker, 1f), Distance);
        float left = Reach(look, Outward(player, speaker, -1f), Distance);
        _side = right >= left ? 1f : -1f;
        Place();
    }

    /// <inheritdoc />
    protected override void OnAfterFrame() => Place();

    private void Place()
    {
        if (Framing(out Vector3 position, out Vector3 lookAt))
        {
            Transform.Position = position;
            Transform.LookAt(lookAt, Vector3.UnitY);
        }
    }

    // The flat direction from the pair's middle to the camera: to one side of the line from the player
    // to the speaker, leaning back behind the player.
    private Vector3 Outward(Vector3 player, Vector3 speaker, float side)
    {
        Vector3 along = speaker - player;
        along.Y = 0f;
        along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.UnitZ;
        Vector3 across = new(along.Z * side, 0f, -along.X * side);
        return Vector3.Normalize(across - (along * Behind));
    }

    // How far the camera may go from the look point along a direction before a wall stops it.
    private float Reach(Vector3 from, Vector3 direction, float wanted)
    {
        if (World.Physics.Raycast(from, direction, out var hit, wanted + Padding))
        {
            return Math.Clamp(hit.Distance - Padding, Math.Min(MinDistance, wanted), wanted);
        }
        return wanted;
    }

    private static void Face(Transform who, Vector3 toward)
    {
        if ((toward.X * toward.X) + (toward.Z * toward.Z) < 1e-8f)
        {
            return;
        }
        who.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toward.X, toward.Z));
    }
}

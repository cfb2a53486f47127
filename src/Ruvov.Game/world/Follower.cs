using System.Numerics;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Walks after a leader along the way the leader went (a trail of points dropped as it moves), so the
/// follower passes through the doors and gates the leader passed through. It keeps
/// <see cref="KeepDistance"/> behind, walks at <see cref="WalkSpeed"/> and hurries up to
/// <see cref="CatchUpSpeed"/> the farther behind it falls; one left more than
/// <see cref="WarpDistance"/> behind (the leader was moved by the story) steps in behind the leader at
/// once. The trail is a fixed ring of points, so following allocates nothing.
/// </summary>
public sealed class Follower : Component
{
    private const int TrailLength = 256;

    private readonly Vector3[] _trail = new Vector3[TrailLength];
    private int _oldest;
    private int _count;
    private Vector3 _lastDropped;
    private bool _walking;

    /// <summary>Who is followed; the object tagged "Player" when unset.</summary>
    public SceneObject? Leader { get; set; }

    /// <summary>How close behind the leader the follower stops, on the ground plane.</summary>
    public float KeepDistance { get; set; } = 0.55f;

    /// <summary>The walking speed near the leader, in units per second.</summary>
    public float WalkSpeed { get; set; } = 0.625f;

    /// <summary>The fastest the follower hurries when far behind.</summary>
    public float CatchUpSpeed { get; set; } = 2.1f;

    /// <summary>How far behind the follower steps in behind the leader at once.</summary>
    public float WarpDistance { get; set; } = 8f;

    /// <summary>The spacing of the trail's points.</summary>
    public float TrailSpacing { get; set; } = 0.12f;

    /// <summary>How fast the follower turns, in degrees per second.</summary>
    public float TurnRate { get; set; } = 360f;

    /// <summary>The clip animation that plays the walking and standing clips, when set.</summary>
    public ClipAnimation? Body { get; set; }

    /// <summary>The clip played while walking.</summary>
    public AnimationClip? WalkClip { get; set; }

    /// <summary>The clip played while standing.</summary>
    public AnimationClip? IdleClip { get; set; }

    /// <summary>Whether the follower moved this frame.</summary>
    public bool Walking => _walking;

    /// <summary>The distance to the leader on the ground plane (0 without one).</summary>
    public float DistanceToLeader => Leader.IsLive() ? Flat(Leader!.Transform.Position - Transform.Position).Length() : 0f;

    /// <summary>Steps in just behind the leader and forgets the trail.</summary>
    public void Warp()
    {
        if (!Leader.IsLive())
        {
            return;
        }
        Transform lead = Leader!.Transform;
        Vector3 back = Flat(lead.Forward);
        back = back == Vector3.Zero ? -Vector3.UnitZ : -Vector3.Normalize(back);
        Vector3 at = lead.Position + (back * KeepDistance);
        Transform.Position = at with { Y = Transform.Position.Y };
        Face(lead.Position - at, 1e6f);
        _count = 0;
        _lastDropped = lead.Position;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _count = 0;
        _walking = false;
        Leader ??= World.FindWithTag("Player");
        if (Leader.IsLive())
        {
            _lastDropped = Leader!.Transform.Position;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Leader.IsLive())
        {
            return;
        }
        Vector3 lead = Leader!.Transform.Position;
        if (Flat(lead - _lastDropped).Length() >= TrailSpacing)
        {
            Drop(lead);
        }
        Vector3 position = Transform.Position;
        float behind = Flat(lead - position).Length();
        if (behind > WarpDistance)
        {
            Warp();
            SetWalking(false);
            return;
        }
        if (behind <= KeepDistance)
        {
            SetWalking(false);
            return;
        }
        // Points the follower already stands at (or that lie no farther from the leader than it does) are done with.
        while (_count > 0)
        {
            Vector3 next = _trail[_oldest];
            if (Flat(next - position).Length() > 0.05f && Flat(lead - next).Length() < behind)
            {
                break;
            }
            _oldest = (_oldest + 1) % TrailLength;
            _count--;
        }
        Vector3 goal = _count > 0 ? _trail[_oldest] : lead;
        Vector3 to = Flat(goal - position);
        float left = to.Length();
        if (left < 1e-4f)
        {
            SetWalking(false);
            return;
        }
        float hurry = Math.Clamp((behind - KeepDistance) / 1.5f, 0f, 1f);
        float speed = WalkSpeed + ((CatchUpSpeed - WalkSpeed) * hurry * hurry);
        float step = Math.Min(left, Math.Min(speed * Time.DeltaTime, behind - KeepDistance));
        Transform.Position = position + (to / left * step);
        Face(to, TurnRate * Time.DeltaTime);
        SetWalking(step > 1e-5f);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private void Drop(Vector3 point)
    {
        if (_count == TrailLength)
        {
            _oldest = (_oldest + 1) % TrailLength;
            _count--;
        }
        _trail[(_oldest + _count) % TrailLength] = point;
        _count++;
        _lastDropped = point;
    }

    private void Face(Vector3 direction, float maxDegrees)
    {
        direction = Flat(direction);
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }
        float wanted = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        Vector3 forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        float delta = MathUtil.Wrap(wanted - current + 180f) - 180f;
        float turn = Math.Clamp(delta, -maxDegrees, maxDegrees);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (current + turn) * (MathF.PI / 180f));
    }

    private void SetWalking(bool walking)
    {
        _walking = walking;
        AnimationClip? clip = walking ? WalkClip : IdleClip;
        if (Body.IsLive() && clip is not null && Body!.CurrentClip != clip)
        {
            Body.Clip = clip;
            Body.Play();
        }
    }
}

using System.Numerics;
using Ruvov.Kits.Effects;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Shooters;

/// <summary>
/// A shooter character: it walks between its waypoints; when it sees its target (within
/// <see cref="ViewRange"/>, inside its view cone and with nothing solid in between) it stops, turns to
/// face it and fires every <see cref="FireInterval"/> seconds once it faces it, each shot that reaches
/// the target taking <see cref="Damage"/> from the target's health. Its blaster's particles and
/// sound show each shot.
/// </summary>
public sealed class Shooter : Component
{
    private int _nextPoint;
    private float _cooldown;

    /// <summary>The target; the object tagged "Player" when unset.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>The target's health, which shots lower.</summary>
    public Health? TargetHealth { get; set; }

    /// <summary>The points walked between, in world space, in order and round again.</summary>
    public Vector3[] Waypoints { get; set; } = [];

    /// <summary>The walking speed in metres per second.</summary>
    public float WalkSpeed { get; set; } = 1.5f;

    /// <summary>How fast the shooter turns, in degrees per second.</summary>
    public float TurnRate { get; set; } = 240f;

    /// <summary>How far the shooter sees.</summary>
    public float ViewRange { get; set; } = 14f;

    /// <summary>The view cone's full angle in degrees.</summary>
    public float ViewAngle { get; set; } = 110f;

    /// <summary>The eyes' height above the shooter's position.</summary>
    public float EyeHeight { get; set; } = 1.1f;

    /// <summary>The height above the target's position that the shooter looks and aims at.</summary>
    public float AimHeight { get; set; } = 1f;

    /// <summary>The seconds between shots.</summary>
    public float FireInterval { get; set; } = 1.5f;

    /// <summary>The angle within which the shooter faces the target closely enough to fire, in degrees.</summary>
    public float FireAngle { get; set; } = 12f;

    /// <summary>The health a shot that reaches the target takes.</summary>
    public float Damage { get; set; } = 8f;

    /// <summary>The layers that block sight and shots.</summary>
    public int BlockingLayers { get; set; } = -1;

    /// <summary>The blaster's particles, burst on each shot.</summary>
    public ParticleEmitter? Blaster { get; set; }

    /// <summary>The sound of a shot.</summary>
    public AudioSource? ShotSound { get; set; }

    /// <summary>Whether the shooter saw its target this frame.</summary>
    public bool SeesTarget { get; private set; }

    /// <summary>How many shots it has fired.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>How many of its shots reached the target.</summary>
    public int Hits { get; private set; }

    /// <summary>Whether the target stands in range, inside the view cone, with nothing solid between.</summary>
    public bool CanSee(SceneObject? target)
    {
        if (!target.IsLive() || !target!.ActiveInHierarchy)
        {
            return false;
        }
        Vector3 eye = Transform.Position + new Vector3(0f, EyeHeight, 0f);
        Vector3 aim = target.Transform.Position + new Vector3(0f, AimHeight, 0f);
        Vector3 toTarget = aim - eye;
        float distance = toTarget.Length();
        if (distance > ViewRange || distance < 1e-4f)
        {
            return distance < 1e-4f;
        }
        Vector3 forward = Transform.Forward;
        var flatForward = new Vector2(forward.X, forward.Z);
        var flatTo = new Vector2(toTarget.X, toTarget.Z);
        if (flatForward.LengthSquared() > 1e-6f && flatTo.LengthSquared() > 1e-6f)
        {
            float cos = Vector2.Dot(Vector2.Normalize(flatForward), Vector2.Normalize(flatTo));
            if (cos < MathF.Cos(ViewAngle * 0.5f * (MathF.PI / 180f)))
            {
                return false;
            }
        }
        return Reaches(eye, toTarget / distance, distance, target);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Target ??= World.FindWithTag("Player");
        TargetHealth ??= Target?.GetComponent<Health>();
        _cooldown = FireInterval * 0.5f;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        SeesTarget = CanSee(Target);
        if (SeesTarget)
        {
            Vector3 to = Target!.Transform.Position - Transform.Position;
            float off = TurnTowards(to, dt);
            _cooldown -= dt;
            if (off <= FireAngle && _cooldown <= 0f)
            {
                Fire();
                _cooldown = FireInterval;
            }
            return;
        }
        _cooldown = Math.Max(_cooldown - dt, FireInterval * 0.3f);
        Walk(dt);
    }

    private void Fire()
    {
        ShotsFired++;
        Blaster?.Burst();
        ShotSound?.Play();
        Vector3 eye = Transform.Position + new Vector3(0f, EyeHeight, 0f);
        Vector3 aim = Target!.Transform.Position + new Vector3(0f, AimHeight, 0f) - eye;
        float distance = aim.Length();
        if (distance > 1e-4f && Reaches(eye, aim / distance, distance, Target))
        {
            Hits++;
            TargetHealth?.Damage(Damage);
        }
    }

    // Whether a ray from the eye meets the target (or nothing solid) before the target's distance.
    private bool Reaches(Vector3 eye, Vector3 direction, float distance, SceneObject target)
    {
        if (!World.Physics.Raycast(eye, direction, out RaycastHit hit, distance + 0.5f, BlockingLayers))
        {
            return true;
        }
        if (hit.Distance >= distance + 0.4f)
        {
            return true;
        }
        Transform struck = hit.Rigidbody is not null ? hit.Rigidbody.Transform : hit.Collider.Transform;
        return struck == target.Transform || struck.IsChildOf(target.Transform);
    }

    private void Walk(float dt)
    {
        if (Waypoints.Length == 0)
        {
            return;
        }
        _nextPoint %= Waypoints.Length;
        Vector3 goal = Waypoints[_nextPoint];
        Vector3 to = goal - Transform.Position;
        to.Y = 0f;
        float left = to.Length();
        if (left < 0.1f)
        {
            _nextPoint = (_nextPoint + 1) % Waypoints.Length;
            return;
        }
        TurnTowards(to, dt);
        float step = Math.Min(left, WalkSpeed * dt);
        Transform.Position += to / left * step;
    }

    // Turns about the vertical towards a direction; returns the angle still left, in degrees.
    private float TurnTowards(Vector3 direction, float dt)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f)
        {
            return 0f;
        }
        float wanted = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        Vector3 forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        float delta = MathUtil.Wrap(wanted - current + 180f) - 180f;
        float turn = Math.Clamp(delta, -TurnRate * dt, TurnRate * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (current + turn) * (MathF.PI / 180f));
        return MathF.Abs(delta - turn);
    }
}

using System.Numerics;
using Ruvov.Kits.Effects;
using Ruvov.Kits.Shooters;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Ruvov's own water blaster. It rides at his chest; a click on the world sprays at the point under
/// the pointer, and the fire key (or a button calling <see cref="Fire"/>) sprays at the standing
/// <see cref="BlasterTarget"/> nearest his facing within <see cref="AimCone"/>, or straight ahead. The
/// water flies as particles and a target it reaches is hit when the water gets there; a click on a
/// blaster kid takes <see cref="Soak"/> from the kid's health. Shots are
/// spaced by <see cref="FireInterval"/>; nothing is allocated per shot or per frame.
/// </summary>
public sealed class WaterBlaster : Component
{
    private const int MaxInFlight = 8;
    private const float ClickSlop = 12f;

    private readonly BlasterTarget?[] _flying = new BlasterTarget?[MaxInFlight];
    private readonly double[] _arrives = new double[MaxInFlight];
    private float _cooldown;
    private Vector2 _pressedAt;
    private bool _pressInWorld;

    /// <summary>Who carries the blaster; the object tagged "Player" when unset.</summary>
    public SceneObject? Player { get; set; }

    /// <summary>The targets the fire key aims at; every one in the scene when left empty (found once, on the first frame).</summary>
    public BlasterTarget[] Targets { get; set; } = [];

    /// <summary>The water's particles, turned along each shot and burst.</summary>
    public ParticleEmitter? Stream { get; set; }

    /// <summary>The sound of a shot.</summary>
    public AudioSource? ShotSound { get; set; }

    /// <summary>The key that sprays at the target nearest Ruvov's facing.</summary>
    public Key FireKey { get; set; } = Key.R;

    /// <summary>How far the water reaches.</summary>
    public float Range { get; set; } = 5f;

    /// <summary>How far either side of Ruvov's facing the fire key looks for a target, in degrees.</summary>
    public float AimCone { get; set; } = 35f;

    /// <summary>The seconds between shots.</summary>
    public float FireInterval { get; set; } = 0.35f;

    /// <summary>How fast the water flies, in units per second: a target is hit that long after the shot.</summary>
    public float WaterSpeed { get; set; } = 6f;

    /// <summary>The health a shot takes from a kid it reaches.</summary>
    public float Soak { get; set; } = 25f;

    /// <summary>The nozzle's height above Ruvov's feet.</summary>
    public float MuzzleHeight { get; set; } = 0.45f;

    /// <summary>How far in front of Ruvov the nozzle sits.</summary>
    public float MuzzleForward { get; set; } = 0.2f;

    /// <summary>How many shots have been fired.</summary>
    public int Shots { get; private set; }

    /// <summary>How many shots have knocked a target down.</summary>
    public int TargetsHit { get; private set; }

    /// <summary>Where the water leaves the blaster, in world space.</summary>
    public Vector3 Muzzle => Player.IsLive()
        ? Player!.Transform.Position + new Vector3(0f, MuzzleHeight, 0f) + (Flat(Player.Transform.Forward) * MuzzleForward)
        : Transform.Position;

    /// <summary>Sprays at the standing target nearest Ruvov's facing within the cone and range, or straight ahead.</summary>
    public void Fire()
    {
        if (!Ready())
        {
            return;
        }
        Vector3 muzzle = Muzzle;
        Vector3 facing = Player.IsLive() ? Flat(Player!.Transform.Forward) : Flat(Transform.Forward);
        BlasterTarget? best = null;
        float bestCos = MathF.Cos(AimCone * (MathF.PI / 180f));
        foreach (BlasterTarget target in Targets)
        {
            if (!target.IsLive() || !target.Standing)
            {
                continue;
            }
            Vector3 to = target.Transform.Position - muzzle;
            Vector3 flat = Flat(to);
            if (to.Length() > Range || flat == Vector3.Zero)
            {
                continue;
            }
            float cos = Vector3.Dot(flat, facing);
            if (cos >= bestCos && Clear(muzzle, target.Transform.Position, target))
            {
                best = target;
                bestCos = cos;
            }
        }
        Vector3 aim = best is not null ? best.Transform.Position - muzzle : facing * Range;
        Shoot(muzzle, aim, best, null);
    }

    /// <summary>Sprays at the point of the world under a screen position (pixels from the bottom-left).</summary>
    public void FireAt(Vector2 screen)
    {
        Camera? camera = World.Cameras.Main;
        if (camera is null || !Ready())
        {
            return;
        }
        Ray ray = camera.ScreenPointToRay(screen);
        Vector3 muzzle = Muzzle;
        Vector3 point = ray.Origin + (ray.Direction * 30f);
        BlasterTarget? target = null;
        Health? soaked = null;
        Vector3 from = ray.Origin;
        // Pass over Ruvov himself (the camera looks over his shoulder); the first thing beyond him is aimed at.
        for (int i = 0; i < 4 && World.Physics.Raycast(from, ray.Direction, out RaycastHit hit, 60f, -1, hitTriggers: false); i++)
        {
            if (Player.IsLive() && hit.Transform.IsChildOf(Player!.Transform))
            {
                from = hit.Point + (ray.Direction * 0.05f);
                continue;
            }
            point = hit.Point;
            target = hit.Collider.SceneObject.GetComponentInParent<BlasterTarget>();
            break;
        }
        // The kids are trigger volumes (they never shove Ruvov): one nearer than what the ray met takes the water.
        float solid = Vector3.Distance(from, point);
        if (World.Physics.Raycast(from, ray.Direction, out RaycastHit soft, solid, -1, hitTriggers: true)
            && soft.Collider.IsTrigger && soft.Collider.SceneObject.GetComponentInParent<Health>() is { } kid
            && (!Player.IsLive() || !soft.Transform.IsChildOf(Player!.Transform)))
        {
            point = soft.Point;
            target = null;
            soaked = kid;
        }
        Vector3 aim = point - muzzle;
        if (aim.Length() > Range)
        {
            target = null;
            soaked = null;
        }
        if (target is not null && (!target.Standing || !Clear(muzzle, point, target)))
        {
            target = null;
        }
        Shoot(muzzle, aim, target, soaked);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Player ??= World.FindWithTag("Player");
        if (Targets.Length == 0)
        {
            Targets = World.FindAll<BlasterTarget>(includeInactive: true);
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _cooldown = 0f;
        _pressInWorld = false;
        Array.Clear(_flying);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Player.IsLive())
        {
            Transform.Position = Muzzle;
        }
        _cooldown -= Time.DeltaTime;
        for (int i = 0; i < MaxInFlight; i++)
        {
            BlasterTarget? target = _flying[i];
            if (target is not null && Time.Time >= _arrives[i])
            {
                _flying[i] = null;
                if (target.IsLive() && target.Standing)
                {
                    TargetsHit++;
                    target.Hit();
                }
            }
        }
        InputState input = World.Input;
        if (input.GetKeyDown(FireKey))
        {
            Fire();
        }
        if (input.GetMouseButtonDown(0))
        {
            _pressInWorld = !input.IsPointerOverUi;
            _pressedAt = input.MousePosition;
        }
        else if (input.GetMouseButtonUp(0))
        {
            if (_pressInWorld && !input.IsPointerOverUi && Vector2.Distance(input.MousePosition, _pressedAt) <= ClickSlop)
            {
                FireAt(input.MousePosition);
            }
            _pressInWorld = false;
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private bool Ready() => _cooldown <= 0f && Enabled && SceneObject.ActiveInHierarchy;

    // Whether nothing solid but the target itself stands between the nozzle and a point.
    private bool Clear(Vector3 muzzle, Vector3 point, BlasterTarget target)
    {
        Vector3 to = point - muzzle;
        float distance = to.Length();
        if (distance < 1e-4f)
        {
            return true;
        }
        if (!World.Physics.Raycast(muzzle, to / distance, out RaycastHit hit, distance + 0.05f, -1, hitTriggers: false))
        {
            return true;
        }
        return hit.Distance >= distance - 0.05f || hit.Collider.SceneObject.GetComponentInParent<BlasterTarget>() == target
            || (Player.IsLive() && hit.Transform.IsChildOf(Player!.Transform));
    }

    private void Shoot(Vector3 muzzle, Vector3 aim, BlasterTarget? target, Health? kid)
    {
        _cooldown = FireInterval;
        Shots++;
        float distance = aim.Length();
        Vector3 direction = distance > 1e-4f ? aim / distance : Vector3.UnitZ;
        if (Stream.IsLive())
        {
            Transform nozzle = Stream!.Transform;
            nozzle.Position = muzzle;
            // A little lift so the falling water arcs onto the point aimed at.
            nozzle.LookAt(muzzle + direction + new Vector3(0f, 0.08f * distance / Math.Max(1f, Range), 0f));
            Stream.Speed = WaterSpeed;
            Stream.Burst();
        }
        ShotSound?.Play();
        if (kid is not null)
        {
            kid.Damage(Soak);
        }
        if (target is null)
        {
            return;
        }
        for (int i = 0; i < MaxInFlight; i++)
        {
            if (_flying[i] is null)
            {
                _flying[i] = target;
                _arrives[i] = Time.Time + (distance / Math.Max(0.1f, WaterSpeed));
                return;
            }
        }
    }
}

using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Traffic;

/// <summary>
/// A car of the light traffic: it drives round a <see cref="TrafficRoute"/> at a steady speed with its
/// centre on the loop's line, keeps a gap to the car ahead on the same loop, and stops while anything
/// it gives way to (the player's car, the player) stands in the lane in front of it. It moves a
/// kinematic body when it has one, so it pushes what it meets.
/// </summary>
public sealed class TrafficCar : Component
{
    private Rigidbody? _body;
    private float _speed;

    /// <summary>The loop driven.</summary>
    public TrafficRoute? Route { get; set; }

    /// <summary>Where on the loop the car starts, as a distance from its first point.</summary>
    public float StartDistance { get; set; }

    /// <summary>The cruising speed in metres per second.</summary>
    public float Speed { get; set; } = 7f;

    /// <summary>How quickly the car speeds up and slows down, in metres per second squared.</summary>
    public float Acceleration { get; set; } = 5f;

    /// <summary>The car's length (it keeps at least this plus <see cref="Gap"/> to the next car).</summary>
    public float CarLength { get; set; } = 4f;

    /// <summary>The clear road kept in front, in metres.</summary>
    public float Gap { get; set; } = 4f;

    /// <summary>The half width of the lane ahead checked for things to give way to.</summary>
    public float LaneHalfWidth { get; set; } = 2f;

    /// <summary>The objects the car stops for when they stand in its lane ahead.</summary>
    public SceneObject?[] GiveWayTo { get; set; } = [];

    /// <summary>The distance along the loop.</summary>
    public float Distance { get; private set; }

    /// <summary>The current speed.</summary>
    public float CurrentSpeed => _speed;

    /// <summary>Whether the car is held up this frame.</summary>
    public bool Waiting { get; private set; }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _body = GetComponent<Rigidbody>();
        if (Route.IsLive())
        {
            Route!.Join(this);
            Distance = Route.Wrap(StartDistance);
            Place(snap: true);
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => Route?.Part(this);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Route.IsLive() || Route!.Length <= 0f)
        {
            return;
        }
        float dt = Time.DeltaTime;
        float room = RoomAhead();
        Waiting = room <= CarLength + Gap + 0.05f;
        // Slow to stop short of what is ahead: never faster than the room left allows.
        float allowed = Waiting ? 0f : Math.Min(Speed, MathF.Sqrt(2f * Acceleration * Math.Max(0f, room - CarLength - Gap)));
        _speed = allowed < _speed ? allowed : MathUtil.MoveTowards(_speed, allowed, Acceleration * dt);
        float step = Math.Min(_speed * dt, Math.Max(0f, room - CarLength - Gap));
        Distance = Route.Wrap(Distance + step);
        Place(snap: false);
    }

    // The free road in front: to the next car on the loop, or to a give-way object in the lane.
    private float RoomAhead()
    {
        float room = float.MaxValue;
        IReadOnlyList<TrafficCar> cars = Route!.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            TrafficCar other = cars[i];
            if (other != this)
            {
                room = Math.Min(room, Route.Gap(Distance, other.Distance));
            }
        }
        Transform own = Transform;
        foreach (SceneObject? thing in GiveWayTo)
        {
            if (!thing.IsLive())
            {
                continue;
            }
            Vector3 local = own.InverseTransformPoint(thing!.Transform.Position);
            if (local.Z > 0f && MathF.Abs(local.X) < LaneHalfWidth)
            {
                room = Math.Min(room, local.Z + (CarLength * 0.5f));
            }
        }
        return room;
    }

    private void Place(bool snap)
    {
        Vector3 position = Route!.Sample(Distance, out Vector3 direction);
        Vector3 ahead = Route.Sample(Distance + 2f, out _);
        Vector3 behind = Route.Sample(Distance - 2f, out _);
        Vector3 facing = ahead - behind;
        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-6f)
        {
            facing = direction;
        }
        position.Y = Transform.Position.Y;
        Quaternion rotation = MathUtil.LookRotation(Vector3.Normalize(facing), Vector3.UnitY);
        if (_body.IsLive() && !snap)
        {
            _body!.MovePosition(position);
            _body.MoveRotation(rotation);
        }
        else
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
    }
}

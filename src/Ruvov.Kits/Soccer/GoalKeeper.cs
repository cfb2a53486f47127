using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Soccer;

/// <summary>
/// The goalkeeper: stands on the goal line and, when a shot comes, dives sideways. With
/// <see cref="saveChance"/> it dives to where the ball will cross the line (as far as <see cref="reach"/>
/// allows); otherwise it guesses the other way. Its body (kinematic, with a collider) stops the ball.
/// </summary>
public sealed class GoalKeeper : Component
{
    /// <summary>The chance (0..1) that the keeper reads the shot.</summary>
    public float saveChance = 0.35f;

    /// <summary>How far sideways the keeper can dive.</summary>
    public float reach = 3f;

    /// <summary>Seconds a full dive takes.</summary>
    public float diveTime = 0.45f;

    /// <summary>Seconds the keeper waits before diving.</summary>
    public float reactionTime = 0.12f;

    private Vector3 _home;
    private Quaternion _homeRotation;
    private float _targetX;
    private double _diveStart = -1d;
    private bool _homeKnown;
    private Random? _seeded;
    private Rigidbody? _body;

    /// <summary>Replaces the random source (tests use a seeded one).</summary>
    public void Seed(int seed) => _seeded = new Random(seed);

    // The world's random numbers unless a test seeded its own, so a replayed run dives the same way.
    private Random Chance => _seeded ?? World.Random;

    /// <summary>Dives for a ball that will cross the line at <paramref name="crossing"/>.</summary>
    public void Dive(Vector3 crossing)
    {
        Remember();
        float dx = crossing.X - _home.X;
        if (Chance.NextDouble() >= saveChance)
        {
            dx = dx >= 0f ? -reach * 0.7f : reach * 0.7f;
        }
        _targetX = _home.X + Math.Clamp(dx, -reach, reach);
        _diveStart = Time.Time + reactionTime;
    }

    /// <summary>Back to its place, standing.</summary>
    public void ResetKeeper()
    {
        Remember();
        _diveStart = -1d;
        Place(_home, _homeRotation);
    }

    /// <inheritdoc />
    protected override void OnCreated() => Remember();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_diveStart < 0d || Time.Time < _diveStart)
        {
            return;
        }
        float t = Math.Clamp((float)((Time.Time - _diveStart) / diveTime), 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        float x = _home.X + (_targetX - _home.X) * eased;
        float lean = Math.Clamp((_targetX - _home.X) / MathF.Max(reach, 0.01f), -1f, 1f) * eased * 70f;
        float lift = MathF.Sin(t * MathF.PI) * 0.35f;
        Place(new Vector3(x, _home.Y + lift, _home.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * MathF.PI / 180f) * _homeRotation);
    }

    private void Remember()
    {
        if (_homeKnown)
        {
            return;
        }
        _homeKnown = true;
        _home = Transform.Position;
        _homeRotation = Transform.Rotation;
    }

    private void Place(Vector3 position, Quaternion rotation)
    {
        Rigidbody? body = _body ??= GetComponent<Rigidbody>();
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (body is not null && body.IsActiveAndEnabled)
        {
            body.MovePosition(position);
            body.MoveRotation(rotation);
        }
    }
}

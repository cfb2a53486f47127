using System.Numerics;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Soccer;

/// <summary>
/// The free-kick shooter. A swipe (or a mouse drag) from the ball aims the shot: its sideways part picks the
/// point across the goal, its upward part the height, its length the power, and a bend of the path the curl.
/// The kick gives the ball the velocity that reaches the aimed point on the goal line under gravity; curl
/// pushes it sideways in flight (pre-aimed so it bends into the same point). The keeper dives, the
/// <see cref="referee"/> watches the line; <see cref="resetDelay"/> seconds after the kick (or once the ball
/// rests) ball and keeper go back and the referee's <see cref="GoalRefereeBase.reset"/> runs. The shot event
/// <see cref="ShotTaken"/> is raised once per kick. No allocation per frame.
/// </summary>
public sealed class SoccerShooter : Component
{
    private const int MaxSamples = 32;

    /// <summary>The ball (with a sphere collider).</summary>
    public Rigidbody? ball;

    /// <summary>The goal and its referee.</summary>
    public GoalRefereeBase? referee;

    /// <summary>The keeper, or none.</summary>
    public GoalKeeper? keeper;

    /// <summary>The ball's radius.</summary>
    public float ballRadius = 0.11f;

    /// <summary>Slowest kick (m/s).</summary>
    public float minSpeed = 14f;

    /// <summary>Fastest kick (m/s).</summary>
    public float maxSpeed = 26f;

    /// <summary>The swipe length, as a fraction of the screen height, that gives the fastest kick.</summary>
    public float fullPowerSwipe = 0.5f;

    /// <summary>Shortest swipe (fraction of the screen height) that counts as a kick.</summary>
    public float minSwipe = 0.04f;

    /// <summary>Sideways acceleration (m/s²) of a swipe bent by a tenth of the screen height.</summary>
    public float curlStrength = 6f;

    /// <summary>Seconds after the kick before the next shot is prepared.</summary>
    public float resetDelay = 2.5f;

    /// <summary>Plays the kick, or none.</summary>
    public AudioSource? audioSource;

    /// <summary>The sound of the kick, or none.</summary>
    public AudioClip? kickSound;

    /// <summary>Raised once for every kick.</summary>
    public event Action? ShotTaken;

    private readonly Vector2[] _samples = new Vector2[MaxSamples];
    private int _sampleCount;
    private bool _swiping;
    private bool _inFlight;
    private double _kickTime;
    private float _curl;
    private Vector3 _spot;
    private bool _spotKnown;

    /// <summary>Whether a kicked ball is in flight (until the reset).</summary>
    public bool InFlight => _inFlight;

    /// <summary>The sideways acceleration of the ball in flight.</summary>
    public float Curl => _curl;

    /// <summary>
    /// Kicks the ball so that it crosses the goal line at <paramref name="aim"/> (x and y; the line's z) with a
    /// horizontal speed of <paramref name="speed"/>, bending sideways at <paramref name="curl"/> m/s². Ignored
    /// while a shot is in flight.
    /// </summary>
    public void Shoot(Vector3 aim, float speed, float curl)
    {
        if (_inFlight || ball is null || referee is null)
        {
            return;
        }
        RememberSpot();
        Vector3 start = ball.Position;
        float lineZ = referee.goalLineCenter.Z;
        float distance = MathF.Max(0.5f, lineZ - start.Z);
        speed = Math.Clamp(speed, 1f, 80f);
        float t = distance / speed;
        float g = 9.81f;
        float aimX = aim.X - 0.5f * curl * t * t;
        var velocity = new Vector3((aimX - start.X) / t, (aim.Y - start.Y + 0.5f * g * t * t) / t, speed);
        _curl = curl;
        ball.IsKinematic = false;
        ball.WakeUp();
        ball.Velocity = velocity;
        ball.AngularVelocity = new Vector3(-speed / MathF.Max(ballRadius, 0.01f) * 0.2f, curl, 0f);
        _inFlight = true;
        _kickTime = Time.Time;
        if (audioSource is not null && kickSound is not null && audioSource.IsActiveAndEnabled)
        {
            audioSource.PlayOneShot(kickSound);
        }
        ShotTaken?.Invoke();
        keeper?.Dive(new Vector3(aim.X, aim.Y, lineZ));
    }

    /// <summary>Puts ball and keeper back and lets the referee check the result.</summary>
    public void ResetShot()
    {
        _inFlight = false;
        _curl = 0f;
        if (ball is not null)
        {
            RememberSpot();
            ball.Velocity = Vector3.Zero;
            ball.AngularVelocity = Vector3.Zero;
            ball.Position = _spot;
            ball.Rotation = Quaternion.Identity;
            ball.Transform.Position = _spot;
            ball.IsKinematic = true;
        }
        keeper?.ResetKeeper();
        referee?.reset();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        RememberSpot();
        if (ball is not null)
        {
            ball.IsKinematic = true;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (ball is null || referee is null)
        {
            return;
        }
        if (_inFlight)
        {
            if (_curl != 0f)
            {
                ball.AddForce(new Vector3(_curl, 0f, 0f), ForceMode.Acceleration);
            }
            referee.Watch(ball.Position, ballRadius);
            if (Time.Time - _kickTime >= resetDelay)
            {
                ResetShot();
            }
            return;
        }
        referee.Watch(ball.Position, ballRadius);
        ReadSwipe();
    }

    private void ReadSwipe()
    {
        Runtime.Input.InputState input = World.Input;
        bool held = input.GetMouseButton(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase is not (Runtime.Input.TouchPhase.Ended or Runtime.Input.TouchPhase.Canceled));
        Vector2 position = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        if (held && !_swiping)
        {
            if (input.IsPointerOverUi || Time.TimeScale <= 0f)
            {
                return;
            }
            _swiping = true;
            _sampleCount = 0;
        }
        if (!_swiping)
        {
            return;
        }
        if (held)
        {
            if (_sampleCount < MaxSamples)
            {
                _samples[_sampleCount++] = position;
            }
            else
            {
                _samples[MaxSamples - 1] = position;
            }
            return;
        }
        _swiping = false;
        if (_sampleCount < 2)
        {
            return;
        }
        Kick(_samples[0], _samples[_sampleCount - 1], _samples[_sampleCount / 2], Math.Max(1, input.ScreenHeight));
    }

    private void Kick(Vector2 from, Vector2 to, Vector2 middle, float screenHeight)
    {
        Vector2 swipe = (to - from) / screenHeight;
        if (swipe.Length() < minSwipe || swipe.Y <= 0f)
        {
            return;
        }
        // The bend: how far the middle of the path lies off the straight line, to its right positive.
        Vector2 dir = Vector2.Normalize(to - from);
        Vector2 off = (middle - (from + to) * 0.5f) / screenHeight;
        float bend = off.X * dir.Y - off.Y * dir.X;
        float power = Math.Clamp(swipe.Length() / fullPowerSwipe, 0f, 1f);
        float speed = minSpeed + (maxSpeed - minSpeed) * power;
        Vector3 center = referee!.goalLineCenter;
        // A swipe at 45 degrees aims at a post.
        float aimX = center.X + swipe.X / MathF.Max(swipe.Y, 0.05f) * referee.goalWidth * 0.5f;
        float aimY = center.Y + Math.Clamp(swipe.Y * 2.2f, 0.05f, 1.6f) * referee.goalHeight;
        Shoot(new Vector3(aimX, aimY, center.Z), speed, -bend * 10f * curlStrength);
    }

    private void RememberSpot()
    {
        if (_spotKnown || ball is null)
        {
            return;
        }
        _spotKnown = true;
        _spot = ball.Transform.Position;
    }
}

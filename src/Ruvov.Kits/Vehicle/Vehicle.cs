using System.Numerics;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Vehicle;

/// <summary>
/// A drivable car on the physics body of its object: four ray-cast wheels with spring-and-damper
/// suspension and tyres that grip sideways and drive, brake and steer along the ground, worked out on
/// every fixed physics step. Tyre forces act at the height of the centre of mass, so cornering turns
/// the car without rolling it over. <see cref="Throttle"/>, <see cref="Brake"/> and <see cref="Steer"/>
/// are set by a control component; without a driver the parking brake holds it. A driver who enters
/// is switched off and carried at the seat until they leave beside the car.
/// </summary>
public sealed class Vehicle : Component, IPhysicsStepListener
{
    private const int WheelCount = 4;

    private readonly float[] _compression = new float[WheelCount];
    private readonly bool[] _grounded = new bool[WheelCount];
    private Rigidbody? _body;
    private float _steerAngle;
    private float _wheelSpin;

    /// <summary>The wheels' mount points in the car's own space, front left, front right, rear left, rear right.</summary>
    public Vector3[] WheelPositions { get; set; } =
        [new(-0.8f, -0.1f, 1.3f), new(0.8f, -0.1f, 1.3f), new(-0.8f, -0.1f, -1.3f), new(0.8f, -0.1f, -1.3f)];

    /// <summary>The objects drawn as wheels, in the order of <see cref="WheelPositions"/> (any may be unset).</summary>
    public SceneObject?[] Wheels { get; set; } = [];

    /// <summary>The wheels' radius.</summary>
    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>The suspension's travel from the mount to the wheel's centre when fully extended.</summary>
    public float SuspensionLength { get; set; } = 0.35f;

    /// <summary>The spring's stiffness per wheel, in newtons per metre of compression.</summary>
    public float SpringStrength { get; set; } = 35000f;

    /// <summary>The damper per wheel, in newtons per metre per second.</summary>
    public float SpringDamping { get; set; } = 4000f;

    /// <summary>The engine's pull at standstill, in newtons, shared by the driven (rear) wheels.</summary>
    public float MotorForce { get; set; } = 7000f;

    /// <summary>The top speed forwards, in metres per second.</summary>
    public float MaxSpeed { get; set; } = 16f;

    /// <summary>The top speed in reverse, in metres per second.</summary>
    public float MaxReverseSpeed { get; set; } = 5f;

    /// <summary>The brakes' force at full pedal, in newtons, shared by all wheels.</summary>
    public float BrakeForce { get; set; } = 12000f;

    /// <summary>The front wheels' angle at full lock, in degrees.</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>How fast the front wheels turn towards the steering input, in degrees per second.</summary>
    public float SteerRate { get; set; } = 160f;

    /// <summary>The share of a wheel's sideways slip that its tyre takes out in one step (0 to 1).</summary>
    public float Grip { get; set; } = 0.35f;

    /// <summary>The tyres' friction: a wheel's ground force is at most this × its load.</summary>
    public float TyreFriction { get; set; } = 1.2f;

    /// <summary>The drag of the road and the engine when coasting, in newtons per metre per second.</summary>
    public float RollingResistance { get; set; } = 300f;

    /// <summary>The layers the wheels stand on.</summary>
    public int GroundLayers { get; set; } = -1;

    /// <summary>The driver's seat in the car's own space.</summary>
    public Vector3 SeatPosition { get; set; } = new(-0.4f, 0.2f, 0f);

    /// <summary>Where a driver who leaves is put, in the car's own space (beside the driver's door).</summary>
    public Vector3 ExitPosition { get; set; } = new(-2f, -0.7f, 0f);

    /// <summary>The object switched on while someone drives (the follow camera) and off again when they leave.</summary>
    public SceneObject? DrivingCamera { get; set; }

    /// <summary>The engine's looping sound: it plays while someone drives, louder with speed and throttle.</summary>
    public AudioSource? EngineSound { get; set; }

    /// <summary>The throttle from -1 (reverse) to 1; a throttle against the motion brakes first.</summary>
    [NotSceneData]
    public float Throttle { get; set; }

    /// <summary>The brake pedal from 0 to 1.</summary>
    [NotSceneData]
    public float Brake { get; set; }

    /// <summary>The steering from -1 (full left) to 1 (full right).</summary>
    [NotSceneData]
    public float Steer { get; set; }

    /// <summary>The one driving, or null.</summary>
    public SceneObject? Driver { get; private set; }

    /// <summary>The speed along the car's forward axis in metres per second (negative in reverse).</summary>
    public float ForwardSpeed => _body is null ? 0f : Vector3.Dot(_body.Velocity, Transform.Forward);

    /// <summary>The front wheels' current angle in degrees (positive to the right).</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>How many wheels touched the ground on the last step.</summary>
    public int GroundedWheels
    {
        get
        {
            int n = 0;
            foreach (bool g in _grounded)
            {
                n += g ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Puts <paramref name="driver"/> at the wheel: it is switched off and carried; the driving camera comes on.</summary>
    public void Enter(SceneObject driver)
    {
        if (!driver.IsLive() || Driver.IsLive())
        {
            return;
        }
        Driver = driver;
        driver.SetActive(false);
        CarryDriver();
        if (DrivingCamera.IsLive())
        {
            DrivingCamera!.SetActive(true);
        }
    }

    /// <summary>Lets the driver out beside the car, switched on again; the driving camera goes off and the parking brake holds.</summary>
    public void Leave()
    {
        SceneObject? driver = Driver;
        Driver = null;
        Throttle = 0f;
        Steer = 0f;
        if (DrivingCamera.IsLive())
        {
            DrivingCamera!.SetActive(false);
        }
        if (!driver.IsLive())
        {
            return;
        }
        driver!.Transform.Position = Transform.TransformPoint(ExitPosition);
        driver.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.ToEuler(Transform.Rotation).Y * (MathF.PI / 180f));
        driver.SetActive(true);
    }

    /// <summary>Suspension and tyres for one fixed step.</summary>
    public void OnPhysicsStep(float dt)
    {
        if (!_body.IsLive() || _body!.IsKinematic || dt <= 0f)
        {
            return;
        }
        Rigidbody body = _body;
        bool asked = Driver is not null && (Throttle != 0f || Steer != 0f);
        // A car at rest that the simulation put to sleep stays asleep until someone drives it or
        // something knocks it: pushing it every step would only wake it to fall asleep again.
        if (body.IsSleeping && !asked)
        {
            return;
        }
        if (asked)
        {
            body.WakeUp();
        }
        Quaternion rotation = body.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 centre = body.Position;
        Vector3 velocity = body.Velocity;
        Vector3 spin = body.AngularVelocity;
        float wheelMass = body.Mass / WheelCount;
        float forwardSpeed = Vector3.Dot(velocity, forward);

        float targetSteer = Math.Clamp(Steer, -1f, 1f) * MaxSteerAngle;
        _steerAngle = MathUtil.MoveTowards(_steerAngle, targetSteer, SteerRate * dt);

        bool driven = Driver is not null;
        float throttle = driven ? Math.Clamp(Throttle, -1f, 1f) : 0f;
        float brake = driven ? Math.Clamp(Brake, 0f, 1f) : 1f;
        // A throttle against the motion is a brake until the car has nearly stopped.
        if (throttle != 0f && MathF.Sign(throttle) != MathF.Sign(forwardSpeed) && MathF.Abs(forwardSpeed) > 0.5f)
        {
            brake = Math.Max(brake, MathF.Abs(throttle));
            throttle = 0f;
        }
        float topSpeed = throttle >= 0f ? MaxSpeed : MaxReverseSpeed;
        // Full pull up to three quarters of the top speed, fading to none at it.
        float pull = throttle * MotorForce * Math.Clamp((topSpeed - MathF.Abs(forwardSpeed)) / (topSpeed * 0.25f), 0f, 1f);

        int count = Math.Min(WheelCount, WheelPositions.Length);
        float rayLength = SuspensionLength + WheelRadius;
        for (int i = 0; i < count; i++)
        {
            Vector3 mount = centre + Vector3.Transform(WheelPositions[i], rotation);
            _grounded[i] = World.Physics.Raycast(mount, -up, out RaycastHit hit, rayLength, GroundLayers)
                && hit.Rigidbody != body;
            if (!_grounded[i])
            {
                _compression[i] = 0f;
                continue;
            }
            _compression[i] = rayLength - hit.Distance;
            Vector3 lever = hit.Point - centre;
            Vector3 pointVelocity = velocity + Vector3.Cross(spin, lever);

            float load = (SpringStrength * _compression[i]) - (SpringDamping * Vector3.Dot(pointVelocity, up));
            load = Math.Max(0f, load);
            body.AddForce(up * load);
            body.AddTorque(Vector3.Cross(lever, up * load));

            bool front = i < 2;
            Vector3 wheelForward = front ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, _steerAngle * (MathF.PI / 180f))) : forward;
            Vector3 wheelRight = Vector3.Normalize(Vector3.Cross(up, wheelForward));
            float along = Vector3.Dot(pointVelocity, wheelForward);
            float across = Vector3.Dot(pointVelocity, wheelRight);

            float sideways = -across * Grip * wheelMass / dt;
            float lengthways = front ? 0f : pull * 0.5f;
            lengthways -= along * RollingResistance / WheelCount;
            if (brake > 0f)
            {
                float stop = MathF.Abs(along) * wheelMass / dt;
                lengthways -= MathF.Sign(along) * Math.Min(brake * BrakeForce / WheelCount, stop);
            }
            Vector3 tyre = (wheelRight * sideways) + (wheelForward * lengthways);
            float limit = TyreFriction * load;
            float size = tyre.Length();
            if (size > limit && size > 0f)
            {
                tyre *= limit / size;
            }
            // At the centre of mass's height: the tyres steer and drive the car but cannot roll it.
            Vector3 level = lever - (up * Vector3.Dot(lever, up));
            body.AddForce(tyre);
            body.AddTorque(Vector3.Cross(level, tyre));
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _body = GetComponent<Rigidbody>();
        World.Physics.AddStepListener(this);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => World.Physics.RemoveStepListener(this);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        CarryDriver();
        PlaceWheels();
        Rev();
    }

    private void Rev()
    {
        if (!EngineSound.IsLive())
        {
            return;
        }
        if (Driver is null)
        {
            if (EngineSound!.IsPlaying)
            {
                EngineSound.Stop();
            }
            return;
        }
        float speed = Math.Clamp(MathF.Abs(ForwardSpeed) / MaxSpeed, 0f, 1f);
        // The sound is told only of changes it can be heard to make.
        float volume = 0.25f + (0.45f * speed) + (0.15f * MathF.Abs(Throttle));
        if (MathF.Abs(volume - EngineSound!.Volume) > 0.02f)
        {
            EngineSound.Volume = volume;
        }
        if (!EngineSound.IsPlaying)
        {
            EngineSound.Loop = true;
            EngineSound.Play();
        }
    }

    private void CarryDriver()
    {
        if (Driver.IsLive())
        {
            Driver!.Transform.Position = Transform.TransformPoint(SeatPosition);
            Driver.Transform.Rotation = Transform.Rotation;
        }
        else
        {
            Driver = null;
        }
    }

    private void PlaceWheels()
    {
        _wheelSpin += ForwardSpeed * Time.DeltaTime / WheelRadius * (180f / MathF.PI);
        _wheelSpin %= 360f;
        int count = Math.Min(Wheels.Length, WheelPositions.Length);
        for (int i = 0; i < count; i++)
        {
            SceneObject? wheel = Wheels[i];
            if (!wheel.IsLive())
            {
                continue;
            }
            float drop = SuspensionLength - _compression[i];
            if (!_grounded[i])
            {
                drop = SuspensionLength;
            }
            Vector3 local = WheelPositions[i] - new Vector3(0f, drop, 0f);
            wheel!.Transform.Position = Transform.TransformPoint(local);
            float steer = i < 2 ? _steerAngle : 0f;
            wheel.Transform.Rotation = Transform.Rotation * MathUtil.FromEuler(_wheelSpin, steer, 0f);
        }
    }
}

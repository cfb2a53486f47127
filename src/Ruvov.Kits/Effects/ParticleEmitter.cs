using System.Numerics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.Effects;

/// <summary>
/// A small particle system: bursts (<see cref="Burst()"/>) and steady streams (<see cref="Emitting"/>
/// at <see cref="Rate"/> a second) of little meshes thrown along the emitter's forward axis within a
/// cone, falling under gravity, growing or shrinking and fading over their life. The particles are a
/// pool of objects made once when the emitter is first enabled and reused, so emitting allocates
/// nothing. Splashes, confetti, dust and water from the blasters are all emitters with other settings.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _pool = [];
    private Random _random = new(1);
    private float _owed;
    private int _next;

    /// <summary>The most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 48;

    /// <summary>Whether the stream runs.</summary>
    public bool Emitting { get; set; }

    /// <summary>Particles a second while <see cref="Emitting"/>.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>How many particles <see cref="Burst()"/> throws.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>The launch speed in metres per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>The share by which a particle's speed may differ from <see cref="Speed"/> (0 to 1).</summary>
    public float SpeedJitter { get; set; } = 0.3f;

    /// <summary>The cone's half angle around the emitter's forward axis, in degrees (180: every way).</summary>
    public float Spread { get; set; } = 10f;

    /// <summary>A particle's life in seconds.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>The share of gravity that pulls the particles (0: none, 1: a falling drop).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>The share of speed kept each second (1: no drag).</summary>
    public float Damping { get; set; } = 0.9f;

    /// <summary>The size at birth.</summary>
    public float StartSize { get; set; } = 0.12f;

    /// <summary>The size at the end of life.</summary>
    public float EndSize { get; set; } = 0.06f;

    /// <summary>The colour at birth.</summary>
    public Color StartColor { get; set; } = Color.FromHex("#8fd3ff");

    /// <summary>The colour at the end of life (its alpha fades the particle out).</summary>
    public Color EndColor { get; set; } = Color.FromHex("#8fd3ff00");

    /// <summary>Colours picked at random per particle in place of the start colour (confetti); none: the start colour.</summary>
    public Color[] Palette { get; set; } = [];

    /// <summary>The shape of a particle.</summary>
    public PrimitiveMesh Shape { get; set; } = PrimitiveMesh.Sphere;

    /// <summary>The seed of the emitter's random numbers, so a scene looks the same run after run.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>How many particles are alive.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            foreach (Particle p in _pool)
            {
                n += p.Life > 0f ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Throws <see cref="BurstCount"/> particles at once.</summary>
    public void Burst() => Burst(BurstCount);

    /// <summary>Throws <paramref name="count"/> particles at once (the oldest give way when the pool is full).</summary>
    public void Burst(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && _pool.Length > 0; i++)
        {
            Spawn();
        }
    }

    /// <summary>Starts the stream.</summary>
    public void Play() => Emitting = true;

    /// <summary>Stops the stream; particles in flight live out their life.</summary>
    public void Stop() => Emitting = false;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _random = new Random(Seed);
        EnsurePool();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        for (int i = 0; i < _pool.Length; i++)
        {
            _pool[i].Life = 0f;
            _pool[i].Renderer.Color = Color.Clear;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        foreach (Particle p in _pool)
        {
            if (p.Renderer.IsLive())
            {
                World.Destroy(p.Renderer.SceneObject);
            }
        }
        _pool = [];
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (Emitting && Rate > 0f)
        {
            _owed += Rate * dt;
            while (_owed >= 1f)
            {
                _owed -= 1f;
                Spawn();
            }
        }
        Vector3 gravity = new(0f, -9.81f * GravityScale, 0f);
        float keep = MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        for (int i = 0; i < _pool.Length; i++)
        {
            ref Particle p = ref _pool[i];
            if (p.Life <= 0f)
            {
                continue;
            }
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Life = 0f;
                p.Renderer.Color = Color.Clear;
                continue;
            }
            p.Velocity = (p.Velocity + (gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Life;
            Transform pt = p.Renderer.Transform;
            pt.Position = p.Position;
            float size = MathUtil.Lerp(StartSize, EndSize, t);
            pt.LocalScale = new Vector3(size);
            Color end = EndColor;
            p.Renderer.Color = Color.Lerp(p.Start, p.Start with { A = end.A }, t);
        }
    }

    private void EnsurePool()
    {
        if (_pool.Length == MaxParticles || SceneObject is null)
        {
            return;
        }
        _pool = new Particle[Math.Max(0, MaxParticles)];
        for (int i = 0; i < _pool.Length; i++)
        {
            SceneObject o = SceneObject.Scene.CreateObject(Name + " Particle");
            o.Layer = SceneObject.Layer;
            var r = o.AddComponent<MeshRenderer>();
            r.Primitive = Shape;
            r.CastShadows = false;
            r.Color = Color.Clear;
            _pool[i] = new Particle { Renderer = r };
        }
    }

    private void Spawn()
    {
        ref Particle p = ref _pool[_next];
        _next = (_next + 1) % _pool.Length;
        Vector3 forward = Transform.Forward;
        Vector3 side = MathF.Abs(forward.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 up = Vector3.Cross(side, forward);
        float cone = Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f);
        float cosAngle = 1f - ((float)_random.NextDouble() * (1f - MathF.Cos(cone)));
        float sinAngle = MathF.Sqrt(Math.Max(0f, 1f - (cosAngle * cosAngle)));
        float around = (float)_random.NextDouble() * MathF.Tau;
        Vector3 direction = (forward * cosAngle) + (((side * MathF.Cos(around)) + (up * MathF.Sin(around))) * sinAngle);
        float speed = Speed * (1f + (SpeedJitter * (((float)_random.NextDouble() * 2f) - 1f)));
        p.Position = Transform.Position;
        p.Velocity = direction * speed;
        p.Age = 0f;
        p.Life = Math.Max(0.01f, Lifetime * (0.8f + (0.4f * (float)_random.NextDouble())));
        p.Start = Palette.Length > 0 ? Palette[_random.Next(Palette.Length)] : StartColor;
        p.Renderer.Color = p.Start;
        p.Renderer.Transform.Position = p.Position;
        p.Renderer.Transform.LocalScale = new Vector3(StartSize);
    }

    private struct Particle
    {
        public MeshRenderer Renderer;
        public Vector3 Position;
        public Vector3 Velocity;
        public Color Start;
        public float Age;
        public float Life;
    }
}

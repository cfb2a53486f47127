/*
 * Tests what a Shooter sees, how it turns, fires and patrols, and how Health reacts to damage.
 * Yard puts the shooter at the origin, looking along positive Z, with a tagged player at a chosen
 * spot and, if asked, a wall between them. Tests either query CanSee directly or run the host and
 * compare shots, hits and remaining health.
 */
using System.Numerics;
using Ruvov.Kits.Shooters;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Kits.Tests.Shooters;

/// <summary>A shooter's sight (cone, range, walls), its firing and the health it lowers.</summary>
public sealed class ShooterTests
{
    private sealed class Yard : IDisposable
    {
        public Yard(Vector3 target, bool wall = false)
        {
            World = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
            Scene scene = World.CreateScene("Yard");
            SceneObject kid = scene.CreateObject("Kid");
            kid.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.4f, 0.6f);
            Shooter = kid.AddComponent<Shooter>();
            Player = scene.CreateObject("Player");
            Player.Tag = "Player";
            Player.Transform.Position = target;
            var body = Player.AddComponent<Rigidbody>();
            // A kinematic body is not moved by gravity or impacts, so the player stays where the
            // test put it.
            body.IsKinematic = true;
            Player.AddComponent<CapsuleCollider>();
            Health = Player.AddComponent<Health>();
            if (wall)
            {
                SceneObject w = scene.CreateObject("Wall");
                // The wall spans X from -3 to 3 at Z = 4. The line to a player at (1.5, 6) crosses
                // it at X = 1, so both wall cases are covered.
                w.Transform.Position = new Vector3(0f, 1f, 4f);
                w.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.3f);
            }
            World.StartScene(scene);
            Host = new HeadlessHost(World, 0.02f);
            // One frame runs first, so tests begin with a world that has already been updated.
            Host.RunFrame();
        }

        public RuntimeWorld World { get; }

        public HeadlessHost Host { get; }

        public Shooter Shooter { get; }

        public SceneObject Player { get; }

        public Health Health { get; }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(0f, 8f, true)]
    [InlineData(5f, 5f, true)]
    [InlineData(0f, 13.5f, true)]
    [InlineData(0f, 15f, false)]
    [InlineData(8f, 2f, false)]
    [InlineData(0f, -5f, false)]
    [InlineData(-10f, 1f, false)]
    public void Shooter_SeesOnlyInsideItsViewConeAndRange(float x, float z, bool seen)
    {
        using var yard = new Yard(new Vector3(x, 0f, z));
        // The cases enclose the limits: 45 degrees to the side is seen but about 76 is not, and
        // 13.5 units ahead is seen but 15 is not.
        Assert.Equal(seen, yard.Shooter.CanSee(yard.Player));
    }

    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(1.5f, 6f)]
    public void Shooter_NeverSeesThroughAWall(float x, float z)
    {
        using var yard = new Yard(new Vector3(x, 0f, z), wall: true);
        Assert.False(yard.Shooter.CanSee(yard.Player));
        yard.Host.RunFor(5.0);
        // The wall must hold back firing as well as sight, so both the shots and the health are
        // checked.
        Assert.Equal(0, yard.Shooter.ShotsFired);
        Assert.Equal(yard.Health.MaxHealth, yard.Health.Current);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(-4f)]
    public void Shooter_TurnsToThePlayerItSeesAndFiresOnItsRate(float side)
    {
        using var yard = new Yard(new Vector3(side, 0f, 4f));
        yard.Shooter.FireInterval = 1f;
        yard.Shooter.Damage = 10f;
        yard.Host.RunFor(0.6);
        Vector3 facing = yard.Shooter.Transform.Forward;
        // The player stands 45 degrees to one side; a dot product above 0.97 means the shooter has
        // turned to within about 14 degrees.
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(new Vector3(side, 0f, 4f))) > 0.97f, $"facing {facing}");
        yard.Host.RunFor(4.5);
        // About 5.1 s have passed at one shot per second. The band allows for the time spent
        // turning and for when the first shot falls.
        Assert.InRange(yard.Shooter.ShotsFired, 4, 6);
        Assert.Equal(yard.Shooter.ShotsFired, yard.Shooter.Hits);
        Assert.Equal(100f - (10f * yard.Shooter.Hits), yard.Health.Current);
    }

    [Fact]
    public void Shooter_WalksItsRoundWhileItSeesNobody()
    {
        // The player is 30 units behind, out of sight, so the shooter keeps to its round.
        using var yard = new Yard(new Vector3(0f, 0f, -30f));
        yard.Shooter.Waypoints = [new Vector3(0f, 0f, 3f), new Vector3(3f, 0f, 3f)];
        yard.Shooter.WalkSpeed = 2f;
        yard.Host.RunFor(1.4);
        // 1.4 s at 2 units per second covers 2.8 of the 3 units to the first waypoint.
        Assert.True(Vector3.Distance(yard.Shooter.Transform.Position, new Vector3(0f, 0f, 2.8f)) < 0.15f, $"at {yard.Shooter.Transform.Position}");
        yard.Host.RunFor(1.6);
        Vector3 p = yard.Shooter.Transform.Position;
        // Another 3.2 units would finish that leg and reach the second waypoint; the loose bounds
        // allow for turning the corner.
        Assert.True(p.X > 2.2f && MathF.Abs(p.Z - 3f) < 0.3f, $"at {p}");
        Assert.Equal(0, yard.Shooter.ShotsFired);
    }

    [Fact]
    public void Health_RunningOutRaisesItsEventOnceUntilRestored()
    {
        using var yard = new Yard(new Vector3(0f, 0f, -30f));
        int died = 0;
        yard.Health.OnDied.AddListener(() => died++);
        yard.Health.Damage(60f);
        Assert.Equal(0, died);
        Assert.Equal(0.4f, yard.Health.Fraction, 4);
        // Health is at 40, so this hit empties it and raises the event. The further hit and the
        // NaN must neither raise it again nor move Current from 0.
        yard.Health.Damage(60f);
        yard.Health.Damage(60f);
        yard.Health.Damage(float.NaN);
        Assert.Equal(1, died);
        Assert.Equal(0f, yard.Health.Current);
        Assert.True(yard.Health.IsDead);

        yard.Health.Restore();
        // Negative damage must not heal or harm, so Current stays at the restored 100. The next
        // hit of exactly 100 kills again, which shows that Restore rearms the event.
        yard.Health.Damage(-5f);
        Assert.Equal(100f, yard.Health.Current);
        yard.Health.Damage(100f);
        Assert.Equal(2, died);
    }
}

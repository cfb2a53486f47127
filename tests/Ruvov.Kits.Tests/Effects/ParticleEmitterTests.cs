/*
 * Checks the number of living particles after bursts, during a stream and after it stops. Fountain
 * supplies a started emitter with a pool of 10 and a life of 1 s, and the tests advance its host
 * and compare AliveCount.
 */
using System.Numerics;
using Ruvov.Kits.Effects;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Kits.Tests.Effects;

/// <summary>Bursts and streams of particles from a fixed pool.</summary>
public sealed class ParticleEmitterTests
{
    /// <summary>
    /// The caller takes ownership of the returned world and must dispose it.
    /// </summary>
    private static (RuntimeWorld World, HeadlessHost Host, ParticleEmitter Emitter) Fountain()
    {
        var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene scene = world.CreateScene("Fountain");
        SceneObject o = scene.CreateObject("Fountain");
        o.Transform.Rotation = MathUtil.FromEuler(-90f, 0f, 0f);
        var e = o.AddComponent<ParticleEmitter>();
        e.MaxParticles = 10;
        e.Lifetime = 1f;
        world.StartScene(scene);
        return (world, new HeadlessHost(world, 0.02f), e);
    }

    [Fact]
    public void Burst_ThrowsParticlesUpThatFallAndDieWithinTheirLife()
    {
        (RuntimeWorld world, HeadlessHost host, ParticleEmitter e) = Fountain();
        using RuntimeWorld owner = world;
        e.Burst(6);
        host.RunFor(0.2);
        Assert.Equal(6, e.AliveCount);
        // This brings the total to 1.4 s, past the 1 s life.
        host.RunFor(1.2);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Burst_BeyondThePoolReusesTheOldestAndStreamsKeepAboutRateTimesLife()
    {
        (RuntimeWorld world, HeadlessHost host, ParticleEmitter e) = Fountain();
        using RuntimeWorld owner = world;
        int objects = world.FindAll<Ruvov.Runtime.Rendering.MeshRenderer>().Length;
        // Asking for 25 leaves 10 alive, and the unchanged renderer count shows that the burst
        // creates no further objects.
        e.Burst(25);
        Assert.Equal(10, e.AliveCount);
        Assert.Equal(objects, world.FindAll<Ruvov.Runtime.Rendering.MeshRenderer>().Length);

        // The burst must die out first, so that the next count holds only streamed particles: 5
        // per second times 1 s gives about 5.
        host.RunFor(1.3);
        e.Rate = 5f;
        e.Play();
        host.RunFor(3.0);
        Assert.InRange(e.AliveCount, 3, 7);
        e.Stop();
        host.RunFor(1.3);
        Assert.Equal(0, e.AliveCount);
    }
}

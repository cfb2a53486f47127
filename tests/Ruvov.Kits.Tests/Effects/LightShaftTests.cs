/*
 * Runs a LightShaft over a child beam and samples the beam's alpha, first from ten units away and
 * then from close up. The shaft changes the child's MeshRenderer colour as frames run, so each
 * check follows a frame.
 */
using System.Numerics;
using Ruvov.Kits.Effects;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Kits.Tests.Effects;

/// <summary>The light shaft's breathing glow and its fade near the camera.</summary>
public sealed class LightShaftTests
{
    [Fact]
    public void Shaft_BreathesWithinItsRangeAndFadesOutAtTheCamera()
    {
        using var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene scene = world.CreateScene("Room");
        SceneObject cam = scene.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        SceneObject shaft = scene.CreateObject("Shaft");
        var light = shaft.AddComponent<LightShaft>();
        SceneObject beamObject = scene.CreateObject("Beam");
        beamObject.Transform.SetParent(shaft.Transform, keepWorldPose: false);
        var beam = beamObject.AddComponent<MeshRenderer>();
        beam.Color = new Color(1f, 0.95f, 0.8f, 0.2f);
        world.StartScene(scene);
        var host = new HeadlessHost(world, 0.02f);
        // The extremes start reversed, so the first sample replaces both.
        float low = 1f;
        float high = 0f;
        // 500 frames cover 10 s, long enough to watch the glow rise and fall.
        for (int i = 0; i < 500; i++)
        {
            host.RunFrame();
            Assert.InRange(beam.Color.A, light.MinAlpha - 1e-4f, light.MaxAlpha + 1e-4f);
            low = Math.Min(low, beam.Color.A);
            high = Math.Max(high, beam.Color.A);
        }
        Assert.True(high - low > 0.05f, "the glow breathes");

        cam.Transform.Position = new Vector3(0f, 0f, -0.5f);
        host.RunFrame();
        // The limit is a share of the current Glow, because the glow keeps changing and a fixed
        // alpha would depend on the moment of sampling.
        Assert.True(beam.Color.A <= light.Glow * 0.21f);
        // Only alpha may change; the colour set on the beam must survive exactly.
        Assert.Equal((1f, 0.95f, 0.8f), (beam.Color.R, beam.Color.G, beam.Color.B));
    }
}

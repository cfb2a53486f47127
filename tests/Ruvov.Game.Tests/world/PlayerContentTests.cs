/*
 * Checks the game's real player assets rather than a character built in code. The first tests load
 * only the animation controller and compare its parameters and states with the names and types
 * expected of it. The others load the Playground scene through the nested Playground class, which
 * joins world, scripted input and host, and then press keys and step frames of 0.02 s. Keys stay
 * down until released, so later steps in a test build on earlier ones.
 */
using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Game.Tests.World;

/// <summary>The shipped player: its animation controller, its prefab and the playground scene it walks in.</summary>
public sealed class PlayerContentTests
{
    [Theory]
    [InlineData("idle", AnimatorParameterType.Int)]
    [InlineData("grounded", AnimatorParameterType.Bool)]
    [InlineData("walk", AnimatorParameterType.Float)]
    [InlineData("turn", AnimatorParameterType.Float)]
    [InlineData("run", AnimatorParameterType.Bool)]
    [InlineData("strafe", AnimatorParameterType.Float)]
    public void Controller_DeclaresEveryParameterTheMovementWrites(string name, AnimatorParameterType type)
    {
        using var world = new RuntimeWorld();
        AnimatorController controller = world.Assets.Load<AnimatorController>("animation/player.controller.json");
        // Single fails on a missing name and also on a duplicate one.
        AnimatorParameter parameter = Assert.Single(controller.Parameters, p => p.Name == name);
        Assert.Equal(type, parameter.Type);
    }

    [Theory]
    [InlineData("TK_IP_jump")]
    [InlineData("TK_IP_runjump")]
    public void Controller_HasTheJumpStatesPlayedByName(string state)
    {
        using var world = new RuntimeWorld();
        AnimatorController controller = world.Assets.Load<AnimatorController>("animation/player.controller.json");
        // The jump states are looked for on layer 0, the layer whose current state the jump tests
        // read.
        AnimatorState found = Assert.Single(controller.Layers[0].States, s => s.Name == state);
        Assert.NotNull(found.Clip);
        Assert.False(found.Loop);
    }

    [Fact]
    public void Playground_PlayerIsAnUprightTaggedBodyWithItsCameraRig()
    {
        using Playground p = Playground.Load();
        SceneObject player = p.Player;
        Assert.Same(player, p.World.FindWithTag("Player"));
        // IsType fails on null as well, so this also proves that the body exists.
        Rigidbody body = Assert.IsType<Rigidbody>(player.GetComponent<Rigidbody>());
        Assert.True(body.FreezeRotation);
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        Assert.Equal("animation/player.controller.json", player.GetComponent<Animator>()!.Controller!.Path);
        Assert.NotNull(player.GetComponent<charactermove>());

        List<MeshRenderer> parts = player.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(parts, r => r.Primitive == PrimitiveMesh.Capsule);
        Assert.Contains(parts, r => r.Primitive == PrimitiveMesh.Sphere);
        Assert.Contains(parts, r => r.Primitive == PrimitiveMesh.Cube);

        // The main camera must hang below the player, with the zoom on the camera itself and the
        // rotation on it or one of its parents.
        Camera camera = Assert.IsType<Camera>(p.World.Cameras.Main);
        Assert.True(camera.Transform.IsChildOf(player.Transform));
        Assert.NotNull(camera.GetComponent<camerazoom>());
        Assert.NotNull(camera.SceneObject.GetComponentInParent<camerarotate>());

        GetDirection guide = p.World.FindFirst<GetDirection>()!;
        Assert.Equal("Arrow", guide.Arrow!.Name);
        Assert.Equal("Flag", guide.direction!.Name);
        Assert.NotNull(p.World.FindFirst<rotationwheel>());
    }

    [Fact]
    public void Playground_WalkingRunningAndJumping_MoveTheLimbs()
    {
        using Playground p = Playground.Load();
        Animator anim = p.Player.GetComponent<Animator>()!;
        Transform leftLeg = p.Player.Transform.Find("Model/LeftLeg")!;
        // Gives the player 0.4 s to settle on the floor, so that the idle state is reached before
        // any key is pressed.
        p.Host.RunFrames(20);
        Assert.True(p.Player.GetComponent<charactermove>()!.gr);
        Assert.StartsWith("idle", anim.GetCurrentStateName(0), StringComparison.Ordinal);

        p.Input.KeyDown(Key.W);
        p.Host.RunFrames(20);
        Assert.Equal("walk", anim.GetCurrentStateName(0));
        // LegSwing runs frames itself, and W is still held during them, so the walk goes on while
        // it measures.
        Assert.True(LegSwing(p, leftLeg) > 10f, "the legs swing while walking");

        // W stays down, so Shift turns the walk into a run, and the jump below becomes the running
        // one.
        p.Input.KeyDown(Key.LeftShift);
        p.Host.RunFrames(20);
        Assert.Equal("run", anim.GetCurrentStateName(0));

        p.Input.TapKey(Key.Space);
        p.Host.RunFrames(1);
        Assert.Equal("TK_IP_runjump", anim.GetCurrentStateName(0));
        // The state changes in the frame of the tap, but the body needs a few more frames to rise
        // far enough to count as off the ground.
        p.Host.RunFrames(5);
        Assert.False(p.Player.GetComponent<charactermove>()!.gr);
    }

    [Fact]
    public void Playground_PlayerWalksAtAboutTheWalkingSpeedAndUpTheSteps()
    {
        using Playground p = Playground.Load();
        p.Host.RunFrames(5);
        // Moves the player to the start of a clear stretch, facing +X at yaw 90, and then lets it
        // settle again before walking.
        p.Player.Transform.Position = new Vector3(1f, 0f, 4f);
        p.Player.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        p.Host.RunFrames(5);
        p.Input.KeyDown(Key.W);

        // 50 frames of 0.02 s make one second, so the distance covered equals the average speed.
        p.Host.RunFrames(50);
        // Friction with the floor takes a little of the assigned 0.625 each step.
        Assert.InRange(p.Player.Transform.Position.X - 1f, 0.45f, 0.63f);

        p.Input.KeyDown(Key.LeftShift);
        p.Host.RunFrames(150);
        Vector3 at = p.Player.Transform.Position;
        // Both coordinates are needed: x shows that the player got far enough, y that it climbed
        // the steps and did not pass them at floor level.
        Assert.True(at.X > 5.5f && at.Y > 0.25f, $"the player should stand on the landing at the top of the steps, is at {at}");
    }

    [Fact]
    public void Playground_TheShippedPlayersStandingHopRisesAboutAQuarterUnit()
    {
        using Playground p = Playground.Load();
        p.Host.RunFrames(20);
        // Measured after settling, so the rise is relative to wherever the floor of the scene puts
        // the player.
        float floor = p.Player.Transform.Position.Y;
        p.Input.TapKey(Key.Space);
        float highest = floor;
        // 40 frames are 0.8 s, long enough for the whole hop, and the player must be grounded
        // again at the end.
        for (int i = 0; i < 40; i++)
        {
            p.Host.RunFrames(1);
            highest = MathF.Max(highest, p.Player.Transform.Position.Y);
        }
        // About a third of Ruvov's 0.83: a hop over a kerb, not over a fence (0.5).
        Assert.InRange(highest - floor, 0.2f, 0.3f);
        Assert.True(p.Player.GetComponent<charactermove>()!.gr);
    }

    /// <summary>
    /// Returns the range between the lowest and highest pitch of the leg over 45 frames, or 0.9 s.
    /// It advances the world as it samples, so the caller must set up the movement first.
    /// </summary>
    private static float LegSwing(Playground p, Transform leg)
    {
        float least = float.MaxValue;
        float most = float.MinValue;
        for (int i = 0; i < 45; i++)
        {
            p.Host.RunFrames(1);
            float pitch = leg.LocalEulerAngles.X;
            // Maps angles above 180 to negative ones. A leg swinging between 10 and 350 degrees
            // then reads as 10 to -10, a swing of 20 and not 340.
            pitch = pitch > 180f ? pitch - 360f : pitch;
            least = MathF.Min(least, pitch);
            most = MathF.Max(most, pitch);
        }
        return most - least;
    }

    private sealed class Playground : IDisposable
    {
        /// <summary>
        /// The input source is set before the scene loads, and the player is looked up only after
        /// it, since the object comes from the scene.
        /// </summary>
        private Playground(RuntimeWorld world)
        {
            World = world;
            world.Input.Source = Input;
            world.Scenes.LoadNow("Playground");
            Host = new HeadlessHost(world, 0.02f);
            Player = world.FindObject("Player")!;
        }

        public RuntimeWorld World { get; }

        public ScriptedInput Input { get; } = new();

        public HeadlessHost Host { get; }

        public SceneObject Player { get; }

        /// <summary>
        /// Each world gets its own data directory under a fresh GUID, so no saved data passes from
        /// one test to another.
        /// </summary>
        public static Playground Load() => new(new RuntimeWorld(new WorldOptions
        {
            RethrowComponentErrors = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "ruvov-player-" + Guid.NewGuid().ToString("N")),
        }));

        public void Dispose() => World.Dispose();
    }
}

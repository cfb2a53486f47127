using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using RuntimeWorld = Ruvov.Runtime.Scene.World;

namespace Ruvov.Game.Tests.World;

/// <summary>
/// A headless world with a floor whose top is at y = 0 and a character built like the player (upright
/// body, capsule, the player's animation controller, <see cref="charactermove"/>), driven by scripted
/// input at 0.02 s per frame. The body has no friction unless asked, so distances follow velocities.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public const float Step = 0.02f;

    private PlayerRig(RuntimeWorld world, Scene scene)
    {
        World = world;
        Scene = scene;
        Host = new HeadlessHost(world, Step);
        world.Input.Source = Input;
    }

    public RuntimeWorld World { get; }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public SceneObject Player { get; private set; } = null!;

    public charactermove Move { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    public Animator Anim { get; private set; } = null!;

    public Vector3 Position => Player.Transform.Position;

    /// <summary>Builds the world; <paramref name="ground"/> adds the floor, <paramref name="extra"/> anything else before the scene starts.</summary>
    public static PlayerRig Create(
        Vector3 position = default,
        float yaw = 0f,
        bool ground = true,
        bool gravity = true,
        bool kinematic = false,
        float friction = 0f,
        Action<Scene>? extra = null)
    {
        var world = new RuntimeWorld(new WorldOptions { RethrowComponentErrors = true });
        Scene scene = world.CreateScene("Player test");
        var rig = new PlayerRig(world, scene);
        if (ground)
        {
            AddBox(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        }
        extra?.Invoke(scene);

        SceneObject player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = position;
        player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Rigidbody body = player.AddComponent<Rigidbody>();
        body.Mass = 50f;
        body.FreezeRotation = true;
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        body.Friction = friction;
        body.AngularDrag = 0f;
        CapsuleCollider capsule = player.AddComponent<CapsuleCollider>();
        // The shipped player's capsule: Ruvov is 0.83 tall.
        capsule.Center = new Vector3(0f, 0.415f, 0f);
        capsule.Radius = 0.12f;
        capsule.Height = 0.83f;
        capsule.Direction = 1;
        Animator anim = player.AddComponent<Animator>();
        anim.Controller = world.Assets.Load<AnimatorController>("animation/player.controller.json");
        rig.Player = player;
        rig.Body = body;
        rig.Anim = anim;
        rig.Move = player.AddComponent<charactermove>();
        world.StartScene(scene);
        return rig;
    }

    /// <summary>A static box of the given centre and size.</summary>
    public static SceneObject AddBox(Scene scene, string name, Vector3 centre, Vector3 size, bool trigger = false)
    {
        SceneObject box = scene.CreateObject(name);
        box.Transform.Position = centre;
        BoxCollider collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return box;
    }

    /// <summary>Holds the keys from the next frame on (others are let go); "W+Shift" style names, "" for none.</summary>
    public void Hold(string keys)
    {
        Input.ReleaseAll();
        foreach (Key key in ParseKeys(keys))
        {
            Input.KeyDown(key);
        }
    }

    public static Key[] ParseKeys(string keys) =>
        keys.Length == 0
            ? []
            : keys.Split('+').Select(k => k == "Shift" ? Key.LeftShift : Enum.Parse<Key>(k)).ToArray();

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>The character's yaw in degrees, in (-180, 180].</summary>
    public float Yaw
    {
        get
        {
            Vector3 f = Player.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>The world direction of a yaw in degrees (the left-handed convention: +90 faces +X).</summary>
    public static Vector3 Facing(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    public void Dispose() => World.Dispose();
}

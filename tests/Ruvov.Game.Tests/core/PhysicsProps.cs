namespace Ruvov.Game.Tests.Core;

using System.Numerics;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

/// <summary>Trigger volumes and kinematic movers for tests that walk something through a volume.</summary>
internal static class PhysicsProps
{
    /// <summary>A static trigger box at <paramref name="position"/>.</summary>
    public static SceneObject Zone(this GameWorld game, string name, Vector3 position, float size = 2f)
    {
        SceneObject o = game.Add(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = true;
        return o;
    }

    /// <summary>A kinematic body with a box collider, far from everything, tagged as given.</summary>
    public static Rigidbody Mover(this GameWorld game, string name, string tag = "Player", Vector3? at = null)
    {
        SceneObject o = game.Add(name);
        o.Tag = tag;
        o.Transform.Position = at ?? new Vector3(0, 0, -20);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return body;
    }

    /// <summary>Puts the mover at a place and runs a frame, so the physics step sees it there.</summary>
    public static void MoveTo(this GameWorld game, Rigidbody mover, Vector3 position)
    {
        mover.Transform.Position = position;
        game.RunFrame();
    }

    /// <summary>Moves the mover into the zone and out again, one frame each.</summary>
    public static void Cross(this GameWorld game, Rigidbody mover, SceneObject zone)
    {
        game.MoveTo(mover, zone.Transform.Position);
        game.MoveTo(mover, zone.Transform.Position + new Vector3(0, 0, -20));
    }
}

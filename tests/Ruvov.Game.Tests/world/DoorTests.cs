/*
 * Checks how DoorTrigger, DoorAnimation and Aimationcontroller turn bodies entering and leaving a
 * trigger zone into animator parameters and an enabled or disabled animator. Doorway builds the
 * zone and its animator; each test adds the component and the bodies, starts the world, and then
 * moves the bodies in and out. The last test builds its own zone without an animator.
 */
namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

/// <summary>The three door components, driven by bodies walking through their trigger volumes.</summary>
public sealed class DoorTests
{
    /// <summary>
    /// Holds one parameter for each door component. Idle declares no transitions, so the tests read
    /// the parameters themselves instead of waiting for a change of state.
    /// </summary>
    private const string Controller = """
        { "parameters": [ { "name": "Open", "type": "bool" }, { "name": "OpenDoor", "type": "trigger" },
                          { "name": "DoorOpen", "type": "trigger" } ],
          "layers": [ { "states": [ { "name": "Idle" } ] } ] }
        """;

    /// <summary>
    /// The controller is served from memory under the path it is loaded by. The caller owns the
    /// returned world and must dispose it, which the tests do through a using alias.
    /// </summary>
    private static (GameWorld Game, SceneObject Door, Animator Anim) Doorway(bool animatorOnChild = false)
    {
        var game = new GameWorld("Doors", null, ("animation/door.json", Controller));
        SceneObject door = game.Zone("Door", Vector3.Zero, 2f);
        SceneObject holder = animatorOnChild ? game.Add("Leaf", door) : door;
        var anim = holder.AddComponent<Animator>();
        anim.Controller = game.World.Assets.Load<AnimatorController>("animation/door.json");
        return (game, door, anim);
    }

    [Fact]
    public void DoorTrigger_StaysOpenUntilTheLastPlayerBodyInsideLeaves()
    {
        (GameWorld game, SceneObject door, Animator anim) = Doorway(animatorOnChild: true);
        using GameWorld owner = game;
        // The animator sits on a child here, so the component has to look below its own object to
        // find it.
        door.AddComponent<DoorTrigger>();
        Rigidbody first = game.Mover("Player Body");
        Rigidbody second = game.Mover("Player Feet", at: new Vector3(5, 0, -20));
        game.Start();
        game.RunFrame();
        Assert.False(anim.GetBool("Open"));

        game.MoveTo(first, new Vector3(0.3f, 0, 0));
        Assert.True(anim.GetBool("Open"));
        game.MoveTo(second, new Vector3(-0.3f, 0, 0));
        // Both bodies were inside, so one remains after this move and the door must stay open;
        // closing on the first exit would fail the next check.
        game.MoveTo(first, new Vector3(0, 0, -20));
        Assert.True(anim.GetBool("Open"));

        game.MoveTo(second, new Vector3(5, 0, -20));
        Assert.False(anim.GetBool("Open"));
    }

    [Fact]
    public void DoorTrigger_IgnoresBodiesNotTaggedPlayer()
    {
        (GameWorld game, SceneObject door, Animator anim) = Doorway();
        using GameWorld owner = game;
        door.AddComponent<DoorTrigger>();
        Rigidbody cat = game.Mover("Cat", tag: "Untagged");
        Rigidbody player = game.Mover("Player", at: new Vector3(5, 0, -20));
        game.Start();

        game.MoveTo(cat, Vector3.Zero);
        Assert.False(anim.GetBool("Open"));
        game.MoveTo(player, Vector3.Zero);
        Assert.True(anim.GetBool("Open"));
        // The cat's exit must be ignored just like its entry; if it counted, it would cancel the
        // player's entry and close the door on them.
        game.MoveTo(cat, new Vector3(0, 0, -20));
        Assert.True(anim.GetBool("Open"));
    }

    [Fact]
    public void DoorAnimation_OpensOnAnyEntryFreezesOnItsEventAndRunsAgainOnExit()
    {
        (GameWorld game, SceneObject door, Animator anim) = Doorway();
        using GameWorld owner = game;
        var swing = door.AddComponent<DoorAnimation>();
        Rigidbody cat = game.Mover("Cat", tag: "Untagged");
        game.Start();
        game.RunFrame();
        // The test never assigns this field, so the component must have found the animator on its
        // own object by now.
        Assert.Same(anim, swing.anim);

        game.MoveTo(cat, Vector3.Zero);
        Assert.True(anim.GetBool("OpenDoor"));
        // Called directly, in place of an event raised by an animation clip; it freezes the door
        // by disabling the animator.
        swing.event1();
        Assert.False(anim.Enabled);

        game.MoveTo(cat, new Vector3(0, 0, -20));
        Assert.True(anim.Enabled);
        Assert.True(anim.GetBool("OpenDoor"));
    }

    [Fact]
    public void Aimationcontroller_SetsDoorOpenOnAnyEntryAndReenablesOnExit()
    {
        (GameWorld game, SceneObject door, Animator anim) = Doorway();
        using GameWorld owner = game;
        var control = door.AddComponent<Aimationcontroller>();
        // Assigned by hand here, whereas DoorAnimation is left to find its own.
        control.animator = anim;
        Rigidbody box = game.Mover("Box", tag: "Untagged");
        game.Start();

        game.MoveTo(box, Vector3.Zero);
        Assert.True(anim.GetBool("DoorOpen"));
        control.Event();
        Assert.False(anim.Enabled);
        game.MoveTo(box, new Vector3(0, 0, -20));
        Assert.True(anim.Enabled);
    }

    [Fact]
    public void Doors_WithoutAStateMachineDoNothing()
    {
        using var game = new GameWorld("Doors");
        SceneObject door = game.Zone("Door", Vector3.Zero, 2f);
        door.AddComponent<DoorAnimation>();
        door.AddComponent<DoorTrigger>();
        door.AddComponent<Aimationcontroller>();
        Rigidbody player = game.Mover("Player");
        game.Start();
        // All three components share the zone, so one crossing exercises them together. There are
        // no assertions: the test passes when nothing throws, including the two direct calls
        // below.
        game.Cross(player, door);
        door.GetComponent<DoorAnimation>()!.event1();
        door.GetComponent<Aimationcontroller>()!.Event();
    }
}

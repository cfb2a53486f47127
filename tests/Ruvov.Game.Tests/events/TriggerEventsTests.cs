/*
 * Checks when a trigger zone passes on enter and exit contacts, and in what order its event lists
 * and armed bundles run. A fixture places a `TriggerEvents` zone and a tagged mover in a small
 * world, and listeners write names into one shared `Calls` list. Tests move the mover in or out of
 * the zone and compare that list, so both the number of calls and their order count.
 */
namespace Ruvov.Game.Tests.Events;

using System.Numerics;
using Ruvov.Game.Events;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

public sealed class TriggerEventsTests
{
    /// <summary>
    /// `Game` and `Calls` have initialisers, which run before the constructor body, so the
    /// constructor can use them at once.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(string[]? tags = null, string moverTag = "Player")
        {
            SceneObject zone = Game.Zone("Zone", Vector3.Zero);
            Relay = zone.AddComponent<TriggerEvents>();
            // Null leaves the component's own default tags in place, while an empty array replaces
            // them. The cases below rely on this difference.
            if (tags is not null)
            {
                Relay.TriggerTags = tags;
            }
            Relay.OnTriggerEnterEvent = Recording("enter");
            Relay.OnTriggerExitEvent = Recording("exit");
            Mover = Game.Mover("Mover", moverTag);
            Game.Start();
            Game.RunFrame();
        }

        public GameWorld Game { get; } = new();

        public TriggerEvents Relay { get; }

        public Rigidbody Mover { get; }

        public List<string> Calls { get; } = [];

        public EventList Recording(string name)
        {
            var list = new EventList();
            // The name is written when the list is invoked, not when it is built, so `Calls` shows
            // the order in which separate lists fired.
            list.AddListener(() => Calls.Add(name));
            return list;
        }

        public ConditionalTriggerEvents Bundle(string name)
        {
            var bundle = Game.Add<ConditionalTriggerEvents>(name);
            bundle.OnTriggerEvent = Recording(name);
            return bundle;
        }

        /// <summary>
        /// Takes the mover into the zone and out again, so a qualifying tag gives "enter" and then
        /// "exit".
        /// </summary>
        public void Cross() => Game.Cross(Mover, Relay.SceneObject);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// With the default tags just the exact text "Player" fires; a lower-case letter or a trailing
    /// blank does not. With { "Car", "Player" } a "Car" fires and a "Player" does not, as the
    /// second tag is ignored. An empty array fires nothing and must not fail.
    /// </summary>
    [Theory]
    [InlineData(null, "Player", true)]
    [InlineData(null, "player", false)]
    [InlineData(null, "Player ", false)]
    [InlineData(null, "Untagged", false)]
    [InlineData(new[] { "Car", "Player" }, "Player", false)]
    [InlineData(new[] { "Car", "Player" }, "Car", true)]
    [InlineData(new string[0], "Player", false)]
    public void OnlyTheFirstTagSetsTheTriggerOffCaseSensitively(string[]? tags, string moverTag, bool fires)
    {
        using var f = new Fixture(tags, moverTag);

        f.Cross();

        Assert.Equal(fires ? ["enter", "exit"] : [], f.Calls);
    }

    [Fact]
    public void CheckTags_ComparesTheCollidersObjectTag()
    {
        using var f = new Fixture();
        Collider collider = f.Mover.SceneObject.GetComponent<BoxCollider>()!;

        Assert.True(f.Relay.CheckTags(collider));
        // The tag is changed after a successful check, so the second result shows it is read
        // afresh from the object on each call, with case respected.
        f.Mover.SceneObject.Tag = "PLAYER";
        Assert.False(f.Relay.CheckTags(collider));
    }

    [Fact]
    public void EveryQualifyingColliderFiresTheLists()
    {
        using var f = new Fixture();
        Rigidbody second = f.Game.Mover("Second", "Player", new Vector3(5, 0, -20));

        f.Mover.Transform.Position = Vector3.Zero;
        // Both movers are inside the zone in the same frame, slightly apart. Each reports its own
        // entry, so the zone does not fire just once while occupied.
        second.Transform.Position = new Vector3(0.2f, 0, 0);
        f.Game.RunFrame();

        Assert.Equal(["enter", "enter"], f.Calls);
    }

    [Fact]
    public void ArmedBundlesRunAfterTheListsEvenWhenTheListIsAbsent()
    {
        using var f = new Fixture();
        // Without an enter list the armed enter bundle must still run. The exit side keeps its
        // list and shows that the list comes before the bundle.
        f.Relay.OnTriggerEnterEvent = null;
        f.Relay.AddOnEnterConditionalEvent(f.Bundle("bundle in"));
        f.Relay.AddOnExitConditionalEvent(f.Bundle("bundle out"));

        f.Cross();

        Assert.Equal(["bundle in", "exit", "bundle out"], f.Calls);
    }

    /// <summary>
    /// Each direction has one slot. Arming "second" drops "first", and removing it leaves the plain
    /// list, so the next entry adds just "enter".
    /// </summary>
    [Fact]
    public void ArmingReplacesAndRemovingOrDestroyingEmptiesTheSlot()
    {
        using var f = new Fixture();
        f.Relay.AddOnEnterConditionalEvent(f.Bundle("first"));
        f.Relay.AddOnEnterConditionalEvent(f.Bundle("second"));
        f.Game.MoveTo(f.Mover, Vector3.Zero);
        Assert.Equal(["enter", "second"], f.Calls);

        f.Relay.RemoveOnEnterConditionalEvent();
        f.Game.MoveTo(f.Mover, new Vector3(0, 0, -20));
        f.Game.MoveTo(f.Mover, Vector3.Zero);
        Assert.Equal(["enter", "second", "exit", "enter"], f.Calls);

        ConditionalTriggerEvents doomed = f.Bundle("doomed");
        f.Relay.AddOnExitConditionalEvent(doomed);
        // The bundle is destroyed while still armed. Leaving the zone then adds "exit" alone, so a
        // dead bundle counts as an empty slot.
        doomed.SceneObject.Destroy();
        f.Game.MoveTo(f.Mover, new Vector3(0, 0, -20));
        Assert.Equal(["enter", "second", "exit", "enter", "exit"], f.Calls);
    }
}

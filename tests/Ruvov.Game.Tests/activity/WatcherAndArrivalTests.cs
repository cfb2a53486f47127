/*
 * Tests two trigger zones by moving rigid bodies in and out of them. CameraDetection fails its
 * activity three seconds after the player enters, and is tested in a LevelFixture.
 * DestinationEvent shows a button and fills it with listeners when a car enters, then clears it
 * when one leaves; ArrivalFixture sets that up and counts the departures.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

public sealed class WatcherAndArrivalTests
{
    /// <summary>
    /// The tag has to match exactly, in case too. After 2.9 seconds nothing may have failed; after
    /// 3.1 the failure must be there.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("player", false)]
    [InlineData("Enemy", false)]
    public void Watcher_FailsTheActivityThreeSecondsAfterThePlayerIsSeen(string tag, bool fails)
    {
        using var level = new LevelFixture(storedActivity: 4);
        SceneObject view = level.Game.Zone("View", Vector3.Zero);
        view.AddComponent<CameraDetection>().act = level.Activities[4];
        int failed = 0;
        level.Activities[4].OnFailed!.AddListener(() => failed++);
        Rigidbody ruvov = level.Game.Mover("Ruvov", tag);
        level.Start();

        level.Game.MoveTo(ruvov, Vector3.Zero);
        // The name of the object that entered is logged at once for the player, and not for other
        // tags.
        Assert.Equal(fails, level.Game.Log.Contains("Ruvov"));
        level.Game.RunFor(2.9);
        Assert.Equal(0, failed);
        level.Game.RunFor(0.2);

        Assert.Equal(fails ? 1 : 0, failed);
        Assert.Equal(fails, level.Manager.LosePanel!.ActiveSelf);
        Assert.Equal(fails, level.Game.Log.Contains("LevelFailed"));
    }

    [Fact]
    public void Watcher_SwitchedOffWithinTheDelayFailsNothingAndRepeatedEntersFailTheRunOnce()
    {
        using var level = new LevelFixture(storedActivity: 4);
        SceneObject view = level.Game.Zone("View", Vector3.Zero);
        view.AddComponent<CameraDetection>().act = level.Activities[4];
        int failed = 0;
        level.Activities[4].OnFailed!.AddListener(() => failed++);
        Rigidbody ruvov = level.Game.Mover("Ruvov");
        level.Start();

        level.Game.MoveTo(ruvov, Vector3.Zero);
        level.Game.RunFor(1);
        // Switched off one second into the delay. The next four seconds go well past the three, so
        // a failure still pending would show.
        view.SetActive(false);
        level.Game.RunFor(4);
        Assert.Equal(0, failed);

        view.SetActive(true);
        // Ruvov is still inside when the view comes back, so he is moved out and in to cause a
        // fresh enter. The second round trip adds another within the same delay, yet the run may
        // fail only once.
        level.Game.MoveTo(ruvov, new Vector3(0, 0, -20));
        level.Game.MoveTo(ruvov, Vector3.Zero);
        level.Game.MoveTo(ruvov, new Vector3(0, 0, -20));
        level.Game.MoveTo(ruvov, Vector3.Zero);
        level.Game.RunFor(3.2);
        Assert.Equal(1, failed);
        Assert.Single(level.Game.Log, line => line == "LevelFailed");
        Assert.Single(level.Analytics.LoggedScreens, s => s == "Levelfailed4");
    }

    /// <summary>
    /// A zone with a hidden button, and two bodies tagged "Car" parked 20 units away, like the
    /// front and back of one car. Game is created by its initializer, which runs before the
    /// constructor body that uses it.
    /// </summary>
    private sealed class ArrivalFixture : IDisposable
    {
        public ArrivalFixture()
        {
            SceneObject zone = Game.Zone("Arrival", Vector3.Zero, 3f);
            Arrival = zone.AddComponent<DestinationEvent>();
            Button = Game.Add<Button>("Depart", active: false);
            Arrival.button = Button;
            Arrival.Departure_event = new EventList();
            Arrival.Departure_event.AddListener(() => Departures++);
            Car = [Game.Mover("Car front", "Car", new Vector3(0, 0, -20)), Game.Mover("Car back", "Car", new Vector3(2, 0, -20))];
            Game.Start();
            // One frame with both bodies outside, so that a later move inside counts as an enter.
            Game.RunFrame();
        }

        public GameWorld Game { get; } = new();

        public DestinationEvent Arrival { get; }

        public Button Button { get; }

        public Rigidbody[] Car { get; }

        public int Departures { get; set; }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Arrival_EachEnterAddsAPairSoOneClickDepartsTwiceThenClearsAndHides()
    {
        using var f = new ArrivalFixture();

        f.Car[0].Transform.Position = new Vector3(0, 0, -0.5f);
        f.Car[1].Transform.Position = new Vector3(0, 0, 0.5f);
        f.Game.RunFrame();
        Assert.True(f.Button.SceneObject.ActiveSelf);
        // Two enters add two listeners each. One click then raises two departures, one for each
        // enter.
        Assert.Equal(4, f.Button.OnClick.ListenerCount);

        f.Button.OnClick.Invoke();
        Assert.Equal(2, f.Departures);
        Assert.False(f.Button.SceneObject.ActiveSelf);
        Assert.Equal(0, f.Button.OnClick.ListenerCount);

        // With its listeners gone, a second click does nothing and the count stays at 2.
        f.Button.OnClick.Invoke();
        Assert.Equal(2, f.Departures);
    }

    [Fact]
    public void Arrival_AnyColliderLeavingClearsTheButtonEvenWithAnotherInside()
    {
        using var f = new ArrivalFixture();
        f.Car[0].Transform.Position = Vector3.Zero;
        f.Car[1].Transform.Position = new Vector3(0.5f, 0, 0);
        f.Game.RunFrame();

        // Only the back leaves; the front is still at the centre of the zone.
        f.Game.MoveTo(f.Car[1], new Vector3(2, 0, -20));

        Assert.False(f.Button.SceneObject.ActiveSelf);
        Assert.Equal(0, f.Button.OnClick.ListenerCount);
        // Called directly, the trigger still raises the departure event once, although the button
        // has been cleared.
        f.Arrival.DPeventTrigger();
        Assert.Equal(1, f.Departures);
    }
}

/*
 * Tests the small components that pass scene events on to event lists: EventTriggers,
 * TimelineEvents, ConditionalTriggerEvents and ButtonEventsAssign. Recording makes a list that
 * appends a name to a shared log, so one comparison of that log checks which lists ran, how often
 * and in what order. The ButtonEventsAssign tests mostly use ButtonFixture, where two relays
 * compete for one button.
 */
namespace Ruvov.Game.Tests.Events;

using Ruvov.Game.Events;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

public sealed class RelayTests
{
    private static EventList Recording(List<string> calls, string name)
    {
        var list = new EventList();
        list.AddListener(() => calls.Add(name));
        return list;
    }

    [Fact]
    public void EventTriggers_OnAnInactiveObjectWaitThenEnableComesBeforeStart()
    {
        using var game = new GameWorld();
        var calls = new List<string>();
        var relay = game.Add<EventTriggers>("Relay", active: false);
        relay.OnEnableEvent = Recording(calls, "enable");
        relay.OnStartEvent = Recording(calls, "start");
        game.Start();
        game.RunFrames(3);
        // Neither the game's start nor three frames run the lists of an inactive object.
        Assert.Empty(calls);

        relay.SceneObject.SetActive(true);
        game.RunFrame();
        relay.SceneObject.SetActive(false);
        relay.SceneObject.SetActive(true);
        game.RunFrames(2);

        // Switching on again repeats "enable", but "start" comes only once in the object's life.
        Assert.Equal(["enable", "start", "enable"], calls);
    }

    [Fact]
    public void TimelineEvents_FireEndThenStartWhenSwitchedOffAndOnAndEndWhenDestroyed()
    {
        using var game = new GameWorld();
        var calls = new List<string>();
        var relay = game.Add<TimelineEvents>("Cutscene");
        relay.OnTimelineStart = Recording(calls, "start");
        relay.OnTimelineEnd = Recording(calls, "end");
        game.Start();

        relay.SceneObject.SetActive(false);
        relay.SceneObject.SetActive(true);
        // The object is active when destroyed, so its end list still has to run; the frame after
        // it lets the destruction take effect.
        relay.SceneObject.Destroy();
        game.RunFrame();

        Assert.Equal(["start", "end", "start", "end"], calls);
    }

    [Fact]
    public void ConditionalTriggerEvents_RunsItsBundleAndAbsentListsDoNothing()
    {
        using var game = new GameWorld();
        var calls = new List<string>();
        var bundle = game.Add<ConditionalTriggerEvents>("Bundle");
        var empty = game.Add<ConditionalTriggerEvents>("Empty");
        bundle.OnTriggerEvent = Recording(calls, "bundle");
        game.Start();

        bundle.OnEvent();
        // This bundle was given no list, and calling it must neither throw nor log a call.
        empty.OnEvent();

        Assert.Equal(["bundle"], calls);
    }

    private sealed class ButtonFixture : IDisposable
    {
        public ButtonFixture()
        {
            Designer = Game.Add("Marker", active: false);
            Button = Game.Add<Button>("Action", active: false);
            // Stands for an entry configured in scene data, as opposed to a listener added in
            // code. It switches Designer on, so Designer being active after a click proves that
            // the entry survived.
            Button.OnClick.AddEntry(new EventEntry(Designer, "SetActive", EventArgumentKind.Bool, true));
            Button.OnClick.BindAll();
            First = Game.Add<ButtonEventsAssign>("Pills");
            First.Button = Button;
            First.OnButtonClick = Recording(Calls, "pills");
            Second = Game.Add<ButtonEventsAssign>("Phone");
            Second.Button = Button;
            Second.OnButtonClick = Recording(Calls, "phone");
            // The game starts only after both relays have their button and list.
            Game.Start();
        }

        public GameWorld Game { get; } = new();

        public SceneObject Designer { get; }

        public Button Button { get; }

        public ButtonEventsAssign First { get; }

        public ButtonEventsAssign Second { get; }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Invokes the click list directly, without mouse input.
        /// </summary>
        public void Click() => Button.OnClick.Invoke();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void ButtonEventsAssign_TheLastRelayToAssignOwnsTheButton()
    {
        using var f = new ButtonFixture();
        f.Button.OnClick.AddListener(() => f.Calls.Add("stranger"));

        // Assigning also shows the button, which the fixture created inactive.
        f.First.AssignEvents();
        Assert.True(f.Button.SceneObject.ActiveSelf);
        f.Second.AssignEvents();
        f.Click();

        // The second assignment removed both "stranger" and the first relay's listener; only
        // "phone" answers the click.
        Assert.Equal(["phone"], f.Calls);
        Assert.False(f.Button.SceneObject.ActiveSelf);
        // The count is 1 although the scene data entry also ran, so such entries are not counted
        // as listeners.
        Assert.Equal(1, f.Button.OnClick.ListenerCount);
        Assert.True(f.Designer.ActiveSelf, "the entry configured in scene data stays");
    }

    [Fact]
    public void ButtonEventsAssign_StaysBoundAfterTheClickAndRunsTheArmedBundle()
    {
        using var f = new ButtonFixture();
        var bundle = f.Game.Add<ConditionalTriggerEvents>("Bundle");
        bundle.OnTriggerEvent = Recording(f.Calls, "bundle");
        f.Second.AssignEvents();
        // The bundle is armed after the button was assigned and still runs, so it is looked up at
        // the click and not fixed by AssignEvents.
        f.Second.AddConditionalEvent(bundle);

        f.Click();
        // The click hid the button, so it is shown again. AssignEvents is not repeated, which
        // proves that the listener outlives a click.
        f.Button.SceneObject.SetActive(true);
        f.Second.RemoveConditionalEvent();
        f.Click();

        Assert.Equal(["phone", "bundle", "phone"], f.Calls);
    }

    [Fact]
    public void ButtonEventsAssign_ADestroyedBundleCountsAsEmpty()
    {
        using var f = new ButtonFixture();
        var bundle = f.Game.Add<ConditionalTriggerEvents>("Bundle");
        bundle.OnTriggerEvent = Recording(f.Calls, "bundle");
        f.First.AddConditionalEvent(bundle);
        f.First.AssignEvents();
        // The relay still holds the bundle when its object goes away. The click must then run the
        // relay's own list alone, without an error.
        bundle.SceneObject.Destroy();
        f.Game.RunFrame();

        f.Click();

        Assert.Equal(["pills"], f.Calls);
    }

    [Fact]
    public void ButtonEventsAssign_WithoutAButtonLogsTheErrorAndChangesNothing()
    {
        using var game = new GameWorld();
        var relay = game.Add<ButtonEventsAssign>("Relay");
        game.Start();

        // With no button set, both calls have to return without throwing, and the error has to
        // reach the log.
        relay.AssignEvents();
        relay.Events();

        Assert.True(game.World.Log.Contains("Button Not Assigned", LogLevel.Error));
    }
}

/*
 * Checks the life of a level's activities: which one starts, when its start events run, how it
 * completes or fails, and how the next is reached. LevelFixture builds ten activities with a
 * stored number that picks the running one. Tests set delays and listeners before starting the
 * level when start-up must see them, then step simulated time with RunFrame or RunFor and count
 * the events. Timing tests stop just short of a delay and then just past it, so that early and
 * late firing both fail.
 */
namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Activities;
using Ruvov.Game.Text;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Events;

public sealed class ActivityTests
{
    /// <summary>
    /// A two-state panel driven by the bool Open, which moves it from Closed to Shown and back. The
    /// dialogue test reads that bool to learn whether the panel was closed between steps.
    /// </summary>
    private const string PanelController = """
        { "parameters": [ { "name": "Open", "type": "bool" } ],
          "layers": [ { "states": [ { "name": "Closed" }, { "name": "Shown" } ],
                        "transitions": [ { "from": "Closed", "to": "Shown", "conditions": [ { "parameter": "Open", "equals": true } ] },
                                         { "from": "Shown", "to": "Closed", "conditions": [ { "parameter": "Open", "equals": false } ] } ] } ] }
        """;

    [Fact]
    public void StartUp_ActivatesOnlyTheStoredChildAndLogsItsNumber()
    {
        using var level = new LevelFixture(storedActivity: 4);
        // Starting the game alone leaves all the activities off; the stored one comes on in the
        // first frame. LevelFixture.Start, used by the other tests, returns with it already on.
        level.Game.Start();
        Assert.All(level.Activities, a => Assert.False(a.SceneObject.ActiveSelf));

        level.Game.RunFrame();

        for (int n = 0; n < 10; n++)
        {
            Assert.Equal(n == 4, level.Activities[n].SceneObject.ActiveSelf);
        }
        Assert.Contains("4", level.Game.Log);
        Assert.Same(level.Activities[4].GetComponent<ActivityEvents>(), level.ActivityManager.ActivityE);
    }

    /// <summary>
    /// With indices 0 to 9, a stored 12 runs activity 9 and -3 runs activity 0.
    /// </summary>
    [Theory]
    [InlineData(12, 9)]
    [InlineData(-3, 0)]
    public void StartUp_StoredNumberWithoutAnActivityIsClampedIntoRange(int stored, int runs)
    {
        using var level = new LevelFixture(storedActivity: stored).Start();

        Assert.True(level.Activities[runs].SceneObject.ActiveSelf);
        Assert.Equal(1, level.Activities.Count(a => a.SceneObject.ActiveSelf));
        // Clamping affects only the choice of activity; the stored number stays as it was, for
        // example 12.
        Assert.Equal(stored, level.Stored);
    }

    [Fact]
    public void InitDelay_RunsTheStartEventsAfterTheDelayAndStandsStillWhilePaused()
    {
        using var level = new LevelFixture(storedActivity: 1);
        int inits = 0;
        level.Activities[1].OnInitDelayTimer = 2.5f;
        level.Activities[1].OnInit!.AddListener(() => inits++);
        level.Start();

        // The delay is 2.5 seconds: nothing at 2.4, exactly one run at 2.52.
        level.Game.RunFor(2.4);
        Assert.Equal(0, inits);
        level.Game.RunFor(0.12);
        Assert.Equal(1, inits);

        using var paused = new LevelFixture(storedActivity: 1);
        int pausedInits = 0;
        paused.Activities[1].OnInitDelayTimer = 2.5f;
        paused.Activities[1].OnInit!.AddListener(() => pausedInits++);
        paused.Start();
        paused.Game.World.Time.TimeScale = 0.0001f;
        // 500 frames at a time scale of 0.0001 amount to a twentieth of one normal frame, so a
        // delay measured in game time cannot run out.
        paused.Game.RunFrames(500);
        Assert.Equal(0, pausedInits);
    }

    [Fact]
    public void DelayedCompletion_NeverHappensWhenTheActivityIsSwitchedOffFirst()
    {
        using var level = new LevelFixture(storedActivity: 0, cash: 10).Start();
        Activity activity = level.Activities[0];
        int completes = 0;
        activity.OnComplete!.AddListener(() => completes++);

        // Completion is due at 3 seconds and the object goes off at 1. The 6 further seconds go
        // well past the due time, so a delay that outlived the object would show up as an event, a
        // win panel or changed cash.
        activity.ActivityComplete(3f);
        level.Game.RunFor(1);
        activity.SceneObject.SetActive(false);
        level.Game.RunFor(6);

        Assert.Equal(0, completes);
        Assert.False(level.Manager.WinPanel!.ActiveSelf);
        Assert.Equal(10, level.Cash);
    }

    [Fact]
    public void DelayedCompletion_CompletesAfterItsDelay()
    {
        using var level = new LevelFixture().Start();
        int completes = 0;
        level.Activities[0].OnComplete!.AddListener(() => completes++);

        // Checked on both sides of the 1.5 seconds: not yet at 1.48, done at 1.52.
        level.Activities[0].ActivityComplete(1.5f);
        level.Game.RunFor(1.48);
        Assert.Equal(0, completes);
        level.Game.RunFor(0.04);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Failure_ShowsTheLosePanelAtOnceThenRunsTheActivitysEvents()
    {
        using var level = new LevelFixture(storedActivity: 5).Start();
        bool panelShownFirst = false;
        // The panel's state is captured inside the listener, since checking it afterwards could
        // not tell which came first. No frame is run after the failure, so the panel and the event
        // both belong to the call itself.
        level.Activities[5].OnFailed!.AddListener(() => panelShownFirst = level.Manager.LosePanel!.ActiveSelf);

        level.Activities[5].ActivityFailed();

        Assert.True(panelShownFirst);
        Assert.Equal("Levelfailed5", level.Analytics.LoggedScreens[^1]);
    }

    [Fact]
    public void NexActivityUnlock_OnlyStoresTheNumberUntilNextActivitySwitches()
    {
        using var level = new LevelFixture(storedActivity: 2).Start();
        int inits3 = 0;
        level.Activities[3].OnInit!.AddListener(() => inits3++);

        // Without an argument the call stores the running number plus one, here 3, and leaves
        // activity 2 running.
        level.ActivityManager.NexActivityUnlock();
        Assert.Equal(3, level.Stored);
        Assert.True(level.Activities[2].SceneObject.ActiveSelf);
        Assert.False(level.Activities[3].SceneObject.ActiveSelf);

        level.ActivityManager.NextActivity();
        // The switch needs NextActivity and then a frame; activity 3 also runs its start events
        // once within that frame.
        level.Game.RunFrame();
        Assert.False(level.Activities[2].SceneObject.ActiveSelf);
        Assert.True(level.Activities[3].SceneObject.ActiveSelf);
        Assert.Equal(1, inits3);

        // A given number is stored as it is, and the separate Unlocked value stays at 0 through
        // both calls.
        level.ActivityManager.NexActivityUnlock(7);
        Assert.Equal(7, level.Stored);
        Assert.Equal(0, level.Unlocked);
    }

    [Fact]
    public void NextActivity_OnTheRunningActivityRestartsItsInitSequence()
    {
        using var level = new LevelFixture(storedActivity: 1);
        int inits = 0;
        level.Activities[1].OnInitDelayTimer = 1f;
        level.Activities[1].OnInit!.AddListener(() => inits++);
        level.Start();

        level.Game.RunFor(0.5);
        // The restart comes halfway through a 1 second delay. After 0.7 more seconds 1.2 have
        // passed since the start, but only 0.7 since the restart, so nothing may have run yet; at
        // 1.1 it runs once.
        level.ActivityManager.NextActivity();
        level.Game.RunFor(0.7);
        Assert.Equal(0, inits);
        level.Game.RunFor(0.4);
        Assert.Equal(1, inits);
    }

    [Fact]
    public void ActivityNextEvent_RunsTheStepsInOrderEachAfterClosingTheDialogue()
    {
        using var level = new LevelFixture(storedActivity: 0, scenes: ("animations/panel.json", PanelController));
        var dialogue = level.Game.Add<DialogueManager>("Dialogue");
        dialogue.DialoguePanel = level.Game.Add("DialoguePanel");
        Animator panel = dialogue.DialoguePanel.AddComponent<Animator>();
        panel.Controller = level.Game.World.Assets.Load<AnimatorController>("animations/panel.json");
        var steps = new List<(int Step, bool OpenWhenRun)>();
        var events = level.Activities[0].GetComponent<ActivityEvents>()!;
        events.DialougeEvent = Enumerable.Range(0, 3).Select(k =>
        {
            var list = new EventList();
            list.AddListener(() =>
            {
                // Open is noted before the step opens the panel again. A true in step 1 or 2 would
                // mean the previous dialogue had not been closed first.
                steps.Add((k, panel.GetBool("Open")));
                dialogue.ShowDialoguePanel();
            });
            return list;
        }).ToArray();
        level.Start();
        // Start-up logs the activity's number, which would otherwise stand ahead of the step
        // numbers compared below.
        level.Game.World.Log.Clear();

        // Four calls for three steps: the last one must run nothing, log nothing and not throw.
        for (int call = 0; call < 4; call++)
        {
            level.ActivityManager.ActivityNextEvent();
        }

        Assert.Equal([(0, false), (1, false), (2, false)], steps);
        Assert.Equal(["0", "1", "2"], level.Game.Log);
    }
}

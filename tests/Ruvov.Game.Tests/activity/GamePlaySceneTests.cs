/*
 * Plays the shipped scene from stored preferences, using mouse clicks for buttons and direct moves
 * for walking. Play's constructor writes the preferences, starts the game, loads the scene and
 * closes the start panel, so each test begins in the running activity. Tests then chain Visit,
 * Press and SkipCutscene in the order the story needs, since later objects stay hidden until
 * earlier steps are done. Waits for cutscenes, loads and panels run the game itself, so no test
 * depends on real time.
 */
namespace Ruvov.Game.Tests.Activity;

using System.Numerics;
using Ruvov.Game.Activities;
using Ruvov.Game.Core;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;

/// <summary>The shipped "GamePlay" scene, played headless.</summary>
public sealed class GamePlaySceneTests
{
    private sealed class Play : IDisposable
    {
        public Play(int activity, int unlocked = 0, int cash = 0)
        {
            Game = new GameWorld("Boot", ContentPaths.FindContentRoot());
            // The preferences go in before the scene is loaded, because the scene picks its
            // activity from them.
            Game.Prefs.SetInt(PrefsKeys.Activity, activity);
            Game.Prefs.SetInt(PrefsKeys.UnlockedLevel, unlocked);
            Game.Prefs.SetInt(PrefsKeys.Cash, cash);
            // Added before the start, so that the screen logged during the scene's own start-up is
            // caught as well.
            Analytics = Game.Add<GoogleAnalytics>("Analytics");
            Game.World.Input.Source = Input;
            Game.Start();
            Game.World.Scenes.LoadNow("GamePlay");
            Game.RunFrame();
            // The manager comes from a static field that the loaded scene fills, so it is read
            // only after the load and a first frame.
            Manager = GameManager.instance!;
            Assert.True(Manager.Starting_panal1!.ActiveSelf);
            Press("Play");
            Assert.False(Manager.Starting_panal1.ActiveSelf);
        }

        public GameWorld Game { get; }

        public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

        public GoogleAnalytics Analytics { get; }

        public GameManager Manager { get; }

        public int Cash => Game.Prefs.GetInt(PrefsKeys.Cash);

        public int Unlocked => Game.Prefs.GetInt(PrefsKeys.UnlockedLevel);

        /// <summary>
        /// Finds inactive objects too, which the tests need in order to assert that something is
        /// still hidden. A wrong name throws here instead of failing later on a null.
        /// </summary>
        public SceneObject Find(string name) => Game.World.FindObjectIncludingInactive(name)
            ?? throw new InvalidOperationException($"no object '{name}' in the scene");

        public SceneObject Player => Find("Player");

        public void Press(string buttonObject) => Press(Find(buttonObject));

        /// <summary>Clicks the button with the mouse: down over its centre for one frame, then up.</summary>
        public void Press(SceneObject button)
        {
            Input.Click(Game, button);
        }

        /// <summary>
        /// Puts the player under an object (a name, or a path from a root), low enough to stand on the
        /// ground below it and high enough for Ruvov (0.83 tall) to reach it, and lets physics see it there.
        /// </summary>
        public void Visit(string place)
        {
            SceneObject target = place.Contains('/', StringComparison.Ordinal)
                ? Game.World.FindObject(place) ?? throw new InvalidOperationException($"no object at '{place}'")
                : Find(place);
            Vector3 at = target.Transform.Position;
            // An object at height 1 puts the player at 0.4, and one at 0.5 puts him at 0, since
            // the limit keeps him from going below the ground.
            Player.Transform.Position = at with { Y = Math.Max(0f, at.Y - 0.6f) };
            Game.RunFrames(3);
        }

        /// <summary>Takes the player back to the start.</summary>
        public void Leave()
        {
            // Takes him out of any zone he was in; the frames let physics notice that he has left.
            Player.Transform.Position = Vector3.Zero;
            Game.RunFrames(3);
        }

        /// <summary>Waits for the cutscene that is starting, presses its skip button and lets it play out its last moment.</summary>
        public void SkipCutscene()
        {
            TimelinePlayer cutscenes = Find("Cutscenes").GetComponent<TimelinePlayer>()!;
            // Without this first wait, a cutscene that begins a few frames late would count as
            // already over.
            Assert.True(Game.Host.RunUntil(() => cutscenes.IsPlaying, 60), "no cutscene started");
            Press("Cutscene Skip");
            Assert.True(Game.Host.RunUntil(() => !cutscenes.IsPlaying, 30), "the skipped cutscene did not end");
        }

        /// <summary>
        /// Runs the game for the given time and reports whether the win panel is up. The default
        /// just outlasts the two seconds between winning and the panel, so this advances the game
        /// and is not a mere query.
        /// </summary>
        public bool Won(double seconds = 2.1)
        {
            Game.RunFor(seconds);
            return Manager.WinPanel!.ActiveSelf;
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void EveryActivity_StartsAloneAndRunsWithoutErrors(int activity)
    {
        using var play = new Play(activity);

        play.Game.RunFor(5);

        SceneObject container = play.Find("Activities");
        for (int k = 0; k < container.Transform.ChildCount; k++)
        {
            // Child k belongs to activity k, so the order of the children in the scene must match
            // the activity numbers.
            Assert.Equal(k == activity, container.Transform.GetChild(k).SceneObject.ActiveSelf);
        }
        // Keeps the loop honest: with an empty container it would check nothing and pass.
        Assert.Equal(10, container.Transform.ChildCount);
        Assert.Equal("GamePlay" + activity, play.Analytics.LoggedScreens[0]);
        Assert.Equal(0, play.Game.World.ComponentErrorCount);
    }

    [Fact]
    public void LastActivity_HidesSkipAndNext()
    {
        using var play = new Play(9, unlocked: 9);

        Assert.False(play.Manager.skipBtn!.ActiveSelf);
        Assert.False(play.Manager.nextBtn!.ActiveSelf);
    }

    [Fact]
    public void MidnightBurger_BeingSeenLosesAndRestartReloads()
    {
        using var play = new Play(4);
        play.Visit("Grandma's View");
        // Being seen loses the level after a delay of about three seconds.
        play.Game.RunFor(3.1);
        Assert.True(play.Manager.LosePanel!.ActiveSelf);
        Assert.Contains("Levelfailed4", play.Analytics.LoggedScreens);

        // Looked up under the lose panel, so that a button of the same name elsewhere cannot be
        // pressed instead.
        play.Press(play.Manager.LosePanel.Transform.Find("Restart")!.SceneObject);
        // The press only starts the load, so the old container can still be taken here. The reload
        // counts as done once this object is destroyed and a new one has appeared; the name alone
        // would also match the old scene.
        SceneObject before = play.Find("Activities");
        Assert.True(play.Game.RunUntilLoaded(() => before.IsDestroyed && play.Game.World.FindObject("Activities") is not null));
    }

    [Fact]
    public void MidnightBurger_ReachingTheFridgeUnseenWins()
    {
        using var play = new Play(4);
        play.SkipCutscene();
        // The start panel comes back after the opening cutscene.
        Assert.True(play.Game.Host.RunUntil(() => play.Manager.Starting_panal1!.ActiveSelf, 5));
        play.Press("Play");
        play.Visit("Fridge Front");
        play.SkipCutscene();
        Assert.True(play.Won());
    }

    [Fact]
    public void RuvovFalls_TheSharedButtonServesThePillsThenGrandmaThenThePhone()
    {
        using var play = new Play(5);
        play.SkipCutscene();
        Assert.True(play.Game.Host.RunUntil(() => play.Manager.Starting_panal1!.ActiveSelf, 5));
        play.Press("Play");

        // One button serves three objects in turn, so each visit has to follow the finished step
        // before it.
        play.Visit("Pills");
        play.Press("Action Button");
        Assert.False(play.Find("Pills").ActiveSelf);
        play.Visit("Grandma's Armchair");
        play.Press("Action Button");
        play.SkipCutscene();
        // The phone appears only after Grandma's cutscene, and not necessarily on the frame it
        // ends, so the test waits for it before going there.
        Assert.True(play.Game.Host.RunUntil(() => play.Find("Phone").ActiveSelf, 5));
        play.Visit("Phone");
        play.Press("Action Button");
        play.SkipCutscene();

        Assert.True(play.Won());
    }

    [Fact]
    public void BigMatch_GrandmaWalksAlongAndTheStadiumCutsceneLeadsToTheFreeKicks()
    {
        using var play = new Play(6, unlocked: 6);
        SceneObject grandma = play.Find("Grandma Walking");
        Assert.True(play.Find("Guide Arrow").ActiveSelf);

        // The gate stays hidden until Grandma has been fetched, which keeps the player from
        // leaving without her.
        Assert.False(play.Find("Front Gate").ActiveSelf);
        play.Visit("Fetch Grandma");
        Assert.True(grandma.GetComponent<Ruvov.Game.Surroundings.Follower>()!.Enabled);
        Assert.True(play.Find("Grandma's Line").ActiveSelf, "Grandma says she is coming");
        play.Visit("Front Gate");
        play.SkipCutscene();
        Vector3 corner = play.Find("Stadium Corner").Transform.Position;
        // The walkers' heights are set to 0 but the corner's is not, so this measures distance on
        // the ground as long as the corner lies near height 0. Grandma may be further off, as she
        // only follows.
        Assert.True(Vector3.Distance(play.Player.Transform.Position with { Y = 0 }, corner) < 0.5f, $"Ruvov is at {play.Player.Transform.Position}");
        Assert.True(Vector3.Distance(grandma.Transform.Position with { Y = 0 }, corner) < 1.5f, $"Grandma is at {grandma.Transform.Position}");

        play.Visit("Stadium Gate");
        play.SkipCutscene();
        Assert.True(play.Game.RunUntilLoaded(() => play.Game.World.Scenes.ActiveSceneName == "Football"));
        // Reaching the stadium loads the match without winning the activity, so the stored
        // activity and the unlocked level both stay at 6.
        Assert.Equal(6, play.Game.Prefs.GetInt(PrefsKeys.Activity));
        Assert.Equal(6, play.Unlocked);
    }

    [Fact]
    public void LaundryDay_TheClothesGoToTheMachine_TheWashCountsDownAfterTheCutscene_ThenTheWinOffersToMendThePhoto()
    {
        using var play = new Play(8, unlocked: 8);
        SceneObject washer = play.Find("Washing Machine Zone");
        Assert.False(washer.ActiveSelf);
        play.Visit("Dirty Clothes");
        Assert.False(play.Find("Heap").ActiveSelf);
        Assert.True(washer.ActiveSelf);

        play.Visit("Washing Machine Zone");
        Label countdown = play.Find("Countdown").GetComponent<Label>()!;
        TimelinePlayer cutscenes = play.Find("Cutscenes").GetComponent<TimelinePlayer>()!;
        // Does by hand what SkipCutscene does, because between the start and the skip it must
        // check that the countdown is still hidden.
        Assert.True(play.Game.Host.RunUntil(() => cutscenes.IsPlaying, 10));
        Assert.False(countdown.SceneObject.ActiveSelf);
        play.Press("Cutscene Skip");
        Assert.True(play.Game.Host.RunUntil(() => countdown.SceneObject.ActiveSelf, 30), "the wash's countdown did not show after the cutscene");
        Assert.Equal("4", countdown.Text);

        // The countdown starts at 4, so 4.1 seconds run it out and bring on the closing cutscene.
        play.Game.RunFor(4.1);
        Assert.False(countdown.SceneObject.ActiveSelf);
        play.SkipCutscene();
        Assert.True(play.Won());
        // After this activity the win panel offers mending the photo in place of the next level.
        Assert.False(play.Find("Next").ActiveSelf);
        Assert.True(play.Find("Mend The Photo").ActiveSelf);
    }

    [Fact]
    public void SkipAndDoubleReward_ThroughThePanels()
    {
        using var play = new Play(1, unlocked: 1, cash: 0);
        play.Press("Skip Button");
        Assert.True(play.Manager.SkipPanel!.ActiveSelf);
        play.Press("Keep Playing");
        Assert.False(play.Manager.SkipPanel.ActiveSelf);

        play.Press("Skip Button");
        play.Press("Skip");
        Assert.True(play.Won());
        // From 0 cash and level 1, the skip pays 200 and unlocks 2, just like a win; the double
        // reward below adds another 200.
        Assert.Equal((200, 2), (play.Cash, play.Unlocked));

        play.Press("Double Reward");
        Assert.Equal(400, play.Cash);
        Assert.Equal("400", play.Manager.LevelWinText!.Text);
        Assert.False(play.Find("Double Reward").ActiveSelf);
        Assert.Equal(["Show_Rewarded_Ads"], AddsCalling.Requests);
    }

    [Fact]
    public void PauseAndResume_ThroughThePanels()
    {
        using var play = new Play(0);
        play.Press("Pause Button");
        Assert.True(play.Manager.PausePanel!.ActiveSelf);
        play.Press("Resume");
        Assert.False(play.Manager.PausePanel.ActiveSelf);

        play.Press("Pause Button");
        // Searched for under the pause panel, because the closing screen has a button with this
        // name as well.
        SceneObject mainMenu = play.Manager.PausePanel.Transform.Find("Main Menu")!.SceneObject;
        play.Press(mainMenu);
        Assert.True(play.Manager.loading!.ActiveSelf);
        // The loading panel shows at once, while the scene change takes some frames, so the test
        // runs on until the scene with build index 1 is active.
        Assert.True(play.Game.RunUntilLoaded(() => play.Game.World.ActiveScene!.BuildIndex == 1));
    }
}

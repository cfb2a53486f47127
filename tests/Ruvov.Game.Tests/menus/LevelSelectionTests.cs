/*
 * Checks the level selection screen: which entries open, where the badge sits, what unlocking
 * stores and how a chosen level leads to a scene load. The nested `Screen` writes the stored
 * progress first, builds ten locked entries and then starts the world, because the selection reads
 * that progress during its set-up. Tests press the public methods and compare stored values, entry
 * states, logged screens and ad requests. The loading tests also pass in `Build`, whose order of
 * scenes decides the build indexes.
 */
namespace Ruvov.Game.Tests.Menus;

using Ruvov.Game.Core;
using Ruvov.Game.Menus;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

public sealed class LevelSelectionTests
{
    /// <summary>A level selection built in code: ten entries that start locked, each with a badge as child 1.</summary>
    private sealed class Screen : IDisposable
    {
        public Screen(int unlocked, int activity = 0, params (string File, string Json)[] scenes)
        {
            Game = new GameWorld("LevelSelection", null, scenes);
            // Progress must be stored before `Game.Start()` below, since the tests check entries
            // that were opened from it without calling any further method.
            Game.Prefs.SetInt(PrefsKeys.UnlockedLevel, unlocked);
            Game.Prefs.SetInt(PrefsKeys.Activity, activity);
            Analytics = Game.Add<GoogleAnalytics>("Analytics");
            SceneObject owner = Game.Add("Level Selection");
            Selection = owner.AddComponent<LevelSelection>();
            SceneObject levels = Game.Add("Levels");
            Selection.levels = levels.Transform;
            for (int i = 0; i < 10; i++)
            {
                SceneObject entry = Game.Add("Level " + i, levels);
                // Entries begin locked with their badge off, so an open entry or a visible badge
                // in a test is the selection's own work.
                entry.AddComponent<Button>().Interactable = false;
                // The title has to be added before the badge: it takes child index 0 and leaves
                // index 1 for the badge, which `Badges` reads.
                Game.Add("Title", entry);
                Game.Add("Badge", entry, active: false);
            }
            Selection.loading = Game.Add("Loading", active: false);
            Selection.sliderBar = Game.Add<Slider>("Bar", Selection.loading);
            Game.Start();
            Game.RunFrame();
        }

        public GameWorld Game { get; }

        public GoogleAnalytics Analytics { get; }

        public LevelSelection Selection { get; }

        public int Unlocked => Game.Prefs.GetInt(PrefsKeys.UnlockedLevel);

        /// <summary>
        /// Evaluated from the live buttons whenever it is enumerated, so it can be read again after
        /// an unlock without rebuilding anything.
        /// </summary>
        public IEnumerable<int> Open => Enumerable.Range(0, 10).Where(i => Entry(i).GetComponent<Button>()!.Interactable);

        public IEnumerable<int> Badges => Enumerable.Range(0, 10).Where(i => Entry(i).Transform.GetChild(1).SceneObject.ActiveSelf);

        public SceneObject Entry(int i) => Selection.levels!.GetChild(i).SceneObject;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The unlocked level is an index and counts as open: 4 opens entries 0 to 4 and puts the badge
    /// on 5. At 9 there is no entry left to badge, which the -1 stands for.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 6)]
    [InlineData(6, 7)]
    [InlineData(7, 8)]
    [InlineData(8, 9)]
    [InlineData(9, -1)]
    public void SetUp_OpensTheEntriesUpToTheUnlockedLevelAndBadgesTheFirstLockedOne(int unlocked, int badge)
    {
        using var screen = new Screen(unlocked);

        Assert.Equal(Enumerable.Range(0, unlocked + 1), screen.Open);
        Assert.Equal(badge < 0 ? [] : new[] { badge }, screen.Badges);
        Assert.Equal(["level Selection"], screen.Analytics.LoggedScreens);
    }

    [Fact]
    public void SetUp_WritesTheCharacterActivityAndUnlockedLevelToTheLog()
    {
        using var screen = new Screen(unlocked: 4, activity: 2);

        // No character is stored by `Screen`, so 0 is the value expected in the log for it.
        Assert.Contains("0", screen.Game.Log);
        Assert.Contains("Activity2", screen.Game.Log);
        Assert.Contains("UnlockedLevel4", screen.Game.Log);
    }

    /// <summary>
    /// A stored 40 is far past the last index, 9. Set-up must stop at the entries that exist
    /// instead of asking for a missing child.
    /// </summary>
    [Fact]
    public void SetUp_WithAStoredLevelBeyondTheEntries_OpensThemAllAndShowsNoBadge()
    {
        using var screen = new Screen(unlocked: 40);

        Assert.Equal(Enumerable.Range(0, 10), screen.Open);
        Assert.Empty(screen.Badges);
    }

    /// <summary>
    /// The stored activity decides the unlock. From 8 with activity 7 the level becomes 9 and no
    /// badge remains; from 3 with activity 8 or 9 it stays 3 and the badge stays on 4. The ad
    /// request is expected in each case, also when nothing was unlocked.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 5, new[] { 6 })]
    [InlineData(8, 7, 9, new int[0])]
    [InlineData(0, 0, 1, new[] { 2 })]
    [InlineData(3, 8, 3, new[] { 4 })]
    [InlineData(3, 9, 3, new[] { 4 })]
    public void UnlockLevel_UnlocksWhileTheActivityIsSevenOrLessAndAlwaysRequestsAnAd(int unlocked, int activity, int after, int[] badges)
    {
        using var screen = new Screen(unlocked, activity);
        // The request list is static and outlives a single test, so it is emptied after set-up;
        // what remains is what `UnlockLevel` asked for.
        AddsCalling.ClearRequests();

        screen.Selection.UnlockLevel();

        Assert.Equal(after, screen.Unlocked);
        Assert.Equal(Enumerable.Range(0, after + 1), screen.Open);
        Assert.Equal(badges, screen.Badges);
        Assert.Equal(["Show_Ads"], AddsCalling.Requests);
        Assert.Equal("UnlockLevel" + activity, screen.Analytics.LoggedScreens[^1]);
        Assert.Contains(after.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Game.Log);
    }

    [Fact]
    public void UnlockLevel_PressedUntilTheEnd_StopsAtTheLastEntryWithNoBadgeLeft()
    {
        using var screen = new Screen(unlocked: 0);

        // The activity stays 0, so each press is allowed to unlock. Nine presses go from 0 to 9,
        // the last index.
        for (int i = 0; i < 9; i++)
        {
            screen.Selection.UnlockLevel();
        }

        Assert.Equal(9, screen.Unlocked);
        Assert.Equal(Enumerable.Range(0, 10), screen.Open);
        Assert.Empty(screen.Badges);
    }

    /// <summary>
    /// The stored activity counts from 0 while the reported number counts from 1, so level 9 is
    /// stored as 9 and reported as "10".
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(3, "4")]
    [InlineData(9, "10")]
    public void PlayLvl_StoresTheActivityAndReportsItsNumber(int level, string screenView)
    {
        using var screen = new Screen(unlocked: 9);

        screen.Selection.PlayLvl(level);

        Assert.Equal(level, screen.Game.Prefs.GetInt(PrefsKeys.Activity));
        Assert.Equal(screenView, screen.Analytics.LoggedScreens[^1]);
    }

    [Fact]
    public void PlayLvl_WithoutAnAnalyticsSender_StillStoresTheActivity()
    {
        using var screen = new Screen(unlocked: 9);
        screen.Analytics.SceneObject.Destroy();
        // Runs a frame after the destruction so that the sender is gone by the time `PlayLvl`
        // looks for it.
        screen.Game.RunFrame();

        screen.Selection.PlayLvl(5);

        Assert.Equal(5, screen.Game.Prefs.GetInt(PrefsKeys.Activity));
    }

    /// <summary>
    /// Position in this list gives the build index: 0 splash, 1 the oddly named menu, 2 level
    /// selection, 3 gameplay. Reordering it would break `PlayEnv(3)` and `Back()`, which load by
    /// index.
    /// </summary>
    private static readonly (string, string)[] Build =
    [
        ("scenes/splash.json", """{ "name": "Splash", "objects": [] }"""),
        ("scenes/first.json", """{ "name": "NotCalledMainMenu", "objects": [ { "name": "Menu" } ] }"""),
        ("scenes/levels.json", """{ "name": "LevelSelection", "objects": [] }"""),
        ("scenes/gameplay.json", """{ "name": "GamePlay", "objects": [ { "name": "World" }, { "name": "More" }, { "name": "Still more" } ] }"""),
    ];

    [Fact]
    public void PlayLvlThenPlayEnv_StoreTheActivityAndSceneAndLoadItWithAMovingBar()
    {
        using var screen = new Screen(unlocked: 3, activity: 0, Build);
        var bar = new List<float>();
        // Samples the bar once before each frame. When the new scene has replaced the selection
        // its slider can no longer be read, so -1 marks those frames and is filtered out below.
        screen.Game.Host.BeforeFrame = _ => bar.Add(screen.Selection.IsLive() ? screen.Selection.sliderBar!.Value : -1f);

        screen.Selection.PlayLvl(2);
        screen.Selection.PlayEnv(3);

        Assert.True(screen.Selection.loading!.ActiveSelf);
        Assert.Equal(2, screen.Game.Prefs.GetInt(PrefsKeys.Activity));
        Assert.Equal(3, screen.Game.Prefs.GetInt(PrefsKeys.CurrentEnv));
        Assert.True(screen.Game.RunUntilLoaded(() => screen.Game.World.ActiveScene?.Name == "GamePlay"));
        float[] shown = bar.Where(v => v >= 0f).ToArray();
        // A value strictly between 0 and 1 proves the bar showed partial progress and did not jump
        // straight to the end.
        Assert.Contains(shown, v => v > 0f && v < 1f);
        // Sorting the samples must change nothing, which means the bar never moved backwards.
        Assert.Equal(shown.Order(), shown);
    }

    [Fact]
    public void Back_LoadsBuildIndexOneWhateverItIsNamed()
    {
        using var screen = new Screen(unlocked: 0, activity: 0, Build);

        screen.Selection.Back();

        Assert.True(screen.Selection.loading!.ActiveSelf);
        Assert.True(screen.Game.RunUntilLoaded(() => screen.Game.World.ActiveScene?.BuildIndex == 1));
        // The name differs from "MainMenu" on purpose, so a load by name would not pass.
        Assert.Equal("NotCalledMainMenu", screen.Game.World.ActiveScene!.Name);
    }

    [Fact]
    public void PlayEnv_ForASceneThatIsNotThere_LeavesTheLoadingPanelOverTheScreen()
    {
        using var screen = new Screen(unlocked: 0, activity: 0, Build);
        Scene before = screen.Game.World.ActiveScene!;

        // Index 42 is past the four scenes. The panel is shown before the load is tried and
        // nothing hides it again, while the active scene stays the same object.
        screen.Selection.PlayEnv(42);
        screen.Game.RunFrames(5);

        Assert.True(screen.Selection.loading!.ActiveSelf);
        Assert.Same(before, screen.Game.World.ActiveScene);
    }
}

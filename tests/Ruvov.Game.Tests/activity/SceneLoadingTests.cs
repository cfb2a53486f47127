/*
 * Checks the manager's scene-loading calls and the sequence behind the loading panel. Level starts
 * a gameplay scene that is not itself in the Build list, a test calls one entry point and looks at
 * the panel at once, and RunUntilReplaced then runs frames until another scene is active. Small
 * stand-alone JSON scenes keep the loads quick to recognise by name, index or marker object.
 */
namespace Ruvov.Game.Tests.Activity;

using Ruvov.Game.Menus;
using Ruvov.Runtime.Scene;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// The order gives the build index, from 0 for Splash to 4 for RuvovPuzzle. Tests load index 1
    /// and index 2, so moving a row breaks them. The object "Reloaded" tells the built GamePlay
    /// from the fixture's scene of the same name.
    /// </summary>
    private static readonly (string, string)[] Build =
    [
        ("scenes/splash.json", """{ "name": "Splash", "objects": [] }"""),
        ("scenes/menu.json", """{ "name": "MainMenu", "objects": [ { "name": "Menu" } ] }"""),
        ("scenes/other.json", """{ "name": "Other", "objects": [] }"""),
        ("scenes/gameplay.json", """{ "name": "GamePlay", "objects": [ { "name": "Reloaded" } ] }"""),
        ("scenes/puzzle.json", """{ "name": "RuvovPuzzle", "objects": [ { "name": "Jigsaw" } ] }"""),
    ];

    private static LevelFixture Level(int storedActivity = 0) => new LevelFixture(storedActivity: storedActivity, scenes: Build).Start();

    /// <summary>
    /// Compares scene objects rather than names, because a restart replaces GamePlay with another
    /// GamePlay. Call it right after asking for the load: the old scene is read on entry, so a swap
    /// that had already happened would go unseen.
    /// </summary>
    private static Scene RunUntilReplaced(LevelFixture level)
    {
        Scene before = level.Game.World.ActiveScene!;
        Assert.True(level.Game.RunUntilLoaded(() => level.Game.World.ActiveScene != before), "the scene was not replaced");
        return level.Game.World.ActiveScene!;
    }

    /// <summary>
    /// The bar is progress divided by 0.99 and held at 1: 0.5 gives 0.50505, 0.99 gives 1, and 1
    /// would give 1.0101 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.495f, 0.5f)]
    [InlineData(0.5f, 0.50505f)]
    [InlineData(0.99f, 1f)]
    [InlineData(1f, 1f)]
    public void ProgressBar_ScalesSoThatNinetyNinePercentFillsIt(float progress, float bar) =>
        Assert.Equal(bar, SceneLoadSequence.BarValue(progress), 4);

    [Fact]
    public void Restart_ShowsTheLoadingPanelMovesTheBarAndReloadsTheGameplayScene()
    {
        using var level = Level();
        // Time almost stands still, as in a pause; restart must set the scale back to 1 at once.
        level.Game.World.Time.TimeScale = 0.0001f;
        var bar = new List<float>();
        // Samples the bar before each frame. The slider goes away with the old scene, so -1 marks
        // frames without one, and the checks below leave those out.
        level.Game.Host.BeforeFrame = _ => bar.Add(level.Manager.sliderBar is { } s && s.IsLive() ? s.Value : -1f);

        level.Manager.restart();
        Assert.True(level.Manager.loading!.ActiveSelf);
        Assert.Equal(1f, level.Game.World.Time.TimeScale);
        Scene now = RunUntilReplaced(level);

        Assert.Equal("GamePlay", now.Name);
        Assert.NotNull(level.Game.World.FindObject("Reloaded"));
        Assert.Contains(bar, v => v > 0f && v < 1f);
        // Equal to its own sorted copy, so the bar never moved backwards.
        Assert.Equal(bar.Where(v => v >= 0).OrderBy(v => v), bar.Where(v => v >= 0));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(8, 9)]
    [InlineData(9, 9)]
    public void LoadNextA_MovesTheActivityOnButNeverPastNine(int stored, int after)
    {
        using var level = Level(stored);

        level.Manager.LoadNextA();

        // Read before any frame has run, so the new number is stored ahead of the scene change.
        Assert.Equal(after, level.Stored);
        Assert.True(level.Manager.loading!.ActiveSelf);
        Assert.Equal("GamePlay", RunUntilReplaced(level).Name);
    }

    [Fact]
    public void MainMenu_LoadsBuildIndexOne()
    {
        using var level = Level();

        level.Manager.MainMenu();

        Assert.True(level.Manager.loading!.ActiveSelf);
        Assert.Equal(1, RunUntilReplaced(level).BuildIndex);
    }

    [Fact]
    public void LoadPuzzleAndCall_LoadWithoutTheLoadingPanel()
    {
        using var level = Level();
        level.Manager.LoadPuzzle();
        Assert.False(level.Manager.loading!.ActiveSelf);
        Assert.Equal("RuvovPuzzle", RunUntilReplaced(level).Name);

        // The first load replaces the scene its manager lived in, so the second call gets a level
        // of its own.
        using var other = Level();
        other.Manager.call("Other");
        Assert.False(other.Manager.loading!.ActiveSelf);
        Assert.Equal("Other", RunUntilReplaced(other).Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoadSequence_ShowsItsPanelInTheFirstStepThenLoadsTheScene(bool byName)
    {
        using var level = Level();
        SceneObject panel = level.Game.Add("Curtain", active: false);

        // Both overloads must reach the same scene, since "Other" has index 2 in Build. No frame
        // runs before the panel is checked, so the sequence's first step has to happen inside
        // StartSequence.
        level.Manager.StartSequence(
            byName
                ? SceneLoadSequence.Run(level.Game.World, "Other", level.Manager.sliderBar, panel)
                : SceneLoadSequence.Run(level.Game.World, 2, level.Manager.sliderBar, panel),
            SceneLoadSequence.SequenceName);

        Assert.True(panel.ActiveSelf);
        Assert.Equal("Other", RunUntilReplaced(level).Name);
    }

    [Fact]
    public void LoadS_OfASceneThatIsNotInTheBuildLeavesTheScreenWithTheLoadingPanel()
    {
        using var level = Level();
        Scene before = level.Game.World.ActiveScene!;

        level.Manager.LoadS("Nowhere");
        level.Game.RunFrames(30);

        Assert.Same(before, level.Game.World.ActiveScene);
        Assert.True(level.Manager.loading!.ActiveSelf);
        // The sequence ends rather than waiting for a scene that cannot come, yet the panel stays
        // up.
        Assert.Empty(level.Manager.RunningSequences);
    }

    [Fact]
    public void Next_OnlyLetsTimeRunAgain()
    {
        using var level = Level();
        level.Game.World.Time.TimeScale = 0.0001f;

        level.Manager.Next();
        level.Game.RunFrames(10);

        Assert.Equal(1f, level.Game.World.Time.TimeScale);
        Assert.Equal("GamePlay", level.Game.World.ActiveScene!.Name);
        // The name alone would not reveal a reload, since the built scene is also called GamePlay;
        // that one would have index 3, while the fixture's scene has -1.
        Assert.Equal(-1, level.Game.World.ActiveScene.BuildIndex);
    }
}

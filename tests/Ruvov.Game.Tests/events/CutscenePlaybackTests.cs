/*
 * Plays the cutscenes of the shipped "GamePlay" scene and checks that the scene returns to play
 * afterwards. Stage loads the scene and stops whatever it opened on; its Play method then starts a
 * cutscene through the TimelineManager. The theory runs a cutscene to its natural end, then again
 * with a skip, and AssertBackInPlay checks the same end state after both. The stadium cutscene
 * leaves for another scene, so it is played only once.
 */
namespace Ruvov.Game.Tests.Events;

using Ruvov.Game.Core;
using Ruvov.Game.Events;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;

/// <summary>The nineteen cutscenes of the shipped "GamePlay" scene, each played on the scene's own timeline player.</summary>
public sealed class CutscenePlaybackTests
{
    /// <summary>The shipped gameplay scene with its opening cutscene stopped, ready to play any cutscene.</summary>
    internal sealed class Stage : IDisposable
    {
        public Stage(int activity = 1)
        {
            Game = new GameWorld("Boot", ContentPaths.FindContentRoot());
            // The activity is stored before the scene loads, so that the scene opens on it.
            Game.Prefs.SetInt(PrefsKeys.Activity, activity);
            Game.Start();
            Game.World.Scenes.LoadNow("GamePlay");
            Game.RunFrame();
            Manager = TimelineManager.Instance!;
            Player = Manager.playableDirector!;
            // An activity may open on a cutscene of its own; it is stopped so that the stage is free.
            Game.RunFor(1);
            Player.Stop();
            Game.RunFrame();
            // Entries logged while loading and stopping are dropped, so AssertBackInPlay sees only
            // warnings from the cutscene under test.
            Game.World.Log.Clear();
        }

        public GameWorld Game { get; }

        public TimelineManager Manager { get; }

        public TimelinePlayer Player { get; }

        /// <summary>
        /// Tries active objects first, then inactive ones, and throws on an unknown path so that a
        /// failure names it.
        /// </summary>
        public SceneObject Find(string path) => Game.World.FindObject(path) ?? Game.World.FindObjectIncludingInactive(path)
            ?? throw new InvalidOperationException($"no object '{path}'");

        /// <summary>Starts a cutscene the way the scene's event lists do.</summary>
        public void Play(int cutscene)
        {
            // The order matters: the assets are set and the presentation is flagged as running
            // before the timeline is started.
            Manager.SetAllTimeLineAssets();
            Manager.isTimeLine(true);
            Manager.PlayFromTimelines(cutscene);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Rows come from the enum, and its values serve as indices into the manager's Custscens list,
    /// so a new member needs a timeline at its index.
    /// </summary>
    public static TheoryData<int> Cutscenes()
    {
        var data = new TheoryData<int>();
        foreach (Cutscene c in Enum.GetValues<Cutscene>())
        {
            data.Add((int)c);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cutscenes))]
    public void ACutscene_PlaysToItsEnd_AndOnceMoreWithASkip_ThenTheSceneIsBackInPlay(int cutscene)
    {
        using var stage = new Stage();
        TimelineAsset asset = stage.Manager.Custscens[cutscene];
        Assert.InRange(asset.Duration, 4d, 12d);

        stage.Play(cutscene);
        stage.Game.RunFrame();
        Assert.True(stage.Player.IsPlaying);
        Assert.True(stage.Manager.CutsceneCamera!.SceneObject.ActiveSelf);
        Assert.Equal(0f, stage.Manager.Fade!.Alpha);
        // Exactly one set of cutscene assets may be active while a cutscene plays.
        Assert.Single(stage.Manager.AllCutscenesAssets!.Transform.Children, t => t.SceneObject.ActiveSelf);
        Assert.Contains(asset.Tracks, t => t.Name == "Line 1");
        int frames = RunToTheEnd(stage);
        AssertBackInPlay(stage);
        // Frames last 0.02 s, so a 4 s cutscene has to end after about 200 frames, between 3.95
        // and 4.1 s.
        Assert.InRange(frames * 0.02, asset.Duration - 0.05, asset.Duration + 0.1);
        if (cutscene == (int)Cutscene.stadium)
        {
            // The arrival at the stadium ends by taking Ruvov to the free kicks.
            Assert.True(stage.Game.RunUntilLoaded(() => stage.Game.World.Scenes.ActiveSceneName == "Football"));
            // The manager and player held by the stage belong to "GamePlay", which is no longer
            // the active scene, so the skip part cannot follow.
            return;
        }

        stage.Play(cutscene);
        stage.Game.RunFor(1);
        Assert.True(stage.Player.IsPlaying);
        stage.Manager.SkipButton!.OnClick.Invoke();
        // The cast widens the float -0.1f to double, and the comparison is exact; the double
        // literal -0.1 is a slightly different number and would fail.
        Assert.Equal(asset.Duration + (double)-0.1f, stage.Player.Time);
        // A skip leaves 0.1 s to play, which is about five frames of 0.02 s.
        Assert.InRange(RunToTheEnd(stage), 1, 6);
        AssertBackInPlay(stage);
    }

    private static IEnumerable<SceneObject> SubtitlesOf(Stage stage) =>
        stage.Player.Transform.Find("Cutscene Canvas/Letterbox Bottom/Subtitles")!.Children.Select(t => t.SceneObject);

    private static int RunToTheEnd(Stage stage)
    {
        int frames = 0;
        // The cap of 2000 frames is 40 s, well over the 12 s allowed above, so a cutscene that
        // hangs fails instead of looping forever.
        while (stage.Player.IsPlaying && frames < 2000)
        {
            stage.Game.RunFrame();
            frames++;
        }
        Assert.False(stage.Player.IsPlaying, "the cutscene never ended");
        return frames;
    }

    private static void AssertBackInPlay(Stage stage)
    {
        Assert.Equal(0, stage.Game.World.ComponentErrorCount);
        Assert.DoesNotContain(stage.Game.World.Log.OfLevel(LogLevel.Warning), e => e.Message.Contains("TimelinePlayer", StringComparison.Ordinal));
        Assert.False(stage.Manager.CutsceneCamera!.SceneObject.ActiveSelf);
        Assert.Equal(1f, stage.Manager.Fade!.Alpha);
        // Objects shown for a cutscene must be hidden again, and those hidden for it must be back.
        Assert.All(stage.Manager.CutscenesShowObject, o => Assert.False(o.ActiveSelf));
        Assert.All(stage.Manager.CutscenesHideObjects, o => Assert.True(o.ActiveSelf, o.Name));
        Assert.All(stage.Manager.AllCutscenesAssets!.Transform.Children, t => Assert.False(t.SceneObject.ActiveSelf, t.SceneObject.Name));
        Assert.All(SubtitlesOf(stage), s => Assert.False(s.ActiveSelf, s.Name));
        Assert.True(stage.Find("Canvas/HUD").ActiveSelf);
        Assert.True(stage.Find("Player").ActiveSelf);
    }
}

/*
 * Checks how cutscenes are started, skipped and presented by `TimelineManager`, and how
 * `TimelineController` starts one for a single object. Each test builds its own `Rig`, a small
 * world holding one manager with its player, skip button and object lists, then calls the manager
 * or a controller and reads back what changed. Arrangement that the start must see goes between
 * `new Rig()` and `Start()`; the other tests chain the two. The rig is disposed at the end of the
 * test, which disposes its world too.
 */
namespace Ruvov.Game.Tests.Events;

using Ruvov.Game.Events;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Events;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Timeline;
using Ruvov.Runtime.UI;

/// <summary>The cutscene manager and the per-object starter, on a rig built in code with nineteen assets told apart by their lengths.</summary>
public sealed class TimelineManagerTests
{
    /// <summary>
    /// Holds one manager with its references filled in. The constructor leaves the world unstarted,
    /// so a test can still change the scene before the manager's start code runs.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Game = new GameWorld();
            SceneObject managers = Game.Add("Managers");
            Manager = managers.AddComponent<TimelineManager>();
            Manager.CutsceneCamera = Game.Add<Camera>("Cutscene Camera", active: false);
            Manager.Fade = Game.Add<CanvasGroup>("Fade");
            Manager.SkipButton = Game.Add<Button>("Skip");
            Manager.playableDirector = Game.Add<TimelinePlayer>("Director");
            Manager.AllCutscenesAssets = Game.Add("Cutscenes");
            for (int i = 0; i < 19; i++)
            {
                // Asset i lasts 4 + i seconds, so index 0 is 4 s, index 6 is 10 s and index 18 is
                // 22 s. A time read near an asset's end therefore tells which asset was playing.
                Manager.Custscens.Add(new TimelineAsset(4d + i, []));
            }
            Shown = Game.Add("Cutscene Set", active: false);
            Hidden = Game.Add("HUD");
            Both = Game.Add("Letterbox");
            // `Both` sits in the show list and the hide list, so its final state reveals which
            // list is applied last.
            Manager.CutscenesShowObject = [Shown, Both];
            Manager.CutscenesHideObjects = [Hidden, Both];
        }

        public GameWorld Game { get; }

        public TimelineManager Manager { get; }

        public SceneObject Shown { get; }

        public SceneObject Hidden { get; }

        public SceneObject Both { get; }

        public TimelinePlayer Player => Manager.playableDirector!;

        public Button Skip => Manager.SkipButton!;

        /// <summary>
        /// Returns the rig itself, so `using var rig = new Rig().Start()` still disposes the right
        /// object.
        /// </summary>
        public Rig Start()
        {
            Game.Start();
            return this;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Numbers 0 to 18 pick the asset at that index, with `homework` standing for 5. The list has
    /// nineteen assets, so 19 and 25 both fall back to index 18.
    /// </summary>
    [Theory]
    [InlineData((int)Cutscene.homework, 5)]
    [InlineData(0, 0)]
    [InlineData(18, 18)]
    [InlineData(19, 18)]
    [InlineData(25, 18)]
    public void PlayFromTimelines_PlaysTheNumberedAsset_OrTheLastPastTheEnd(int number, int played)
    {
        using var rig = new Rig().Start();

        rig.Manager.PlayFromTimelines(number);

        Assert.Same(rig.Manager.Custscens[played], rig.Player.Asset);
        Assert.True(rig.Player.IsPlaying);
        // The same number goes through the enum overload, including values such as 25 that may
        // have no named member, and must land on the same asset.
        rig.Manager.PlayFromTimelines((Cutscene)number);
        Assert.Same(rig.Manager.Custscens[played], rig.Player.Asset);
    }

    /// <summary>
    /// Starting a cutscene touches just the player: the camera stays off, the HUD stays on and a
    /// set under the cutscene root keeps its state. Switching those is left to `isTimeLine` and
    /// `SetAllTimeLineAssets`.
    /// </summary>
    [Fact]
    public void PlayFromTimelines_LeavesPresentationAndTheCutsceneContentAlone()
    {
        using var rig = new Rig().Start();
        SceneObject set = rig.Game.Add("Kitchen Set", rig.Manager.AllCutscenesAssets);

        rig.Manager.PlayFromTimelines(Cutscene.kitchenCooking);

        Assert.False(rig.Manager.CutsceneCamera!.SceneObject.ActiveSelf);
        Assert.True(rig.Hidden.ActiveSelf);
        Assert.True(set.ActiveSelf);
    }

    [Fact]
    public void TheSkipButton_MovesToATenthBeforeTheEndWidenedFromSinglePrecision_AgainOnASecondPress_ThenPlaysOut()
    {
        using var rig = new Rig().Start();
        rig.Manager.PlayFromTimelines(Cutscene.Arrival);
        rig.Game.RunFor(1);

        rig.Skip.OnClick.Invoke();
        // -0.1f widened to double is about -0.1000000015, so the target is just under 3.9. The
        // next assertion rules out the double result 4 - 0.1, so changing the offset's type would
        // fail here.
        Assert.Equal(4d + (double)-0.1f, rig.Player.Time);
        Assert.NotEqual(4d - 0.1d, rig.Player.Time);
        rig.Game.RunFrame();
        // A press one frame later goes back to the same point, because the target is measured from
        // the end and not from the current time.
        rig.Skip.OnClick.Invoke();
        Assert.Equal(4d + (double)-0.1f, rig.Player.Time);
        // Skipping moves the time but does not stop the player: the remaining tenth of a second
        // outlasts four frames and is used up within six.
        rig.Game.RunFrames(4);
        Assert.True(rig.Player.IsPlaying);
        rig.Game.RunFrames(2);

        Assert.False(rig.Player.IsPlaying);
    }

    [Fact]
    public void TwoStarts_LeaveOneRunTimeSkipListener_AndTheSceneDataEntriesStay()
    {
        using var rig = new Rig();
        SceneObject sound = rig.Game.Add("Click Sound", active: false);
        var entry = new EventEntry(sound, "SetActive", EventArgumentKind.Bool, true);
        Assert.Null(entry.Bind());
        rig.Skip.OnClick.AddEntry(entry);
        int stale = 0;
        // Added before the start and expected never to run, since the manager clears run-time
        // listeners while leaving the scene-data entries in place.
        rig.Skip.OnClick.AddListener(() => stale++);
        rig.Start();

        rig.Manager.PlayFromTimelines(Cutscene.homework);
        rig.Manager.PlayFromTimelines(Cutscene.homework2);
        rig.Skip.OnClick.Invoke();

        Assert.Equal(1, rig.Skip.OnClick.ListenerCount);
        Assert.Single(rig.Skip.OnClick.Entries);
        Assert.True(sound.ActiveSelf);
        Assert.Equal(0, stale);
        // The second cutscene is index 6, lasting 10 s. A skip still bound to `homework` would
        // have aimed at the end of the 9 s asset instead.
        Assert.Equal(10d + (double)-0.1f, rig.Player.Time);
    }

    /// <summary>Presentation on and off; the object in both lists ends as the show list says.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IsTimeLine_SwitchesCameraFadeHideListThenShowList(bool status)
    {
        using var rig = new Rig().Start();
        // Puts the presentation in the opposite state first, so the second call has to change each
        // value asserted below.
        rig.Manager.isTimeLine(!status);

        rig.Manager.isTimeLine(status);

        Assert.Equal(status, rig.Manager.CutsceneCamera!.SceneObject.ActiveSelf);
        Assert.Equal(status ? 0f : 1f, rig.Manager.Fade!.Alpha);
        Assert.Equal(status, rig.Shown.ActiveSelf);
        Assert.Equal(!status, rig.Hidden.ActiveSelf);
        // With true, the hide list turns `Both` off and the show list turns it back on; with false
        // the two do the reverse and it ends off. Swapping the lists' order would flip this
        // result.
        Assert.Equal(status, rig.Both.ActiveSelf);
    }

    [Fact]
    public void Init_LeavesPresentation()
    {
        using var rig = new Rig();
        // The state of a running cutscene is set by hand: set shown, HUD hidden, camera on, fade
        // at 0. Each assertion below expects the opposite.
        rig.Shown.SetActive(true);
        rig.Hidden.SetActive(false);
        rig.Manager.CutsceneCamera!.SceneObject.SetActive(true);
        rig.Manager.Fade!.Alpha = 0f;
        rig.Start();

        rig.Manager.Init();

        Assert.False(rig.Manager.CutsceneCamera.SceneObject.ActiveSelf);
        Assert.Equal(1f, rig.Manager.Fade.Alpha);
        Assert.False(rig.Shown.ActiveSelf);
        Assert.True(rig.Hidden.ActiveSelf);
    }

    [Fact]
    public void SetAllTimeLineAssets_SwitchesOffEveryDirectChildOnly_AndNothingWithoutChildren()
    {
        using var rig = new Rig().Start();
        // The cutscene root has no children yet, so this call must simply pass without failing.
        rig.Manager.SetAllTimeLineAssets();
        SceneObject a = rig.Game.Add("Set A", rig.Manager.AllCutscenesAssets);
        SceneObject b = rig.Game.Add("Set B", rig.Manager.AllCutscenesAssets);
        SceneObject inner = rig.Game.Add("Prop", b);

        rig.Manager.SetAllTimeLineAssets();

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // `ActiveSelf` is the object's own flag. `Prop` keeps its own true although its parent is
        // now off, which shows that the loop does not go down to grandchildren.
        Assert.True(inner.ActiveSelf);
        Assert.True(rig.Manager.AllCutscenesAssets!.ActiveSelf);
    }

    [Fact]
    public void ASecondManager_DoesNotReplaceTheFirst()
    {
        using var rig = new Rig().Start();
        // The second manager joins a world that is already running; the static `Instance` must go
        // on returning the first.
        var second = rig.Game.Add<TimelineManager>("Second Managers");

        Assert.Same(rig.Manager, TimelineManager.Instance);
        Assert.NotSame(second, TimelineManager.Instance);
    }

    /// <summary>
    /// The controller is given no reference to the manager, so the request has to reach it through
    /// shared access. `callinDoc` stands for index 10.
    /// </summary>
    [Fact]
    public void TimelineController_Play_AsksTheManagerForItsCutscene()
    {
        using var rig = new Rig().Start();
        var controller = rig.Game.Add<TimelineController>("Phone");
        controller.Cutscene = Cutscene.callinDoc;

        controller.Play();

        Assert.Same(rig.Manager.Custscens[10], rig.Player.Asset);
    }

    [Fact]
    public void PlayThisTimeline_BindsItsOwnSkipToTheHandedPlayer_LeavingAFifthOfASecond()
    {
        using var rig = new Rig().Start();
        var controller = rig.Game.Add<TimelineController>("Pills");
        controller.OverideThisTimeline = new TimelineAsset(3d, []);
        controller.SkipButton = rig.Game.Add<Button>("Pills Skip");
        var own = rig.Game.Add<TimelinePlayer>("Pills Director");

        controller.PlayThisTimeline(own);
        // Played twice so that the listener count below proves the earlier skip listener is
        // replaced and not added to.
        controller.PlayThisTimeline(own);
        controller.SkipButton.OnClick.Invoke();

        Assert.Same(controller.OverideThisTimeline, own.Asset);
        // The asset lasts 3 s and the controller's offset is -0.2f, twice the manager's, giving a
        // time just under 2.8. The manager's own player stays at 0 because the handed player is
        // the one that moves.
        Assert.Equal(3d + (double)-0.2f, own.Time);
        Assert.Equal(1, controller.SkipButton.OnClick.ListenerCount);
        Assert.Equal(0d, rig.Player.Time);
    }

    [Fact]
    public void PlayThisTimeline_WithoutASkipButton_LogsNoSkipButttonAndStillPlays()
    {
        using var rig = new Rig().Start();
        var controller = rig.Game.Add<TimelineController>("Phone");
        controller.OverideThisTimeline = new TimelineAsset(3d, []);
        var own = rig.Game.Add<TimelinePlayer>("Phone Director");

        controller.PlayThisTimeline(own);

        Assert.True(own.IsPlaying);
        // The message is compared exactly, three t's included, so correcting its spelling in the
        // controller breaks this test.
        Assert.Contains(rig.Game.World.Log.OfLevel(LogLevel.Error), e => e.Message == "NoSkipButtton");
    }
}

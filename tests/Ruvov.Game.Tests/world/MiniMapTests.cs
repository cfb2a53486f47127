/*
 * Checks the player and target icons, the minimap camera, the zoom bounds of the big map and its
 * dragging. The nested Map class builds the shared setup but does not start it, so a test first
 * places objects and adds markers, then calls Game.Start and runs a frame to let the components
 * act. Icons are copies made from inactive templates while the world runs. FindIcon therefore
 * looks up the live target copy after a frame.
 */
namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Game.Surroundings;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>The minimap controller, the target markers and the big map's drag.</summary>
public sealed class MiniMapTests
{
    /// <summary>
    /// Holds one fully wired world for a test, which owns it and disposes it. Nothing runs until
    /// the test calls Game.Start, so positions, sizes and markers set before that are what the
    /// components first see.
    /// </summary>
    private sealed class Map : IDisposable
    {
        public Map(float planeHeight = -2f)
        {
            Game = new GameWorld("Map");
            // Input has a property initializer, which runs before the constructor body, so the
            // source is already there.
            Game.World.Input.Source = Input;
            Player = Game.Add("Player");
            Player.Tag = "Player";
            SceneObject cam = Game.Add("Main Camera");
            cam.Tag = "MainCamera";
            MainCamera = cam;
            SceneObject plane = Game.Add("Plane");
            plane.Transform.Position = new Vector3(0f, planeHeight, 0f);
            // Both icon templates stay inactive, which lets the tests tell them from the active
            // copies.
            SceneObject icon = Game.Add("Player Icon", active: false);
            SceneObject targetIcon = Game.Add("Target Icon", active: false);
            TargetIcon = targetIcon;
            MiniCamera = Game.Add<Camera>("Mini Camera");
            MiniCamera.Orthographic = true;
            BigCamera = Game.Add<Camera>("Big Camera");
            BigCamera.Orthographic = true;
            // The size is negative here and the bounds are too: while the big map shows, it is
            // held between -1200 and -200.
            BigCamera.OrthographicSize = -600f;
            BigCamera.Transform.Position = new Vector3(0f, 100f, 0f);
            BigPanel = Game.Add("Big Map");
            Ui = Game.Add<MiniMapUI>("Minimap");
            Ui.panels = new Panels { bigMap = BigPanel, miniMap = Game.Add("Mini Map") };
            Ui.mapUI = new MapUI { playerIcon = icon, miniMapView = MiniCamera, bigMapView = BigCamera, mapPlane = plane.Transform, minimapScale = 175 };
            Plane = plane.Transform;
        }

        public GameWorld Game { get; }

        public ScriptedInput Input { get; } = new();

        public SceneObject Player { get; }

        public SceneObject MainCamera { get; }

        public SceneObject TargetIcon { get; }

        public Camera MiniCamera { get; }

        public Camera BigCamera { get; }

        public SceneObject BigPanel { get; }

        public MiniMapUI Ui { get; }

        public Transform Plane { get; }

        /// <summary>
        /// Must be called before Game.Start or between frames. The marker gets a MapUI of its own,
        /// but with the same plane and the same scale of 175 as the controller's, so both work at
        /// one height and radius.
        /// </summary>
        public MapMarker2 AddTarget(Vector3 at, float yaw = 0f)
        {
            SceneObject target = Game.Add("Target");
            target.Transform.Position = at;
            target.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
            var marker = target.AddComponent<MapMarker2>();
            marker.targetIcon = TargetIcon;
            marker.mapUi = new MapUI { mapPlane = Plane, minimapScale = 175 };
            return marker;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void PlayerIconAndMinimapCamera_FollowThePlayerInXZAtThePlanesHeight()
    {
        using var map = new Map(planeHeight: -2f);
        map.Player.Transform.Position = new Vector3(30f, 7f, -12f);
        map.Player.Transform.Rotation = MathUtil.FromEuler(0f, 40f, 0f);
        map.MainCamera.Transform.Rotation = MathUtil.FromEuler(15f, 70f, 0f);
        map.Game.Start();
        map.Game.RunFrame();

        // With the plane at -2 the icon sits 5 above it, at 3, and the camera 10 above it, at 8.
        // The player's own height of 7 plays no part. The icon takes the player's yaw of 40, while
        // the camera takes the main camera's yaw of 70 plus 180, which is 250.
        SceneObject icon = MiniMapUI.instPlayerIcon!;
        Assert.True(icon.ActiveSelf);
        VectorAssert.Near(new Vector3(30f, 3f, -12f), icon.Transform.Position);
        VectorAssert.Near(MathUtil.FromEuler(90f, 40f, 0f), icon.Transform.Rotation);
        VectorAssert.Near(new Vector3(30f, 8f, -12f), map.MiniCamera.Transform.Position);
        VectorAssert.Near(MathUtil.FromEuler(90f, 250f, 0f), map.MiniCamera.Transform.Rotation);
    }

    /// <summary>
    /// Distances fall on both sides of the radius of 175. The target is also 3 higher than the
    /// player, so the row with 175 is really about 175.03 away and takes the clamped branch.
    /// </summary>
    public static TheoryData<float, float> Bearings() => new()
    {
        { 500f, 0f }, { 500f, 90f }, { 500f, 225f }, { 176f, 300f }, { 10000f, 33f }, { 100f, 45f }, { 175f, 180f }, { 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Bearings))]
    public void TargetIcon_StaysWithinTheMinimapRadiusAtAnyDistanceAndBearing(float distance, float bearing)
    {
        using var map = new Map(planeHeight: 1f);
        Vector3 player = new(20f, 0f, -40f);
        map.Player.Transform.Position = player;
        float rad = bearing * MathF.PI / 180f;
        Vector3 target = player + (new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * distance) + new Vector3(0f, 3f, 0f);
        MapMarker2 marker = map.AddTarget(target, yaw: 70f);
        map.Game.Start();
        map.Game.RunFrame();

        SceneObject icon = FindIcon(map);
        Vector3 at = icon.Transform.Position;
        Assert.Equal(6f, at.Y, 4);
        float d = Vector3.Distance(player, target);
        if (d > 175f)
        {
            // The offset is scaled by the full distance, height included, and then flattened. At
            // 500 across, d is about 500.009 and the icon lands about 174.997 from the player,
            // just inside the radius.
            Vector3 expected = player + ((target - player) * (175f / d));
            VectorAssert.Near(new Vector3(expected.X, 6f, expected.Z), at, 0.01f);
        }
        else
        {
            VectorAssert.Near(new Vector3(target.X, 6f, target.Z), at, 0.01f);
        }
        Assert.True(new Vector2(at.X - player.X, at.Z - player.Z).Length() <= 175.01f);
        VectorAssert.Near(MathUtil.FromEuler(90f, 70f, 0f), icon.Transform.Rotation);
        Assert.NotNull(marker);
    }

    [Fact]
    public void TargetIcon_GoesWithTheTargetAndComesBackAsANewCopy()
    {
        using var map = new Map();
        MapMarker2 marker = map.AddTarget(new Vector3(5f, 0f, 5f));
        marker.isStandingObj = true;
        map.Player.Transform.Rotation = MathUtil.FromEuler(0f, -30f, 0f);
        map.Game.Start();
        map.Game.RunFrame();
        SceneObject first = FindIcon(map);
        // A standing object's icon takes the player's yaw of -30, not the target's yaw of 0.
        VectorAssert.Near(MathUtil.FromEuler(90f, -30f, 0f), first.Transform.Rotation);

        // Deactivating the target destroys its icon copy rather than hiding it, so activating it
        // again has to make another.
        marker.SceneObject.SetActive(false);
        map.Game.RunFrame();
        Assert.False(first.IsLive());
        marker.SceneObject.SetActive(true);
        map.Game.RunFrame();
        SceneObject second = FindIcon(map);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void MapSize_IsHeldBetweenItsBoundsOnlyWhileTheBigMapShows()
    {
        using var map = new Map();
        map.BigCamera.OrthographicSize = -1200f;
        map.Game.Start();
        map.Game.RunFrame();
        // MapSize adds its argument to the camera's size: -1200 + 100 = -1100, which is within the
        // bounds.
        map.Ui.MapSize(100f);
        map.Game.RunFrame();
        Assert.Equal(-1100f, map.BigCamera.OrthographicSize);
        // The sum is applied at once, even past a bound, and the next frame pulls it back: -1100 -
        // 200 = -1300, then -1200.
        map.Ui.MapSize(-200f);
        Assert.Equal(-1300f, map.BigCamera.OrthographicSize);
        map.Game.RunFrame();
        Assert.Equal(-1200f, map.BigCamera.OrthographicSize);
        map.Ui.MapSize(1500f);
        map.Game.RunFrame();
        Assert.Equal(-200f, map.BigCamera.OrthographicSize);

        // With the panel hidden no bound is applied, so -200 + 500 = 300 stays.
        map.BigPanel.SetActive(false);
        map.Ui.MapSize(500f);
        map.Game.RunFrame();
        Assert.Equal(300f, map.BigCamera.OrthographicSize);
    }

    [Fact]
    public void BigMapDrag_MovesAgainstThePointerAndStopsAtItsLimit()
    {
        using var map = new Map();
        map.Player.Transform.Position = new Vector3(10f, 0f, 20f);
        SceneObject view = map.Game.Add("View", map.BigPanel);
        var move = view.AddComponent<MoveMap>();
        move.bigMapView = map.BigCamera;
        move.maxDragDistance = 100f;
        map.Game.Start();
        map.Game.RunFrame();
        VectorAssert.Near(new Vector3(0f, 100f, 0f), map.BigCamera.Transform.Position, 1e-3f, "opened before the player's icon existed, the map keeps its height");
        // Enabling the view again centres the camera over the player's icon, which exists by now,
        // and keeps the height of 100.
        view.SetActive(false);
        view.SetActive(true);
        VectorAssert.Near(new Vector3(10f, 100f, 20f), map.BigCamera.Transform.Position);

        move.BeginDrag();
        // One unit of drag moves the camera 25 units the other way: x goes from 10 to -15 and z
        // from 20 to 7.5.
        move.Drag(1f, 0.5f);
        VectorAssert.Near(new Vector3(-15f, 100f, 7.5f), map.BigCamera.Transform.Position);
        move.Drag(1f, 0.5f);
        VectorAssert.Near(new Vector3(-40f, 100f, -5f), map.BigCamera.Transform.Position);
        // Each step asks for 50 units along x, far more in total than allowed. The camera ends on
        // a circle of radius 100 around the point where it was centred, (10, 20).
        for (int i = 0; i < 20; i++)
        {
            move.Drag(-2f, 0f);
        }
        Vector3 p = map.BigCamera.Transform.Position;
        Assert.Equal(100f, new Vector2(p.X - 10f, p.Z - 20f).Length(), 3);
        Assert.Equal(100f, p.Y);
        // The excess of the earlier steps is not stored up, otherwise this drag would first have
        // to undo it.
        move.Drag(4f, 0f);
        Assert.True(map.BigCamera.Transform.Position.X < p.X, "a drag back comes off the limit at once");
        move.EndDrag();
        Vector3 rest = map.BigCamera.Transform.Position;
        // Once the drag has ended, further movement is ignored.
        move.Drag(3f, 3f);
        Assert.Equal(rest, map.BigCamera.Transform.Position);
    }

    [Fact]
    public void BigMapDrag_FollowsAPressOnTheMapsElement()
    {
        using var map = new Map();
        SceneObject canvasObject = map.Game.Add("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiRect>().Stretch();
        SceneObject view = map.Game.Add("View", canvasObject);
        view.AddComponent<UiRect>().Stretch();
        view.AddComponent<Image>();
        view.AddComponent<Button>();
        var move = view.AddComponent<MoveMap>();
        move.bigMapView = map.BigCamera;
        map.Game.Start();
        map.Game.RunFrame();
        Vector3 start = map.BigCamera.Transform.Position;

        // The pointer first rests on the element, and press, move and release each get a frame of
        // their own so that the UI sees them as separate events. The movement is purely
        // horizontal, so z must not change.
        map.Input.MoveMouse(640, 360);
        map.Game.RunFrame();
        map.Input.MouseDown();
        map.Game.RunFrame();
        map.Input.MoveMouse(660, 360);
        map.Game.RunFrame();
        map.Input.MouseUp();
        map.Game.RunFrame();
        map.Input.MoveMouse(700, 360);
        map.Game.RunFrame();
        Assert.True(map.BigCamera.Transform.Position.X < start.X - 1f, $"the map moved to {map.BigCamera.Transform.Position}");
        Assert.Equal(start.Z, map.BigCamera.Transform.Position.Z, 3);
        float afterRelease = map.BigCamera.Transform.Position.X;
        map.Game.RunFrame();
        Assert.Equal(afterRelease, map.BigCamera.Transform.Position.X);
    }

    /// <summary>
    /// Finds the active root object whose name starts with that of the template. The prefix match
    /// allows for a suffix on the copy's name, and the ActiveSelf test skips the template itself.
    /// Throws when there is no copy, so a missing icon fails the test here.
    /// </summary>
    private static SceneObject FindIcon(Map map)
    {
        foreach (SceneObject o in map.Game.Scene.Roots)
        {
            if (o.Name.StartsWith("Target Icon", StringComparison.Ordinal) && o.ActiveSelf)
            {
                return o;
            }
        }
        throw new InvalidOperationException("no icon copy");
    }
}

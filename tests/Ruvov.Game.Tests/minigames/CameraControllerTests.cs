/*
 * Checks CameraController's panning, zooming and double taps by sending scripted mouse, touch and
 * wheel input through a headless world and then reading the camera. Each test builds its own View,
 * which owns the world, the camera and the input, and disposes it at the end. The gesture helpers
 * change the input and then run a frame, so that the controller gets to see every step. Two tests
 * throw seeded random gestures at the limits; the others use fixed points.
 */
namespace Ruvov.Game.Tests.MiniGames;

using System.Numerics;
using Ruvov.Game.MiniGames;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Rendering;

public sealed class CameraControllerTests
{
    private sealed class View : IDisposable
    {
        /// <summary>
        /// The property initializers have already made Game and Input when this body runs. The
        /// closing frame lets the controller run once before a test sends its first gesture.
        /// </summary>
        public View()
        {
            var o = Game.Add("Camera");
            o.Tag = "MainCamera";
            o.Transform.Position = new Vector3(0f, 0f, -10f);
            Camera = o.AddComponent<Camera>();
            Camera.Orthographic = true;
            Camera.OrthographicSize = 5f;
            Controller = o.AddComponent<CameraController>();
            Game.World.Input.Source = Input;
            Game.Start();
            Game.RunFrame();
        }

        public GameWorld Game { get; } = new();

        public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

        public Camera Camera { get; }

        public CameraController Controller { get; }

        /// <summary>
        /// Press and release fall in separate frames, so a tap takes two frames, and two calls in a
        /// row are close enough together for a double tap.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Input.MoveMouse(at);
            Input.MouseDown();
            Game.RunFrame();
            Input.MouseUp();
            Game.RunFrame();
        }

        /// <summary>
        /// The press gets a frame of its own at the old point, which gives the pan a start to be
        /// measured from before the mouse moves.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            Input.MoveMouse(from);
            Input.MouseDown();
            Game.RunFrame();
            Input.MoveMouse(to);
            Game.RunFrame();
            Input.MouseUp();
            Game.RunFrame();
        }

        /// <summary>
        /// Both distances run from the screen's centre to one finger, so the gap is twice as wide:
        /// Pinch(50, 150) spreads the fingers from 100 to 300 pixels apart.
        /// </summary>
        public void Pinch(float from, float to)
        {
            var c = new Vector2(640, 360);
            Input.TouchDown(0, c - new Vector2(from, 0));
            Input.TouchDown(1, c + new Vector2(from, 0));
            Game.RunFrame();
            Input.TouchMove(0, c - new Vector2(to, 0));
            Input.TouchMove(1, c + new Vector2(to, 0));
            Game.RunFrame();
            Input.TouchUp(0);
            Input.TouchUp(1);
            Game.RunFrame();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Drag_KeepsTheSceneUnderTheFingerAndAPinchZoomsIn()
    {
        using var view = new View();
        Vector3 before = view.Camera.ScreenToWorldPoint(new Vector3(400, 300, 0));

        view.Drag(new Vector2(400, 300), new Vector2(500, 340));

        Vector3 under = view.Camera.ScreenToWorldPoint(new Vector3(500, 340, 0));
        Assert.Equal(before.X, under.X, 3);
        Assert.Equal(before.Y, under.Y, 3);
        view.Game.RunFor(0.5); // so that the pinch's release does not make a double tap with the drag's
        view.Pinch(50, 150);
        Assert.True(view.Camera.OrthographicSize < 5f);
        float pinched = view.Camera.OrthographicSize;
        view.Input.Scroll(-2);
        view.Game.RunFrame();
        // Scrolling by -2 widens the view by 1. The pinched size is below 5, so the sum stays
        // below 6 and the upper limit of 8 cannot cut it short.
        Assert.Equal(pinched + 1f, view.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void AnySequenceOfPansAndZooms_StaysWithinTheLimits()
    {
        using var view = new View();
        var random = new Random(8);
        for (int i = 0; i < 150; i++)
        {
            var a = new Vector2(random.Next(0, 1280), random.Next(0, 720));
            // The end point may lie far off the 1280 by 720 screen, which pushes the pan hard
            // against its limits.
            var b = new Vector2(random.Next(-2000, 3000), random.Next(-2000, 3000));
            switch (random.Next(4))
            {
                case 0:
                    view.Drag(a, b);
                    break;
                case 1:
                    view.Pinch(random.Next(10, 300), random.Next(10, 600));
                    break;
                case 2:
                    view.Tap(a);
                    view.Tap(a);
                    break;
                // Next leaves out its upper bound, so this branch takes the value 3, and the
                // scroll runs from -3 to 3 with zero among them.
                default:
                    view.Input.Scroll(random.Next(-3, 4));
                    view.Game.RunFrame();
                    break;
            }
            // The size stays within its limits; the camera keeps its depth (a double tap may move it to the
            // tapped point beyond the pan limits, which pans alone never leave: see the next test).
            Assert.InRange(view.Camera.OrthographicSize, 2f, 8f);
            Assert.Equal(-10f, view.Camera.Transform.Position.Z);
        }
    }

    [Fact]
    public void Pans_AloneNeverLeaveThePanLimits()
    {
        using var view = new View();
        // The drags follow one another without a pause, so two releases could count as a double
        // tap, which may move the camera beyond the pan limits.
        view.Controller.doubleClickZooming = false;
        var random = new Random(2);
        for (int i = 0; i < 80; i++)
        {
            view.Drag(new Vector2(random.Next(0, 1280), random.Next(0, 720)), new Vector2(random.Next(-3000, 4000), random.Next(-3000, 4000)));
            Vector3 p = view.Camera.Transform.Position;
            Assert.InRange(p.X, -10f, 10f);
            Assert.InRange(p.Y, -8f, 8f);
        }
    }

    [Fact]
    public void DoubleTap_ZoomsInOnThePointAndBackOutWithoutMoving()
    {
        using var view = new View();
        var point = new Vector2(900, 500);
        Vector3 world = view.Camera.ScreenToWorldPoint(new Vector3(point, 0));

        view.Tap(point);
        view.Tap(point);

        Assert.Equal(2f, view.Camera.OrthographicSize);
        Assert.Equal(world.X, view.Camera.Transform.Position.X, 3);
        Assert.Equal(world.Y, view.Camera.Transform.Position.Y, 3);
        Vector3 zoomedAt = view.Camera.Transform.Position;
        // The pause keeps the next tap from pairing with the last one, so the two taps below form
        // a double tap of their own.
        view.Game.RunFor(0.5);

        view.Tap(point);
        view.Tap(point);

        Assert.Equal(5f, view.Camera.OrthographicSize);
        Assert.Equal(zoomedAt, view.Camera.Transform.Position);
    }

    [Fact]
    public void Disabled_NeitherPansNorZooms()
    {
        using var view = new View();
        view.Controller.Enabled = false;

        view.Drag(new Vector2(100, 100), new Vector2(700, 600));
        view.Pinch(50, 300);

        Assert.Equal(new Vector3(0f, 0f, -10f), view.Camera.Transform.Position);
        Assert.Equal(5f, view.Camera.OrthographicSize);
    }
}

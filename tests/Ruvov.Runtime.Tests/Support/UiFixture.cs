using System.Numerics;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Runtime.Tests.Support;

/// <summary>
/// A running world with scripted input on an 800 × 600 screen and a canvas whose units are pixels
/// (reference 800 × 600), so widget rectangles read directly as screen pixels.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        World = new World(new WorldOptions { RethrowComponentErrors = true });
        Input = new ScriptedInput { ScreenWidth = 800, ScreenHeight = 600 };
        World.Input.Source = Input;
        Host = new HeadlessHost(World);
        Scene.Scene scene = World.CreateScene("UI");
        World.StartScene(scene);
        Canvas = AddCanvas("Canvas");
        Frame();    // reads the screen size
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public void Dispose() => World.Dispose();

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name, World.ActiveScene!);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(800, 600);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object under a parent (the canvas by default) with a rectangle anchored at the parent's lower-left corner.</summary>
    public SceneObject AddRect(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = new SceneObject(name, World.ActiveScene!);
        o.Transform.SetParent((parent ?? Canvas.SceneObject).Transform, keepWorldPose: false);
        UiRect r = o.AddComponent<UiRect>();
        r.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    public T Add<T>(string name, float x, float y, float w, float h, SceneObject? parent = null)
        where T : Component, new() => AddRect(name, x, y, w, h, parent).AddComponent<T>();

    public void Frame() => Host.RunFrame();

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Moves the mouse there and presses and releases the left button over two frames.</summary>
    public void Click(float x, float y)
    {
        Input.MoveMouse(x, y);
        Input.MouseDown();
        Frame();
        Input.MouseUp();
        Frame();
    }
}

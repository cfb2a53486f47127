/*
 * Creates a World with one started scene in its constructor, hands both to the test to fill, and
 * disposes the world along with itself.
 */
using System.Numerics;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

namespace Ruvov.Desktop.Tests.Support;

/// <summary>A started world with one scene, for building small fixtures in code.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        World = new World(new WorldOptions { RethrowComponentErrors = true });
        Scene = World.CreateScene("Test");
        World.StartScene(Scene);
    }

    public World World { get; }

    public Scene Scene { get; }

    public Camera AddCamera(Vector3 position, Vector3 euler, string tag = "MainCamera", float depth = 0f)
    {
        // The depth is part of the name, so cameras of different depths can be told apart, while
        // two of equal depth share a name.
        SceneObject o = Scene.CreateObject("Camera " + depth);
        o.Tag = tag;
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        Camera c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    public void Dispose() => World.Dispose();
}

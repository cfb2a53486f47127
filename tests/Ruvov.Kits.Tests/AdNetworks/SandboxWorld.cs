/*
 * Builds a running world in a temporary folder, with the sandbox ad networks set to one fill rate,
 * delay and seed. The constructor starts the scene and makes the world current before it fetches
 * the sandbox. Tests then step frames through the host, and Click finds an object by name and
 * passes its centre to ClickAt, which feeds the scripted input and runs two frames.
 */
using System.Numerics;
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

namespace Ruvov.Kits.Tests.AdNetworks;

/// <summary>A headless world whose sandbox networks fill and delay as a test says, run in 0.02 s frames.</summary>
internal sealed class SandboxWorld : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ruvov-kits-tests", Guid.NewGuid().ToString("N"));

    public SandboxWorld(float fillRate = 1f, float loadDelay = 0.5f, int seed = 7)
    {
        Directory.CreateDirectory(_folder);
        World = new World(new WorldOptions { ContentRoot = _folder, DataDirectory = _folder, RethrowComponentErrors = true });
        World.Input.Source = Input;
        Scene = World.CreateScene("Sandbox");
        World.StartScene(Scene);
        Host = new HeadlessHost(World, 0.02f);
        World.MakeCurrent();
        Sandbox = AdSandbox.For(World);
        // The four networks get the same settings; a test that needs others calls Configure again.
        var behaviour = new AdSandboxNetwork { FillRate = fillRate, LoadDelay = loadDelay };
        Sandbox.Configure(seed, new Dictionary<string, AdSandboxNetwork>
        {
            [PrimaryAdNetwork.Name] = behaviour,
            [SecondaryAdNetwork.Name] = behaviour,
            [VideoAdNetwork.Name] = behaviour,
            [FallbackAdNetwork.Name] = behaviour,
        });
    }

    public World World { get; }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new() { ScreenWidth = 1280, ScreenHeight = 720 };

    public AdSandbox Sandbox { get; }

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Clicks at a screen point (origin bottom-left): down for one frame, then up.</summary>
    public void ClickAt(Vector2 point)
    {
        Input.MoveMouse(point);
        Input.MouseDown();
        Host.RunFrame();
        Input.MouseUp();
        Host.RunFrame();
    }

    /// <summary>Clicks the centre of a button of the overlay or the scene by object name.</summary>
    public void Click(string objectName)
    {
        // The object must carry a UiRect, whose screen centre becomes the click point.
        SceneObject o = World.FindObject(objectName) ?? throw new InvalidOperationException($"no active object '{objectName}'");
        ClickAt(o.GetComponent<UiRect>()!.ScreenRect.Center);
    }

    public void Dispose()
    {
        // The world goes first, so that it no longer uses the folder when it is deleted. An
        // IOException leaves the folder behind without failing the test.
        World.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

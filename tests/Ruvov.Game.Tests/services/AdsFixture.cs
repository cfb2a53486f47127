namespace Ruvov.Game.Tests.Services;

using Ruvov.Game.Core;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Kits.AdNetworks;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;

/// <summary>
/// A headless game holding the shipped services bootstrap (from its prefab) in a scene of its own, with
/// each sandbox network filling always or never, as the test says, after 0.1 s.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string BootstrapScene = """{ "name": "Ads", "objects": [ { "prefab": "prefabs/services-bootstrap.json" } ] }""";

    public AdsFixture(bool primary = true, bool secondary = true, bool video = true, bool fallback = true, string scene = "Ads", Func<string, string>? settings = null)
    {
        string real = ContentPaths.FindContentRoot();
        string settingsText = File.ReadAllText(Path.Combine(real, "settings.json"));
        Game = new GameWorld("Boot", null,
            ("settings.json", settings is null ? settingsText : settings(settingsText)),
            ("prefabs/services-bootstrap.json", File.ReadAllText(Path.Combine(real, "prefabs/services-bootstrap.json"))),
            ("scenes/ads.json", BootstrapScene),
            ("scenes/other.json", """{ "name": "Other", "objects": [ { "name": "Thing" } ] }"""),
            ("scenes/native.json", File.ReadAllText(Path.Combine(real, "scenes/nativeadscene.json"))));
        Game.World.MakeCurrent();
        Configure(primary, secondary, video, fallback);
        Launcher = new RecordingUrlLauncher();
        Game.World.Platform.UrlLauncher = Launcher;
        Game.World.Scenes.LoadNow(scene == "Ads" ? "Ads" : scene);
        Game.RunFor(1.5);
        AddsCalling.ClearRequests();
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public AdSandbox Sandbox => AdSandbox.For(Game.World);

    public RecordingUrlLauncher Launcher { get; }

    /// <summary>Sets which networks fill from now on (every load, after 0.1 s).</summary>
    public void Configure(bool primary, bool secondary, bool video, bool fallback)
    {
        static AdSandboxNetwork Fill(bool on) => new() { FillRate = on ? 1f : 0f, LoadDelay = 0.1f };
        AdSandbox.For(Game.World).Configure(5, new Dictionary<string, AdSandboxNetwork>
        {
            [PrimaryAdNetwork.Name] = Fill(primary),
            [SecondaryAdNetwork.Name] = Fill(secondary),
            [VideoAdNetwork.Name] = Fill(video),
            [FallbackAdNetwork.Name] = Fill(fallback),
        });
    }

    public void SetFlags(int showAds = 1, int pop = 1, int banner = 0, int amazon = 0)
    {
        Game.Prefs.SetInt(PrefsKeys.ShowAds, showAds);
        Game.Prefs.SetInt(PrefsKeys.Pop, pop);
        Game.Prefs.SetInt(PrefsKeys.Banner, banner);
        Game.Prefs.SetInt(PrefsKeys.AmazonAds, amazon);
    }

    /// <summary>The ads shown since the fixture was made, oldest first.</summary>
    public string[] Shown => [.. Sandbox.ShowLog];

    /// <summary>Whether the house ad is up: "Big"'s second child and the first child of its first child.</summary>
    public bool HouseAdShown
    {
        get
        {
            SceneObject big = World.FindObject("Big")!;
            Transform second = big.Transform.GetChild(1);
            return second.SceneObject.ActiveSelf && second.GetChild(0).GetChild(0).SceneObject.ActiveSelf;
        }
    }

    /// <summary>Closes every full-screen ad that shows, as the player would once its close button is up.</summary>
    public void CloseAds()
    {
        Game.RunFor(6.1);
        while (World.FindObject("Close") is SceneObject close && close.ActiveInHierarchy)
        {
            close.GetComponent<Ruvov.Runtime.UI.Button>()!.OnClick.Invoke();
            Game.RunFrame();
        }
    }

    public void Dispose() => Game.Dispose();
}

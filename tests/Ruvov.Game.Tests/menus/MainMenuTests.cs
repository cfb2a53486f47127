/*
 * Checks the main menu's audio switches, its buttons and links, the look sensitivity setting and
 * the offline panel. The audio tests use the real content folder and count plays on the silent
 * backend, while the menu tests use `Menu`, a world made from the small `Build` scenes. Stored
 * settings are written before the world starts, because the components read them on the first
 * frame. Most tests then call a public method and compare the stored keys, the component state or
 * the recorded requests.
 */
namespace Ruvov.Game.Tests.Menus;

using Ruvov.Game.Core;
using Ruvov.Game.Menus;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Audio;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Hosting;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

public sealed class MainMenuTests
{
    /// <summary>
    /// The audio tests load real clips from here; the menu tests pass their scenes as text and do
    /// not need it.
    /// </summary>
    private static readonly string Content = ContentPaths.FindContentRoot();

    /// <summary>
    /// Counts the backend's recorded starts of one clip by its path. The clip must not be null, or
    /// reading its path fails.
    /// </summary>
    private static int TimesPlayed(GameWorld game, AudioClip? clip) =>
        ((SilentAudioBackend)game.World.Audio.Backend).Played.Count(p => p.ClipPath == clip!.Path);

    /// <summary>A menu audio component with both players and toggles, as the main menu scene has it.</summary>
    private static MainMenu Audio(GameWorld game, bool musicOn = true, bool soundOn = true)
    {
        var audio = game.Add<MainMenu>("Audio");
        audio.musicMain = game.World.Assets.Load<AudioClip>("audio/menu-music.wav");
        audio.soundClick = game.World.Assets.Load<AudioClip>("audio/ui-click.wav");
        audio.musicToggleUI = game.Add<Toggle>("Music");
        // Set without notifying, so the toggle merely has the state a scene would give it and no
        // change handler stores a value before the test begins.
        audio.musicToggleUI.SetIsOnWithoutNotify(musicOn);
        audio.soundToggleUI = game.Add<Toggle>("Sound");
        audio.soundToggleUI.SetIsOnWithoutNotify(soundOn);
        return audio;
    }

    [Fact]
    public void FirstFrame_CreatesThePlayersAndStartsTheLoopedMusic()
    {
        // Neither player is assigned by the test or by `Audio`, so finding both after one frame
        // shows that the component made them itself.
        using var game = new GameWorld("MainMenu", Content);
        MainMenu audio = Audio(game);
        game.Start();
        game.RunFrame();

        Assert.NotNull(audio.musicPlayer);
        Assert.NotNull(audio.soundPlayer);
        Assert.NotSame(audio.musicPlayer, audio.soundPlayer);
        Assert.True(audio.musicPlayer!.Loop);
        Assert.True(audio.musicPlayer.IsPlaying);
        Assert.Same(audio.musicMain, audio.musicPlayer.Clip);
    }

    /// <summary>
    /// Null means the key was never stored, so the toggle's own state, on, decides. A stored 0
    /// switches that channel off and a 1 keeps it on, each independently of the other.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, null, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 0, false, false)]
    public void FirstFrame_AppliesTheStoredSwitchesAndLeavesUnstoredOnesAsTheSceneGivesThem(int? music, int? sound, bool musicOn, bool soundOn)
    {
        using var game = new GameWorld("MainMenu", Content);
        if (music is int m)
        {
            game.Prefs.SetInt(PrefsKeys.MusicPlayer, m);
        }
        if (sound is int s)
        {
            game.Prefs.SetInt(PrefsKeys.SoundPlayer, s);
        }
        MainMenu audio = Audio(game);
        game.Start();
        game.RunFrame();

        Assert.Equal((musicOn, soundOn), (audio.musicPlayer!.Enabled, audio.soundPlayer!.Enabled));
        Assert.Equal((musicOn, soundOn), (audio.musicToggleUI!.IsOn, audio.soundToggleUI!.IsOn));
        Assert.Equal(musicOn, audio.musicPlayer.IsPlaying);
        // Applying the switches at start must not write them: the music key exists afterwards just
        // when the test stored it.
        Assert.Equal(music is null, !game.Prefs.HasKey(PrefsKeys.MusicPlayer));
    }

    [Fact]
    public void TheSwitchesTheToggleSets_AreRestoredOnTheNextRun()
    {
        // A fresh folder name for each run keeps the stored settings apart from other runs; the
        // two worlds below share it.
        string data = Path.Combine(Path.GetTempPath(), "ruvov-menu-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is disposed at the end of this block, before the second opens the
            // same folder, so the second sees what the first left on disk.
            using (var first = new World(new WorldOptions { ContentRoot = Content, DataDirectory = data, RethrowComponentErrors = true, NetworkProbe = GameWorld.OnlineProbe }))
            {
                first.Scenes.LoadNow("MainMenu");
                new HeadlessHost(first).RunFrames(2);
                MainMenu audio = first.FindFirst<MainMenu>()!;
                first.FindObject("Menu Canvas")!.Transform.Find("Settings Panel")!.SceneObject.SetActive(true);
                // Set through `IsOn`, with no direct call to the switch methods, so the scene's
                // own wiring has to carry the change to the player and to storage.
                audio.musicToggleUI!.IsOn = false;
                audio.soundToggleUI!.IsOn = false;
                Assert.False(audio.musicPlayer!.Enabled);
            }
            // Declared inside the try, so this world is disposed before the finally block deletes
            // its data folder.
            using var next = new World(new WorldOptions { ContentRoot = Content, DataDirectory = data, RethrowComponentErrors = true, NetworkProbe = GameWorld.OnlineProbe });
            next.Scenes.LoadNow("MainMenu");
            new HeadlessHost(next).RunFrames(2);
            MainMenu restored = next.FindFirst<MainMenu>()!;

            Assert.False(restored.musicPlayer!.Enabled);
            Assert.False(restored.musicPlayer.IsPlaying);
            Assert.False(restored.soundPlayer!.Enabled);
            Assert.False(restored.musicToggleUI!.IsOn);
            Assert.False(restored.soundToggleUI!.IsOn);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void SetMusicActive_WhilePlaying_RestartsTheMusicFromTheBeginning()
    {
        using var game = new GameWorld("MainMenu", Content);
        MainMenu audio = Audio(game);
        game.Start();
        game.RunFor(1);
        // The music has already started by now, so the count is taken first and the test looks for
        // exactly one further start.
        int startsBefore = TimesPlayed(game, audio.musicMain);

        audio.SetMusicActive(true);

        Assert.Equal(startsBefore + 1, TimesPlayed(game, audio.musicMain));
        Assert.Equal(1, game.Prefs.GetInt(PrefsKeys.MusicPlayer));
        Assert.True(audio.musicToggleUI!.IsOn);
    }

    [Fact]
    public void PlaySound_PlaysOnlyWhileTheEffectsAreOn()
    {
        using var game = new GameWorld("MainMenu", Content);
        MainMenu audio = Audio(game);
        game.Start();
        game.RunFrame();

        audio.PlaySound(audio.soundClick);
        audio.SetSoundActive(false);
        audio.PlaySound(audio.soundClick);
        // Calling with no clip while the effects are off must pass quietly. Of the three calls,
        // the one made before switching off is the one that counts.
        audio.PlaySound(null);

        Assert.Equal(1, TimesPlayed(game, audio.soundClick));
        // The fallback of 7 separates a stored 0 from a missing key, which would otherwise both
        // read as 0.
        Assert.Equal(0, game.Prefs.GetInt(PrefsKeys.SoundPlayer, 7));
    }

    /// <summary>
    /// With no clips and no toggles the component makes no players. Each switch must then return
    /// without failing and without storing a choice that could not be applied.
    /// </summary>
    [Fact]
    public void TheSwitches_WithoutPlayersOrClips_DoNothingAndStoreNothing()
    {
        using var game = new GameWorld("MainMenu", Content);
        var audio = game.Add<MainMenu>("Audio");
        game.Start();
        game.RunFrame();

        audio.SetSoundActive(true);
        audio.SetMusicActive(false);
        audio.PlayMusic(null);
        audio.LoadAudioActivity();

        Assert.Null(audio.soundPlayer);
        Assert.Null(audio.musicPlayer);
        Assert.False(game.Prefs.HasKey(PrefsKeys.SoundPlayer));
        Assert.False(game.Prefs.HasKey(PrefsKeys.MusicPlayer));
    }

    /// <summary>
    /// Leaves the world unstarted so that a test can set the sensitivity or the time scale before
    /// the menu's first frame.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public Menu(params (string File, string Json)[] scenes)
        {
            Game = new GameWorld("MainMenu", null, scenes);
            Game.World.Platform.UrlLauncher = Urls;
            Analytics = Game.Add<GoogleAnalytics>("Analytics");
            Manager = Game.Add<MenuManager>("Menu");
            Manager.loading = Game.Add("Loading", active: false);
            Manager.sliderBar = Game.Add<Slider>("Bar", Manager.loading);
            Manager.SensitivitSlider = Game.Add<Slider>("Sensitivity");
            // The range is set before any value is shown; 0.7 and 1.5, used in the tests, both lie
            // inside it.
            Manager.SensitivitSlider.MinValue = 0.2f;
            Manager.SensitivitSlider.MaxValue = 2f;
        }

        public GameWorld Game { get; }

        public RecordingUrlLauncher Urls { get; } = new();

        public GoogleAnalytics Analytics { get; }

        public MenuManager Manager { get; }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The three scenes take build indexes 0 to 2 in this order, and `settings.json` supplies the
    /// addresses that the link test expects to see opened.
    /// </summary>
    private static readonly (string, string)[] Build =
    [
        ("scenes/splash.json", """{ "name": "Splash", "objects": [] }"""),
        ("scenes/menu.json", """{ "name": "MainMenu", "objects": [] }"""),
        ("scenes/levels.json", """{ "name": "LevelSelection", "objects": [ { "name": "Entries" }, { "name": "More" } ] }"""),
        ("settings.json", """{ "bundleIdentifier": "com.ruvov.game", "storePageUrl": "https://play.google.com/store/apps/details?id=com.ruvov.game", "moreGamesUrl": "https://play.google.com/store/apps/developer?id=Ruvov+Team", "privacyPolicyUrl": "https://ruvov.example/privacy", "analyticsEndpoint": "https://www.google-analytics.com/collect", "analyticsPropertyId": "UA-1-1" }"""),
    ];

    [Fact]
    public void FirstFrame_SetsTimeRunningReportsTheScreenAndShowsTheStoredSensitivity()
    {
        using var menu = new Menu(Build);
        menu.Game.Prefs.SetFloat(PrefsKeys.Sensitivity, 1.5f);
        // Simulates returning to the menu from a paused game. The menu must set the scale back to
        // 1 even though it starts while time stands still.
        menu.Game.World.Time.TimeScale = 0f;
        menu.Game.Start();
        menu.Game.RunFrame();

        Assert.Equal(1f, menu.Game.World.Time.TimeScale);
        Assert.Equal(["MainMenu"], menu.Analytics.LoggedScreens);
        Assert.Equal(1.5f, menu.Manager.SensitivitSlider!.Value);
    }

    [Fact]
    public void Play_ShowsTheLoadingPanelBeforeTheAdAndLoadsTheLevelSelectionEvenWithoutAnAd()
    {
        using var menu = new Menu(Build);
        menu.Game.Start();
        menu.Game.RunFrame();
        // Emptied after the first frame, since the static list may hold requests from set-up or
        // from other tests.
        AddsCalling.ClearRequests();

        menu.Manager.play();

        Assert.True(menu.Manager.loading!.ActiveSelf);
        Assert.Equal(["Show_Ads"], AddsCalling.Requests);
        // No ad is ever reported as shown or closed here, so reaching the scene proves that the
        // load does not wait for one.
        Assert.True(menu.Game.RunUntilLoaded(() => menu.Game.World.ActiveScene?.Name == "LevelSelection"));
    }

    [Fact]
    public void TheLinks_OpenTheConfiguredAddressesAndRatingGoesToTheAdService()
    {
        using var menu = new Menu(Build);
        menu.Game.Start();
        menu.Game.RunFrame();
        AddsCalling.ClearRequests();

        menu.Manager.moreGames();
        menu.Manager.PrivacyPolicy();
        // Rating does two things: it opens the store page, third in the opened list, and asks the
        // ad service for the rating prompt.
        menu.Manager.rateUs();

        Assert.Equal(["https://play.google.com/store/apps/developer?id=Ruvov+Team", "https://ruvov.example/privacy", "https://play.google.com/store/apps/details?id=com.ruvov.game"], menu.Urls.Opened);
        Assert.Equal(["Show_Rating"], AddsCalling.Requests);
    }

    [Fact]
    public void SetSensitivity_StoresTheSlidersValue()
    {
        using var menu = new Menu(Build);
        menu.Game.Start();
        menu.Game.RunFrame();

        menu.Manager.SensitivitSlider!.Value = 0.7f;
        // The slider holds the new value first, since the method takes no argument and reads it
        // from there.
        menu.Manager.setSensitivity();

        Assert.Equal(0.7f, menu.Game.Prefs.GetFloat(PrefsKeys.Sensitivity));
    }

    /// <summary>
    /// With nothing stored, the pad starts at 1 on both axes; with 1.6 stored, it starts at 1.6.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1.6f, 1.6f)]
    public void TouchSensitivity_StartsThePadFromTheStoredValueAndAppliesTheSliderToBothAxes(float? stored, float atStart)
    {
        using var game = new GameWorld();
        if (stored is float v)
        {
            game.Prefs.SetFloat(PrefsKeys.Sensitivity, v);
        }
        var pad = game.Add<Ruvov.Kits.TouchPad.LookTouchPad>("Look Pad");
        var settings = game.Add<TouchSensitivity>("Pause Settings");
        settings.sliderBar = game.Add<Slider>("Slider");
        settings.sliderBar.MinValue = 0.2f;
        settings.sliderBar.MaxValue = 2f;
        settings.sliderBar.SetValueWithoutNotify(1f);
        game.Start();
        game.RunFrame();

        // The test never assigns `touch`, so the settings component has to find the pad in the
        // world by itself.
        Assert.Same(pad, settings.touch);
        Assert.Equal((atStart, atStart), (pad.HorizontalSensitivity, pad.VerticalSensitivity));
        settings.sliderBar.Value = 0.5f;
        settings.setSensitivity();

        Assert.Equal((0.5f, 0.5f), (pad.HorizontalSensitivity, pad.VerticalSensitivity));
        // Moving the slider to 0.5 changes the pad but not the stored value: 1.6 stays 1.6, and a
        // missing key still reads as 0, the default of `GetFloat`.
        Assert.Equal(stored ?? 0f, game.Prefs.GetFloat(PrefsKeys.Sensitivity));
    }

    [Fact]
    public void TheOfflinePanel_FollowsTheNetworkWithinOneFrame()
    {
        using var game = new GameWorld();
        // Starts online, so the panel's first state is off and the loop's first step, to offline,
        // has to switch it on.
        var network = new FixedNetworkProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
        game.World.Platform.NetworkProbe = network;
        var checker = game.Add<InternetChecker>("Network");
        checker.internetCheckerPanel = game.Add("Offline", active: false);
        game.Start();
        game.RunFrame();
        Assert.False(checker.internetCheckerPanel.ActiveSelf);

        var seen = new List<bool>();
        // The states alternate between offline and online, and both mobile data and a local
        // network count as online, so the panel has to change on each step.
        foreach (NetworkReachability state in new[] { NetworkReachability.NotReachable, NetworkReachability.ReachableViaCarrierDataNetwork, NetworkReachability.NotReachable, NetworkReachability.ReachableViaLocalAreaNetwork })
        {
            network.Value = state;
            // The probe's new value is passed on to the platform before the frame runs; the single
            // frame after it is all the time the panel gets to follow.
            game.World.Platform.RefreshReachability();
            game.RunFrame();
            seen.Add(checker.internetCheckerPanel.ActiveSelf);
        }

        Assert.Equal([true, false, true, false], seen);
        checker.ExitGame();
        // Exiting sets a request flag on the world, so the test can check it without ending its
        // own process.
        Assert.True(game.World.QuitRequested);
    }
}

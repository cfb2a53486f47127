/*
 * Drives the analytics sender inside a running game and checks what reaches a loopback HTTP
 * server. Most tests take a started game and its sender from AnalyticsFixture, log screens, then
 * pump frames with RunUntil, because requests proceed in the background and their completion is
 * taken in on later frames. Expected rebuilds the whole request target, so a change to a key, its
 * order or its escaping fails the comparison. Each server is declared before its game and so is
 * disposed after it, which keeps the endpoint up while hits may still be open.
 */
namespace Ruvov.Game.Tests.Services;

using System.Diagnostics;
using Ruvov.Game.Core;
using Ruvov.Game.Services;
using Ruvov.Game.Tests.Core;
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>Screen views sent over real HTTP to a collector on the loopback interface.</summary>
public sealed class AnalyticsHttpTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The title and client id go in verbatim, so callers pass them already escaped, such as
    /// "level+Selection". There is no origin in front because the collector keeps only path and
    /// query.
    /// </summary>
    private static string Expected(string cid, string title, string sr = "1280x720", string av = "Android") =>
        $"/collect?v=1&ul=en-us&t=appview&sr={sr}&an=1&a=&tid=UA-000000000-1&aid=1&cid={cid}&_u=.sB&av={av}&_v=ma1b3&cd={title}&qt=2500&z=185";

    /// <summary>
    /// The second row changes both inputs at once: 1920 by 1080 must come out as sr=1920x1080, and
    /// an AmazonAds preference of 1 as av=Amazon.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, "1280x720", "Android")]
    [InlineData(1920, 1080, 1, "1920x1080", "Amazon")]
    public void TwoScreenViewsInOneFrame_AreTwoHits_CarryingTheScreenAndThePlatform(int width, int height, int amazon, string sr, string av)
    {
        using var collector = new HitCollector();
        (GameWorld game, GoogleAnalytics sender) = AnalyticsFixture.Sender(collector.Origin, amazon: amazon, width: width, height: height);
        using (game)
        {
            sender.LogScreen("level Selection");
            sender.LogScreen("1");
            // No frame has run since the two calls, so this shows that LogScreen itself starts the
            // request.
            Assert.Equal(2, sender.InFlight);

            // Both conditions are needed: the collector records a target before it closes the
            // response, so two hits can be in while a request is still open.
            Assert.True(AnalyticsFixture.RunUntil(game, () => collector.Hits.Length == 2 && sender.InFlight == 0));

            string cid = game.World.Platform.DeviceUniqueIdentifier;
            // Two requests in flight together may arrive in either order, so both sides are sorted
            // before comparing.
            Assert.Equal(
                new[] { Expected(cid, "level+Selection", sr, av), Expected(cid, "1", sr, av) }.Order(),
                collector.Hits.Order());
        }
    }

    /// <summary>
    /// Each row takes away one of the two requirements: first the player's consent, then the
    /// endpoint.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NothingIsSent_UntilThePlayerTurnsAnalyticsOn_OrWithoutAnEndpoint(bool consent, bool endpoint)
    {
        using var collector = new HitCollector();
        (GameWorld game, GoogleAnalytics sender) = AnalyticsFixture.Sender(collector.Origin, consent);
        using (game)
        {
            if (!endpoint)
            {
                // The fixture has pointed the settings at the collector, so loading the shipped
                // ones again takes that endpoint away.
                game.World.Platform.UseSettings(Ruvov.Runtime.Platform.GameSettings.Load(ContentPaths.FindContentRoot()));
            }
            sender.LogScreen("MainMenu");
            game.RunFrames(3);
            // Gives a request sent by mistake real time to reach the collector; running frames
            // alone would not wait for the network.
            Thread.Sleep(100);
            game.RunFrames(3);
            Assert.Equal(0, sender.InFlight);
            Assert.Empty(collector.Hits);
            // The screen is recorded even though nothing is sent, so LoggedScreens is no proof of
            // a hit.
            Assert.Equal(["MainMenu"], sender.LoggedScreens);
        }
    }

    [Fact]
    public void TheAnalyticsSwitch_StartsOff_AndStoresThePlayersChoice()
    {
        using var game = new GameWorld("Menu", ContentPaths.FindContentRoot());
        game.Start();
        game.World.Scenes.LoadNow("MainMenu");
        game.RunFrame();
        // The switch lives in the settings panel.
        game.World.FindObject("Menu Canvas")!.Transform.Find("Settings Panel")!.SceneObject.SetActive(true);
        game.RunFrame();
        Toggle toggle = game.World.FindObject("Switch")!.GetComponent<Toggle>()!;
        Label text = game.World.FindObject("Explanation")!.GetComponent<Label>()!;
        Assert.False(toggle.IsOn);
        Assert.Equal(AnalyticsConsent.Sentence, text.Text);
        Assert.EndsWith(".", text.Text, StringComparison.Ordinal);
        // One full stop in all, and at the end, holds the explanation to a single sentence.
        Assert.Equal(1, text.Text.Count(c => c == '.'));

        // Changing IsOn must store the choice by itself: no frame runs before the preference is
        // read.
        toggle.IsOn = true;
        Assert.Equal(1, game.Prefs.GetInt(GoogleAnalytics.ConsentKey));
        toggle.IsOn = false;
        Assert.Equal(0, game.Prefs.GetInt(GoogleAnalytics.ConsentKey));
    }

    [Fact]
    public void TheRealScenes_FromTheSplashThroughTheMenuIntoGamePlay_SendTheirScreenViewsInOrder()
    {
        using var collector = new HitCollector();
        using var play = new Ruvov.Game.Tests.Menus.MenuPlayer();
        // Endpoint and consent must be in place before the first scene loads, or the early screen
        // views would not reach the collector.
        play.World.Platform.UseSettings(AnalyticsFixture.SettingsWithEndpoint(collector.Origin));
        play.World.Platform.UrlLauncher = new Ruvov.Runtime.Platform.RecordingUrlLauncher();
        play.Game.Prefs.SetInt(GoogleAnalytics.ConsentKey, 1);

        // The path as the menus stand: Play on the main menu, the first level entry, then the gameplay
        // scene. An interstitial asked for on the way is closed as a player would close it.
        play.World.Scenes.LoadNow(0);
        play.WaitFor("MainMenu");
        play.Click("Menu Canvas/Panel/Play");
        play.WaitFor("LevelSelection");
        play.Click("Canvas/Levels/Level 0");
        play.WaitFor("GamePlay");

        string[] expected = ["MainMenu", "level Selection", "1", "GamePlay0"];
        Assert.Equal(expected, GoogleAnalytics.instance!.LoggedScreens);
        Assert.True(AnalyticsFixture.RunUntil(play.Game, () => collector.Hits.Length == expected.Length));
        // The collector has a hit before the sender has its answer: every request ends on a later frame.
        Assert.True(AnalyticsFixture.RunUntil(play.Game, () => GoogleAnalytics.instance.InFlight == 0), $"{GoogleAnalytics.instance.InFlight} hits still in flight");
        string cid = play.World.Platform.DeviceUniqueIdentifier;
        // The slice starts 4 characters after the index of "&cd=", just past that key, and stops
        // at "&qt=", leaving only the escaped title.
        Assert.Equal(["MainMenu", "level+Selection", "1", "GamePlay0"], collector.Hits.Select(h => h[(h.IndexOf("&cd=", StringComparison.Ordinal) + 4)..h.IndexOf("&qt=", StringComparison.Ordinal)]));
        // Compared unsorted, unlike the test with two hits in one frame: here arrival order must
        // match the order of the visit.
        Assert.Equal(expected.Select(s => Expected(cid, MeasurementHit.Escape(s))), collector.Hits);
    }

    /// <summary>
    /// With true the server accepts and stays silent, so a hit can end only by timeout; with false
    /// the port has just been released, so connections are refused.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeadOrRefusingEndpoint_CostsNoFrameTime_AndNothingPilesUp(bool answersNever)
    {
        using var silent = new SilentServer();
        string origin = answersNever ? silent.Origin : "http://127.0.0.1:" + HitCollector.FreePort();
        (GameWorld game, GoogleAnalytics sender) = AnalyticsFixture.Sender(origin);
        using (game)
        {
            // Short enough for stuck hits to expire well within the five seconds that RunUntil
            // allows.
            sender.HitTimeout = TimeSpan.FromSeconds(0.3);
            var frame = new Stopwatch();
            long slowest = 0;
            for (int i = 0; i < 40; i++)
            {
                frame.Restart();
                sender.LogScreen("GamePlay" + i);
                game.RunFrame();
                slowest = Math.Max(slowest, frame.ElapsedMilliseconds);
                Assert.InRange(sender.InFlight, 0, GoogleAnalytics.MaxInFlight);
            }
            output.WriteLine($"slowest of 40 frames with hits to a {(answersNever ? "silent" : "refusing")} endpoint: {slowest} ms; dropped {sender.Dropped}");
            // A frame that waited on a hit would last the whole timeout (300 ms); a busy machine may
            // stall a frame for other reasons, so the bound sits just under the timeout.
            Assert.True(slowest < 250, $"the slowest frame took {slowest} ms");

            Assert.True(AnalyticsFixture.RunUntil(game, () => sender.InFlight == 0));
            if (answersNever)
            {
                // A silent server holds each slot for the full timeout, so few hits get through.
                // The bound allows two full sets of slots: with a limit of 4, at least 40 - 8 = 32
                // would have to be dropped. Refused hits free their slots at their own pace, so no
                // count is checked for them.
                Assert.True(sender.Dropped >= 40 - (2 * GoogleAnalytics.MaxInFlight));
            }
            sender.LogScreen("again");
            // Once the slots have drained, a new hit is accepted again.
            Assert.Equal(1, sender.InFlight);
            // The loop's 40 screens plus "again" make 41, dropped hits included, unless the
            // history limit is lower: a limit of 32 would leave 32.
            Assert.Equal(GoogleAnalytics.ScreenHistory >= 41 ? 41 : GoogleAnalytics.ScreenHistory, sender.LoggedScreens.Count);
        }
    }
}

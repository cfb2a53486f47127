/*
 * Pins down how the game's settings file is read and when it is refused. Apart from two
 * hand-written texts, the parsing cases start from one valid JSON text, replace a fragment of it
 * and hand the result to `GameSettings.Parse`, so each tests a small departure from a working
 * file. The shipped file goes through `Load` instead, and the last test reaches the settings
 * through a `World`, which reads them on first use. Bad input surfaces as a `ContentLoadException`
 * whose message starts with the file name, followed by the place or the problem.
 */
using Ruvov.Runtime.Content;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Api;

public sealed class GameSettingsTests
{
    /// <summary>
    /// The parser accepts the comma after the last setting, and the tests build on it: they replace
    /// the property id together with that comma to append more settings. Changing the id or
    /// dropping the comma would make those replacements match nothing, and `string.Replace` does
    /// not report a miss.
    /// </summary>
    private const string Good = """
        {
          "bundleIdentifier": "com.ruvov.game",
          "storePageUrl": "https://play.google.com/store/apps/details?id=com.ruvov.game",
          "moreGamesUrl": "https://play.google.com/store/apps/developer?id=Ruvov",
          "privacyPolicyUrl": "https://ruvov.example/privacy",
          "analyticsEndpoint": "https://www.google-analytics.com/collect",
          "analyticsPropertyId": "UA-1-1",
        }
        """;

    [Fact]
    public void TheShippedSettings_Load_WithTheGamesAddresses()
    {
        // Reads the real content folder, so an edit to the shipped identifier, addresses or ad ids
        // has to be matched here.
        GameSettings s = GameSettings.Load(ContentPaths.FindContentRoot());

        Assert.Equal("com.ruvov.game", s.BundleIdentifier);
        Assert.Equal("https://play.google.com", s.StoreAddress);
        Assert.Equal("https://ruvov.example/privacy", s.PrivacyPolicyUrl);
        Assert.Equal("", s.AnalyticsEndpoint);
        Assert.Equal("", s.AnalyticsOrigin);
        Assert.StartsWith("https://", s.MoreGamesUrl, StringComparison.Ordinal);
        Assert.Matches("^ca-app-pub-[0-9]{16}/[0-9]{10}$", s.AdId("AdmobBannerId"));
        // Asking for an id the file does not name does not throw.
        Assert.Equal("", s.AdId("NoSuchId"));
        Assert.InRange(s.AdSandbox("VideoAdNetwork").FillRate, 0f, 1f);
    }

    [Fact]
    public void TheAnalyticsEndpoint_MayBeSet_AndTheSandboxNetworksAreReadByName()
    {
        // The whole number 3 is accepted for `loadDelay` and read as 3f, and the nested objects
        // are looked up by network name.
        GameSettings s = GameSettings.Parse(Good.Replace("\"UA-1-1\",", "\"UA-1-1\", \"adSandbox\": { \"seed\": 7, \"networks\": { \"VideoAdNetwork\": { \"fillRate\": 0.25, \"loadDelay\": 3 } } },", StringComparison.Ordinal));
        Assert.Equal("https://www.google-analytics.com", s.AnalyticsOrigin);
        Assert.Equal(7, s.AdSandboxSeed);
        Assert.Equal(new AdSandboxNetwork { FillRate = 0.25f, LoadDelay = 3f }, s.AdSandbox("VideoAdNetwork"));
        // A network missing from the file falls back to the shared default instead of failing.
        Assert.Equal(AdSandboxNetwork.Default, s.AdSandbox("PrimaryAdNetwork"));
    }

    [Fact]
    public void AdIds_AreReadByName()
    {
        GameSettings s = GameSettings.Parse(Good.Replace("\"UA-1-1\",", "\"UA-1-1\", \"ads\": { \"VexaAdId\": \"1234567\" },", StringComparison.Ordinal));
        Assert.Equal("1234567", s.AdId("VexaAdId"));
        Assert.Equal("UA-1-1", s.AnalyticsPropertyId);
    }

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "{\n  \"bundleIdentifier\": \"com.ruvov.game\"\n  \"storePageUrl\": \"x\" }", "settings.json: line 3, position 3: not valid JSON" },
        { "[]", "settings.json: expected an object of settings, found an array." },
        { Good.Replace("\"bundleIdentifier\": \"com.ruvov.game\",", "", StringComparison.Ordinal), "settings.json: missing setting `bundleIdentifier` (expected a string)." },
        { Good.Replace("\"com.ruvov.game\"", "42", StringComparison.Ordinal), "settings.json: `bundleIdentifier`: expected a string, found the number 42." },
        { Good.Replace("\"com.ruvov.game\"", "\"ruvov\"", StringComparison.Ordinal), "settings.json: `bundleIdentifier`: expected a reverse-domain name like \"com.ruvov.game\", found \"ruvov\"." },
        { Good.Replace("https://ruvov.example/privacy", "ruvov.example/privacy", StringComparison.Ordinal), "settings.json: `privacyPolicyUrl`: expected an absolute http or https address, found \"ruvov.example/privacy\"." },
        { Good.Replace("https://www.google-analytics.com/collect", "ftp://stats.example/collect", StringComparison.Ordinal), "settings.json: `analyticsEndpoint`: expected an absolute http or https address, found \"ftp://stats.example/collect\"." },
        { Good.Replace("\"moreGamesUrl\"", "\"moreGameUrl\"", StringComparison.Ordinal), "settings.json: unknown setting `moreGameUrl`; expected one of" },
        { Good.Replace("\"UA-1-1\",", "\"UA-1-1\", \"ads\": { \"FBBanner\": 5 },", StringComparison.Ordinal), "settings.json: `ads.FBBanner`: expected a string, found the number 5." },
        { Good.Replace("\"UA-1-1\",", "\"UA-1-1\", \"analyticsPropertyId\": \"UA-2\",", StringComparison.Ordinal), "settings.json: `analyticsPropertyId` is set twice; expected it once." },
        { Good.Replace("\"UA-1-1\",", "\"UA-1-1\", \"adSandbox\": { \"networks\": { \"VideoAdNetwork\": { \"fillRate\": 2 } } },", StringComparison.Ordinal), "settings.json: `adSandbox.networks.VideoAdNetwork.fillRate`: expected `fillRate` (0 to 1) or `loadDelay` (0 to 600 seconds), found the number 2." },
        { Good.Replace("\"UA-1-1\",", "\"UA-1-1\", \"adSandbox\": { \"seed\": \"x\" },", StringComparison.Ordinal), "settings.json: `adSandbox.seed`: expected a whole number, found the text \"x\"." },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadSettings_FailNamingTheFileAndThePlace(string json, string expected)
    {
        ContentLoadException ex = Assert.Throws<ContentLoadException>(() => GameSettings.Parse(json));
        // Compares only the beginning, so an expected text may stop early, as the unknown-setting
        // case does before the list of accepted names.
        Assert.StartsWith(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AContentFolderWithoutSettings_FailsWhenTheSettingsAreFirstUsed_NotBefore()
    {
        // Declared before the world and therefore disposed after it, since using locals are
        // released in reverse order; the world's data directory lies inside this folder.
        using var content = new TempContent();
        content.Scenes();
        using var world = new World(new WorldOptions { ContentRoot = content.Root, DataDirectory = Path.Combine(content.Root, "data") });

        // Opening an address does not need the settings, so it succeeds while the file is missing.
        // The recording launcher keeps the test from starting a real browser.
        world.Platform.UrlLauncher = new RecordingUrlLauncher();
        Assert.True(world.Platform.OpenUrl("https://ruvov.example/"));
        ContentLoadException ex = Assert.Throws<ContentLoadException>(() => world.Platform.BundleIdentifier);
        Assert.StartsWith("settings.json: no such file", ex.Message, StringComparison.Ordinal);

        // The earlier failure is not remembered: once the file exists, the same world reads it on
        // the next access.
        content.Write("settings.json", Good);
        Assert.Equal("com.ruvov.game", world.Platform.BundleIdentifier);
    }
}

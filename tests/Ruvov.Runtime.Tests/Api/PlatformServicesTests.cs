/*
 * Exercises the services a game reaches through `World.Platform`: opening addresses, the device
 * identifier, screen values, settings and quitting. xUnit creates a new instance of the class for
 * each case, so every case gets its own data folder, world and recording launcher, and `Dispose`
 * releases them. Address tests look at both ends, meaning what the launcher received and which
 * warnings the world logged. The identifier tests mostly bypass the world and call
 * `DeviceIdentity.Compute` with a chosen machine-id file and data folder, so the result does not
 * depend on the computer running them.
 */
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Platform;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Api;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly World _world;
    private readonly RecordingUrlLauncher _launcher = new();

    public PlatformServicesTests()
    {
        _world = new World(new WorldOptions { DataDirectory = _data.Path });
        // Replaces the launcher before a test can call `OpenUrl`, so addresses are recorded
        // instead of opened on the desktop.
        _world.Platform.UrlLauncher = _launcher;
    }

    public void Dispose()
    {
        // The world goes first because its data directory is the folder deleted next.
        _world.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The second value is what must reach the launcher. Outer spaces are trimmed and an inner one
    /// is escaped, so "a b" becomes "a%20b", while the capitals in the third case stay as written
    /// rather than being normalised.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.ruvov.game", "https://play.google.com/store/apps/details?id=com.ruvov.game")]
    [InlineData("http://ruvov.example/privacy", "http://ruvov.example/privacy")]
    [InlineData("HTTPS://Ruvov.Example/Privacy", "HTTPS://Ruvov.Example/Privacy")]
    [InlineData(" https://ruvov.example/a b ", "https://ruvov.example/a%20b")]
    [InlineData("market://details?id=com.ruvov.game", "market://details?id=com.ruvov.game")]
    [InlineData("itms-apps://itunes.apple.com/app/id123", "itms-apps://itunes.apple.com/app/id123")]
    [InlineData("amzn://apps/android?p=com.ruvov.game", "amzn://apps/android?p=com.ruvov.game")]
    public void OpenUrl_HandsWebAndStoreAddressesToTheLauncher(string url, string launched)
    {
        Assert.True(_world.Platform.OpenUrl(url));
        Assert.Equal([launched], _launcher.Opened);
        Assert.Empty(_world.Log.OfLevel(LogLevel.Warning));
    }

    /// <summary>
    /// A scheme outside the accepted web and store ones is refused, as are addresses without a
    /// scheme or host, a line break inside the text, and null.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@ruvov.example")]
    [InlineData("smb://host/share")]
    [InlineData("ruvov.example/privacy")]
    [InlineData("--help")]
    [InlineData("https://ruvov.example/\nsecond line")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void OpenUrl_RefusesEverythingElse_WithAWarning(string? url)
    {
        Assert.False(_world.Platform.OpenUrl(url!));
        Assert.Empty(_launcher.Opened);
        // Exactly one warning is expected, so a refusal is neither silent nor reported twice.
        Assert.Single(_world.Log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void OpenUrl_ReportsWhetherTheOpenerStarted()
    {
        // A valid address still gives false when the launcher reports that it could not start.
        _launcher.Succeeds = false;
        Assert.False(_world.Platform.OpenUrl("https://ruvov.example/privacy"));

        // The path lies in the fresh data folder, where no such program exists. The failed start
        // must come back as false plus a warning naming the program, not as an exception.
        _world.Platform.UrlLauncher = new XdgOpenLauncher { Program = Path.Combine(_data.Path, "no-such-opener") };
        Assert.False(_world.Platform.OpenUrl("https://ruvov.example/privacy"));
        Assert.Contains(_world.Log.OfLevel(LogLevel.Warning), w => w.Message.Contains("no-such-opener", StringComparison.Ordinal));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void XdgOpenLauncher_PassesTheAddressAsOneArgument_WithoutAShell()
    {
        string opener = Path.Combine(_data.Path, "opener.sh");
        string record = Path.Combine(_data.Path, "args");
        string marker = Path.Combine(_data.Path, "pwned");
        // The script prints its argument count and then each argument on a line of its own. It
        // writes to a temporary name and renames the file afterwards, so the test cannot see
        // `record` half written.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Holds a space, a semicolon, an ampersand and two command substitutions. A shell
        // evaluating the text would split it or create the marker file.
        string url = $"https://ruvov.example/?a=1&b=$(touch {marker});c=`touch {marker}` d";

        Assert.True(new XdgOpenLauncher { Program = opener }.Launch(url));

        // The script's output may appear after `Launch` has returned, so the test polls for up to
        // ten seconds.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(record), TimeSpan.FromSeconds(10)));
        Assert.Equal(["1", url], File.ReadAllLines(record));
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void DeviceIdentifier_IsStableHexThatDoesNotRevealTheMachineId()
    {
        string id = _world.Platform.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{64}$", id);

        // A second world on the same data directory must arrive at the same identifier.
        using var other = new World(new WorldOptions { DataDirectory = _data.Path });
        Assert.Equal(id, other.Platform.DeviceUniqueIdentifier);
        // Not every system has this file; without it there is no machine id to compare against.
        if (File.Exists(DeviceIdentity.MachineIdPath))
        {
            string machine = File.ReadAllText(DeviceIdentity.MachineIdPath).Trim();
            Assert.DoesNotContain(machine, id, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Null means that no file is written. The last text has 32 characters, the length of a real
    /// id, so it has to be refused for its characters and not for its length.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("uninitialized\n")]
    [InlineData("not-hex-not-hex-not-hex-not-hex!")]
    public void WithoutAUsableMachineId_ARandomIdKeptInTheDataFolderStandsIn(string? machineIdText)
    {
        string machineId = _data.File("machine-id");
        if (machineIdText is not null)
        {
            File.WriteAllText(machineId, machineIdText);
        }
        using var elsewhere = new TempFolder();

        string first = DeviceIdentity.Compute(machineId, _data.Path);
        string second = DeviceIdentity.Compute(machineId, _data.Path);
        string otherFolder = DeviceIdentity.Compute(machineId, elsewhere.Path);

        // The random id is written on the first call and reused on the second, while another
        // folder gets its own.
        Assert.Equal(first, second);
        Assert.NotEqual(first, otherFolder);
        string stored = File.ReadAllText(_data.File(DeviceIdentity.StoredIdFileName)).Trim();
        Assert.Matches("^[0-9a-f]{32}$", stored);
        // The stored 32 digits are not part of the result, so the identifier is derived from them
        // and does not simply contain them.
        Assert.DoesNotContain(stored, first, StringComparison.Ordinal);
    }

    [Fact]
    public void AMachineId_DecidesTheIdentifier_WhateverTheDataFolder()
    {
        string machineId = _data.File("machine-id");
        // Upper and lower case digits and the trailing newline are all accepted as a usable id.
        File.WriteAllText(machineId, "0123456789ABCDEF0123456789abcdef\n");
        using var elsewhere = new TempFolder();

        Assert.Equal(DeviceIdentity.Compute(machineId, _data.Path), DeviceIdentity.Compute(machineId, elsewhere.Path));
        // With a usable machine id, no fallback id is written to the data folder.
        Assert.False(File.Exists(_data.File(DeviceIdentity.StoredIdFileName)));
    }

    [Fact]
    public void ScreenQuitAndSettings_HaveTheirDefaultsAndWiring()
    {
        PlatformServices p = _world.Platform;
        Assert.Equal((1280, 720), (p.ScreenWidth, p.ScreenHeight));
        Assert.False(p.ScreenNeverSleeps);
        p.ScreenNeverSleeps = true;
        Assert.True(p.ScreenNeverSleeps);

        Assert.Equal("com.ruvov.game", p.BundleIdentifier);
        Assert.Equal("https://ruvov.example/privacy", p.Settings.PrivacyPolicyUrl);

        Assert.False(_world.QuitRequested);
        // Quitting only raises a flag on the world here; the process keeps running.
        p.Quit();
        Assert.True(_world.QuitRequested);
    }
}

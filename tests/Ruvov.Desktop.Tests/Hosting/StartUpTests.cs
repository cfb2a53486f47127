/*
 * Starts the built game as a child process on broken data folders, a folder already in use and
 * incomplete installs, then checks its exit code and stderr. Each test lays out its case under a
 * temporary root, runs the game and mostly leaves the checks to AssertOneLine. Code 1 is expected
 * for a folder or file that cannot be used, and 3 when another copy holds the data folder. Tests
 * that need a window end early when there is no display.
 */
using System.Diagnostics;
using Ruvov.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Ruvov.Desktop.Tests.Hosting;

/// <summary>
/// The real executable meeting a data folder or a content folder it cannot use: it says what is wrong
/// in one line naming the path, and exits with a non-zero code before any scene runs.
/// </summary>
public sealed class StartUpTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ruvov-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private static void AssertOneLine(GameProcess.Result r, int code, params string[] parts)
    {
        Assert.True(r.ExitCode == code, $"exit {r.ExitCode}, expected {code}: {r.Err}");
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line.
        string[] lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, "one line on stderr: " + r.Err);
        Assert.StartsWith("ruvov: ", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.Err, StringComparison.Ordinal);
        // The parts are looked for in the single line and may appear in any order.
        foreach (string part in parts)
        {
            Assert.Contains(part, lines[0], StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("store-is-a-folder", "prefs.db", "a folder")]
    [InlineData("lock-is-a-folder", "ruvov.lock", "cannot be written")]
    [InlineData("folder-under-a-file", "sub", "data folder")]
    public void AnUnusableDataFolderOrStoreNamesThePathAndWhyAndExitsNonZero(string layout, string named, string why)
    {
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        switch (layout)
        {
            case "store-is-a-folder":
                // A directory under the store's file name cannot be opened as a file, whatever
                // rights the test runs with.
                Directory.CreateDirectory(Path.Combine(data, "prefs.db"));
                break;
            case "lock-is-a-folder":
                Directory.CreateDirectory(Path.Combine(data, "ruvov.lock"));
                break;
            default:
                File.WriteAllText(Path.Combine(_root, "plain-file"), "");
                // The parent of this path is a regular file, so the data folder can be neither
                // found nor created.
                data = Path.Combine(_root, "plain-file", "sub");
                break;
        }

        GameProcess.Result r = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", data]);

        // The line must give the reason and the full data path; the check after it adds the name
        // of the item at fault.
        AssertOneLine(r, 1, why, data);
        Assert.Contains(named, r.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void AStoreThatCannotBeUsedStopsAWindowedStartWithTheSameOneLine()
    {
        using VirtualDisplay? display = VirtualDisplay.OpenOrSkip(output);
        if (display is null)
        {
            return;
        }
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(data, "prefs.db"));

        GameProcess.Result r = GameProcess.Run(["--frames", "3", "--data-dir", data], display.ChildEnvironment());

        Assert.Equal(1, r.ExitCode);
        // Looks for the message anywhere in stderr and does not use AssertOneLine, so other output
        // from a windowed start does not fail the test.
        Assert.Contains($"ruvov: the progress store {Path.Combine(data, "prefs.db")} cannot be used: it is a folder, not a file.", r.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndExitsAtOnceAndALockOfAKilledCopyIsGone()
    {
        string data = Path.Combine(_root, "shared");
        Directory.CreateDirectory(data);
        using Process first = GameProcess.Start(["--headless", "--scene", "MainMenu", "--data-dir", data]);
        try
        {
            // The second copy may start only once the lock is held; otherwise the two would race
            // for it and either could be refused.
            Assert.True(WaitUntilLocked(Path.Combine(data, "ruvov.lock"), first), "the first copy takes the folder's lock");

            var clock = Stopwatch.StartNew();
            GameProcess.Result second = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", data]);
            clock.Stop();

            AssertOneLine(second, 3, "another copy", data);
            // The measured time includes starting the process, so the bound leaves room for that.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(4), $"the second copy exits at once, not after the store's lock wait: {clock.Elapsed}");
        }
        finally
        {
            // In the finally block, so a failed assert does not leave the first copy running.
            // Waiting for its exit matters too: the next run needs the lock released, and Dispose
            // deletes the folder.
            first.Kill();
            first.WaitForExit();
        }

        // Same folder again: exit code 0 shows that the lock ended with the process that held it,
        // without any clean-up by that process.
        GameProcess.Result after = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", data]);
        Assert.True(after.ExitCode == 0, "a killed copy leaves no lock behind: " + after.Err);
    }

    [Theory]
    [InlineData("fonts/DejaVuSans.ttf")]
    [InlineData("fonts/DejaVuSans-Bold.ttf")]
    public void AMissingFontEndsWithOneLineNamingTheFile(string missing)
    {
        using VirtualDisplay? display = VirtualDisplay.OpenOrSkip(output);
        if (display is null)
        {
            return;
        }
        string install = CopyInstallWithout(missing);

        // Runs the copied ruvov.dll, so the game looks at the install with the missing file and
        // not at the one beside the tests.
        GameProcess.Result r = GameProcess.Run(["--frames", "3", "--data-dir", Path.Combine(_root, "data")], display.ChildEnvironment(), dll: Path.Combine(install, "ruvov.dll"));

        AssertOneLine(r, 1, Path.GetFileName(missing), "missing");
    }

    [Fact]
    public void AMissingSceneFileEndsWithOneLineNamingTheFile()
    {
        string install = CopyInstallWithout("scenes/room.json");

        GameProcess.Result r = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(_root, "data")], dll: Path.Combine(install, "ruvov.dll"));

        AssertOneLine(r, 1, "scenes/room.json");
    }

    /// <summary>A copy of the built game (its native libraries linked, not copied) with one content file taken away.</summary>
    private string CopyInstallWithout(string contentFile)
    {
        string install = Path.Combine(_root, "install");
        Directory.CreateDirectory(install);
        foreach (string f in Directory.EnumerateFiles(AppContext.BaseDirectory))
        {
            // Copying does not overwrite, so a second call in the same test would throw here.
            File.Copy(f, Path.Combine(install, Path.GetFileName(f)));
        }
        // The loop above copies top-level files only, so this folder has to be supplied
        // separately. The recursive delete in Dispose removes the link and leaves its target
        // alone.
        Directory.CreateSymbolicLink(Path.Combine(install, "runtimes"), Path.Combine(AppContext.BaseDirectory, "runtimes"));
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string f in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            // Keeps the folder layout: content/scenes/room.json lands in
            // install/content/scenes/room.json.
            string target = Path.Combine(install, "content", Path.GetRelativePath(content, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        File.Delete(Path.Combine(install, "content", contentFile));
        return install;
    }

    /// <summary>Waits until another process holds the lock file (opening it exclusively fails), or the process ended.</summary>
    private static bool WaitUntilLocked(string lockFile, Process holder)
    {
        var clock = Stopwatch.StartNew();
        // A first copy that ends early stops the wait at once, so the full 30 seconds pass only
        // when it runs without taking the lock.
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !holder.HasExited)
        {
            if (File.Exists(lockFile))
            {
                try
                {
                    // Asking for no sharing fails while another process has the file open. If it
                    // succeeds, the handle is closed again at the end of the try block and the
                    // loop goes on.
                    using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException)
                {
                    return true;
                }
            }
            Thread.Sleep(20);
        }
        // Reached on timeout or when the holder has exited; the caller's assert turns it into a
        // failure.
        return false;
    }
}

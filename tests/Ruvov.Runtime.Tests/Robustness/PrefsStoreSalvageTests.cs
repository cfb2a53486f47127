/*
 * Measures how much of a damaged prefs store is recovered, and checks the refusal of bad keys and
 * of folders that cannot be written. WritePopulatedStore fills a store and returns the values it
 * wrote, MakeDamaged then spoils the closed file, and opening it again triggers the salvage whose
 * results are compared with those values. ReadOnlyFolder makes renames fail for one test and must
 * be released before the temporary folder can be deleted. The log of _world supplies the warnings,
 * as the stores are opened without a reference to it.
 */
using Microsoft.Data.Sqlite;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Robustness;

/// <summary>
/// A damaged store on real SQLite files: what can still be read is copied into a fresh store, the
/// damaged file is kept aside, and the store says in one line whether progress was recovered.
/// </summary>
public sealed class PrefsStoreSalvageTests : IDisposable
{
    /// <summary>
    /// Shared by the writer and the thresholds: a share of 0.9 demands at least 360 recovered
    /// entries, 0.5 at least 200.
    /// </summary>
    private const int Entries = 400;
    private readonly TempFolder _folder = new();
    private readonly World _world = new(); // collects this test's warnings

    private string DbPath => _folder.File("prefs.db");

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    public enum Damage
    {
        TruncatedBy1000Bytes,
        TruncatedToTwoPages,
        LeafPagesOverwritten,
        LastPagesZeroed,
    }

    /// <summary>
    /// The second value is the smallest acceptable share, not an exact result, since the number of
    /// rows lost depends on how SQLite laid them out in pages. With 0.0 both outcomes are allowed,
    /// and the assertions on Recovery and the notice follow the actual count.
    /// </summary>
    [Theory]
    [InlineData(Damage.TruncatedBy1000Bytes, 0.9)]
    [InlineData(Damage.TruncatedToTwoPages, 0.0)]
    [InlineData(Damage.LeafPagesOverwritten, 0.5)]
    [InlineData(Damage.LastPagesZeroed, 0.5)]
    public void ADamagedStore_KeepsEveryEntryThatCanBeRead_AndTheDamagedFileAside(Damage damage, double atLeast)
    {
        Dictionary<string, object> written = WritePopulatedStore();
        MakeDamaged(damage);
        byte[] damaged = File.ReadAllBytes(DbPath);

        int recovered;
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            recovered = store.Count;
            Assert.Equal(damaged, File.ReadAllBytes(store.MovedAsidePath!));
            Assert.Equal(recovered, store.RecoveredCount);
            Assert.True(recovered >= atLeast * Entries, $"{damage}: only {recovered} of {Entries} entries recovered; {string.Join(" | ", _world.Log.Messages)}");
            Assert.Equal(recovered > 0 ? StoreRecovery.Recovered : StoreRecovery.NotRecovered, store.Recovery);
            Assert.Contains(recovered > 0 ? "progress was recovered" : "could not be recovered", store.RecoveryNotice, StringComparison.Ordinal);
            foreach ((string key, object value) in written)
            {
                // A missing key is accepted here because the share was checked above, but an entry
                // that did come back must hold exactly the value written.
                if (store.HasKey(key))
                {
                    Assert.Equal(value, value is int ? store.GetInt(key) : store.GetString(key));
                }
            }
            Assert.Contains(store.MovedAsidePath!, Assert.Single(_world.Log.OfLevel(LogLevel.Warning)).Message, StringComparison.Ordinal);
        }
        using PrefsStore reopened = PrefsStore.Open(DbPath);
        // Recovery describes what happened during one opening. The second opening finds a sound
        // file and reports nothing, while the equal count shows that the salvaged rows reached the
        // disk and were not just held in memory.
        Assert.Equal(StoreRecovery.None, reopened.Recovery);
        Assert.Null(reopened.RecoveryNotice);
        Assert.Equal(recovered, reopened.Count);
    }

    [Fact]
    public void ASoundStore_ReportsNoRecovery()
    {
        // The counterpart to the damaged cases: the same 400 entries without damage must not set
        // off a recovery.
        WritePopulatedStore();

        using PrefsStore store = PrefsStore.Open(DbPath);

        Assert.Equal(StoreRecovery.None, store.Recovery);
        Assert.Null(store.RecoveryNotice);
        Assert.Equal(Entries, store.Count);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("text")]
    public void AFileThatIsNotADatabase_IsReportedAsNotRecovered(string kind)
    {
        // Neither content has a SQLite header, so there are no pages to salvage; one fills the
        // size of four pages and the other is shorter than a single header.
        if (kind == "garbage")
        {
            File.WriteAllBytes(DbPath, Garbage(16384, seed: 4));
        }
        else
        {
            File.WriteAllText(DbPath, "this is not a store at all");
        }

        using PrefsStore store = PrefsStore.Open(DbPath);

        Assert.Equal(StoreRecovery.NotRecovered, store.Recovery);
        Assert.Equal(0, store.Count);
        Assert.Contains("could not be recovered", store.RecoveryNotice, StringComparison.Ordinal);
        Assert.True(File.Exists(store.MovedAsidePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADamagedStoreInAReadOnlyFolder_FailsWithAnIOErrorNamingIt_AndIsLeftAsItWas(bool storeWithLog)
    {
        // The two cases differ in what salvage can find: a truncated store that still has readable
        // rows, or bytes with nothing to read. Both must end in the same error.
        if (storeWithLog)
        {
            WritePopulatedStore();
            MakeDamaged(Damage.TruncatedBy1000Bytes);
        }
        else
        {
            File.WriteAllBytes(DbPath, Garbage(16384, seed: 5));
        }
        byte[] damaged = File.ReadAllBytes(DbPath);
        using ReadOnlyFolder? locked = ReadOnlyFolder.TryLock(_folder.Path);
        // Without the lock the rename would succeed and the test would check nothing, so it fails
        // openly here. Assert.Fail throws, which is why locked can be used without a null check
        // below.
        if (locked is null)
        {
            Assert.Fail("the test folder could not be made read-only (neither chattr +i nor chmod refuse a rename here)");
        }

        // Dispose closes the store in case Open unexpectedly succeeds. Recording whatever is
        // thrown lets the next assertion name the wrong type.
        Exception ex = Record.Exception(() => PrefsStore.Open(DbPath).Dispose());

        Assert.IsType<IOException>(ex);
        Assert.Contains(DbPath, ex.Message, StringComparison.Ordinal);
        // Unlocks before the files are examined. The using declaration disposes it a second time
        // at the end of the method, which the _disposed flag makes harmless.
        locked.Dispose();
        Assert.Equal(damaged, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("\\ud800")]
    [InlineData("key\\udfff")]
    [InlineData("a\\udc00\\ud800b")]
    [InlineData("\\ud83d")]
    public void KeysThatAreNotValidUtf16_AreRefusedWithAClearError(string escaped)
    {
        string key = System.Text.RegularExpressions.Regex.Unescape(escaped);
        using PrefsStore store = PrefsStore.Open(DbPath);

        // Reads and deletes are included, so a bad key is refused outright and not answered as
        // merely absent.
        foreach (Action use in new Action[]
        {
            () => store.SetInt(key, 1),
            () => store.SetFloat(key, 1f),
            () => store.SetString(key, "v"),
            () => store.GetInt(key),
            () => store.HasKey(key),
            () => store.DeleteKey(key),
        })
        {
            ArgumentException ex = Assert.Throws<ArgumentException>(use);
            Assert.Contains("not valid UTF-16", ex.Message, StringComparison.Ordinal);
        }
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void KeysWithSurrogatePairs_AreKeptApartAcrossAReopen()
    {
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            // Both emoji begin with the surrogate D83D and differ only in the second one, DE00
            // against DE01. Replacing or cutting surrogates on the way to disk would merge the two
            // keys into one.
            store.SetInt("coin 😀", 1);
            store.SetInt("coin 😁", 2);
        }
        using PrefsStore reopened = PrefsStore.Open(DbPath);
        Assert.Equal(1, reopened.GetInt("coin 😀"));
        Assert.Equal(2, reopened.GetInt("coin 😁"));
    }

    /// <summary>
    /// Alternates the two kinds, 200 of each: entry 10 is int10 with the value 70, entry 3 is text3
    /// with 100 times 'd'. The store is closed on return, so callers can change the file directly.
    /// </summary>
    private Dictionary<string, object> WritePopulatedStore()
    {
        var written = new Dictionary<string, object>();
        using PrefsStore store = PrefsStore.Open(DbPath);
        for (int i = 0; i < Entries; i++)
        {
            if (i % 2 == 0)
            {
                store.SetInt("int" + i, i * 7);
                written["int" + i] = i * 7;
            }
            else
            {
                string text = new((char)('a' + (i % 26)), 100);
                store.SetString("text" + i, text);
                written["text" + i] = text;
            }
        }
        store.Flush();
        return written;
    }

    private void MakeDamaged(Damage damage)
    {
        long length = new FileInfo(DbPath).Length;
        switch (damage)
        {
            case Damage.TruncatedBy1000Bytes:
                // Less than a page of 4096 bytes, so only the last page is cut short and most rows
                // should survive.
                SetLength(length - 1000);
                break;
            case Damage.TruncatedToTwoPages:
                SetLength(2 * 4096);
                break;
            case Damage.LeafPagesOverwritten:
                // Integer division rounds the middle of the file down to a page boundary: a length
                // of 61440 gives 30720, then 7 whole pages, then offset 28672. Exactly two pages
                // are replaced.
                Overwrite(length / 2 / 4096 * 4096, Garbage(2 * 4096, seed: 9));
                break;
            case Damage.LastPagesZeroed:
                // Clears the last three pages but keeps the file's length, so comparing sizes
                // would not reveal the damage.
                Overwrite(length - (3 * 4096), new byte[3 * 4096]);
                break;
        }
    }

    private void SetLength(long length)
    {
        using FileStream f = File.OpenWrite(DbPath);
        f.SetLength(length);
    }

    private void Overwrite(long offset, byte[] bytes)
    {
        using FileStream f = File.OpenWrite(DbPath);
        f.Position = offset;
        f.Write(bytes);
    }

    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A folder where renames are refused: immutable for root (chattr +i), else without write permission.</summary>
    private sealed class ReadOnlyFolder : IDisposable
    {
        private readonly string _path;
        private readonly bool _immutable;
        private bool _disposed;

        private ReadOnlyFolder(string path, bool immutable)
        {
            _path = path;
            _immutable = immutable;
        }

        /// <summary>
        /// Returns a lock that was seen to refuse a write, or null if none could be set up, as on
        /// Windows. The caller must dispose it, or the folder cannot be cleaned up afterwards.
        /// </summary>
        public static ReadOnlyFolder? TryLock(string path)
        {
            if (OperatingSystem.IsWindows())
            {
                return null;
            }
            // Permission bits do not stop root, so root needs the immutable attribute, while other
            // users can restrict a folder they own.
            bool immutable = Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";
            if (immutable)
            {
                if (!Run("chattr", "+i", path))
                {
                    return null;
                }
            }
            else
            {
                // Read and execute still allow files to be listed and opened, but without write
                // permission no entry can be created, renamed or deleted.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }
            var folder = new ReadOnlyFolder(path, immutable);
            string probe = Path.Combine(path, "probe");
            try
            {
                // Setting the attribute or mode does not prove that it is enforced, so a real
                // write is tried. If it succeeds, the probe is removed, the lock lifted and null
                // returned; the expected failure is what confirms the lock.
                File.WriteAllText(probe, "x");
                File.Delete(probe);
                folder.Dispose();
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return folder;
            }
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            // Has to undo the same mechanism that TryLock used, as restoring the mode would not
            // clear the immutable attribute.
            if (_immutable)
            {
                Run("chattr", "-i", _path);
            }
            else if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        /// <summary>
        /// True only if the tool ran and exited with 0. A tool that is not installed raises
        /// Win32Exception, which is turned into false, so TryLock can answer null.
        /// </summary>
        private static bool Run(string tool, params string[] args)
        {
            try
            {
                var info = new System.Diagnostics.ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string a in args)
                {
                    // Passed as separate arguments, so a path containing spaces stays in one
                    // piece.
                    info.ArgumentList.Add(a);
                }
                using var p = System.Diagnostics.Process.Start(info)!;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}

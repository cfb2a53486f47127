/*
 * Opens PrefsStore on files that are damaged, foreign, empty or not files at all, and checks which
 * of them are moved aside and which are kept. Tests prepare the file at DbPath first, often with
 * the helpers at the end of the class, then open the store and compare the bytes of the moved copy
 * with those read beforehand. Warnings are read from the log of _world, which must therefore exist
 * before a store is opened. Most tests finish by writing or reopening, to show that the resulting
 * store is usable.
 */
using Microsoft.Data.Sqlite;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Robustness;

public sealed class PrefsStoreRecoveryTests : IDisposable
{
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
        Garbage,
        ShortText,
        HeaderOverwritten,
        TruncatedToTwoPages,
        PagesOverwritten,
        PrefsTableOfAnotherShape,
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.ShortText)]
    [InlineData(Damage.HeaderOverwritten)]
    [InlineData(Damage.TruncatedToTwoPages)]
    [InlineData(Damage.PagesOverwritten)]
    [InlineData(Damage.PrefsTableOfAnotherShape)]
    public void UnreadableFile_IsMovedAsideWithAWarning_AndTheStoreStartsEmpty(Damage damage)
    {
        MakeDamaged(damage);
        // Taken before opening, so the comparison below also shows that the attempt to open and
        // salvage the file did not alter it.
        byte[] before = File.ReadAllBytes(DbPath);

        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            Assert.NotNull(store.MovedAsidePath);
            Assert.StartsWith(DbPath + ".corrupt-", store.MovedAsidePath, StringComparison.Ordinal);
            Assert.Equal(before, File.ReadAllBytes(store.MovedAsidePath));
            // The damage in these cases is heavy enough that no row comes back, even where the
            // file began with 400 values.
            Assert.Equal(0, store.Count);
            Assert.Equal(StoreRecovery.NotRecovered, store.Recovery);
            Assert.Equal(-1, store.GetInt("Cash", -1));
            LogEntry warning = Assert.Single(_world.Log.OfLevel(LogLevel.Warning));
            Assert.Contains(store.MovedAsidePath, warning.Message, StringComparison.Ordinal);
            store.SetInt("Cash", 5);
        }
        using PrefsStore reopened = PrefsStore.Open(DbPath);
        // The second open must find nothing to move, which shows that the replacement written
        // under the old name is a sound database.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(5, reopened.GetInt("Cash"));
    }

    [Fact]
    public void DamagedPagesThatReadingTheRowsNeverTouches_AreFound_AndTheFileMovedAside()
    {
        // Of the 400 values, 300 are deleted, which leaves 100 rows and puts the emptied pages on
        // SQLite's free list. Reading rows does not visit those pages.
        WritePopulatedStore();
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            for (int i = 0; i < 300; i++)
            {
                store.DeleteKey("key" + i);
            }
            store.Flush();
        }
        byte[] header = File.ReadAllBytes(DbPath)[..100];
        // The SQLite header stores the page size as a big-endian 16-bit number at offset 16, so
        // the bytes 10 00 (hex) mean 4096.
        int pageSize = (header[16] << 8) | header[17];
        // Offset 32 holds the number of the first free-list trunk page, or 0 if there is none.
        long freeTrunk = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(32));
        Assert.True(freeTrunk > 1, "deleting keys left no free pages to damage");
        // Page numbers start at 1, so page n begins at (n - 1) * pageSize; trunk page 5 with
        // 4096-byte pages begins at byte 16384.
        Overwrite((freeTrunk - 1) * pageSize, Garbage(pageSize, seed: 11));
        Assert.Equal("100", Exec("SELECT count(*) FROM prefs")); // every row still reads
        byte[] before = File.ReadAllBytes(DbPath);

        using PrefsStore reopened = PrefsStore.Open(DbPath);

        // Since a plain query succeeds on this file, Open has to check the structure of the
        // database and not just whether its rows load.
        Assert.NotNull(reopened.MovedAsidePath);
        Assert.Equal(before, File.ReadAllBytes(reopened.MovedAsidePath));
        Assert.Contains(_world.Log.OfLevel(LogLevel.Warning), w => w.Message.Contains(reopened.MovedAsidePath, StringComparison.Ordinal));
    }

    [Fact]
    public void MovingAside_TakesTheLogAndSharedMemoryFilesAlong()
    {
        // Different seeds and lengths let the three files be told apart after the move.
        File.WriteAllBytes(DbPath, Garbage(8192, seed: 1));
        File.WriteAllBytes(DbPath + "-wal", Garbage(4096, seed: 2));
        File.WriteAllBytes(DbPath + "-shm", Garbage(32768, seed: 3));

        using PrefsStore store = PrefsStore.Open(DbPath);

        string aside = store.MovedAsidePath!;
        // The same length and seed produce the same bytes, so the expected content is generated
        // again and not kept.
        Assert.Equal(Garbage(4096, seed: 2), File.ReadAllBytes(aside + "-wal"));
        Assert.True(File.Exists(aside + "-shm")); // an index SQLite rebuilds from the log; its bytes may change
        // The new store is open and may have a log of its own under this name. What must not
        // remain is the old log's content, which belongs to the moved database.
        Assert.False(File.Exists(DbPath + "-wal") && File.ReadAllBytes(DbPath + "-wal").SequenceEqual(Garbage(4096, seed: 2)));
        store.SetInt("x", 1);
        Assert.Equal(1, store.GetInt("x"));
    }

    [Fact]
    public void RepeatedRecoveries_NeverOverwriteAnEarlierCopy()
    {
        var asides = new HashSet<string>();
        for (int i = 0; i < 3; i++)
        {
            // Replaces the store created in the previous round, which was closed at the end of
            // that round. Seeds 10, 11 and 12 give three distinct contents.
            File.WriteAllBytes(DbPath, Garbage(4096, seed: 10 + i));
            using PrefsStore store = PrefsStore.Open(DbPath);
            // Add returns false for a name seen before, so recoveries in quick succession must
            // still choose different names.
            Assert.True(asides.Add(store.MovedAsidePath!));
        }
        Assert.All(asides.Select((p, i) => (p, i)), x => Assert.True(File.Exists(x.p)));
        // Distinct would compare byte arrays by reference, so they are turned into Base64 strings
        // to compare their content.
        Assert.Equal(3, asides.Select(File.ReadAllBytes).Select(Convert.ToBase64String).Distinct().Count());
    }

    [Fact]
    public void ZeroLengthFile_IsAnEmptyStore_WithoutWarning()
    {
        // SQLite treats a file of zero bytes as a new, empty database, so this must not count as
        // damage.
        File.WriteAllBytes(DbPath, []);

        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(0, store.Count);
            store.SetString("k", "v");
        }
        Assert.Empty(_world.Log.OfLevel(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        using PrefsStore reopened = PrefsStore.Open(DbPath);
        Assert.Equal("v", reopened.GetString("k"));
    }

    [Fact]
    public void ADatabaseWithoutThePrefsTable_GetsOne_AndKeepsItsOtherTables()
    {
        // A healthy database that merely lacks the table has to be extended in place; moving it
        // aside would take the notes table away from its owner.
        Exec("CREATE TABLE notes (t TEXT); INSERT INTO notes VALUES ('keep me')");

        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            Assert.Null(store.MovedAsidePath);
            store.SetInt("a", 1);
        }
        Assert.Equal("keep me", Exec("SELECT t FROM notes"));
    }

    [Fact]
    public void RowsOfAnUnknownForm_AreIgnoredWithAWarning_OthersLoad()
    {
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            store.SetInt("good", 1);
        }
        // Inserted past the store's own API to get rows it would not write: an unknown kind 9,
        // text where a number belongs, and 5000000000, which is above int.MaxValue (2147483647).
        Exec("INSERT INTO prefs VALUES ('kind9', 9, 1), ('int-as-text', 0, 'one'), ('too-big', 0, 5000000000)");

        using PrefsStore reopened = PrefsStore.Open(DbPath);

        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(1, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("kind9"));
        Assert.False(reopened.HasKey("too-big"));
        Assert.Contains("3 stored entries", Assert.Single(_world.Log.OfLevel(LogLevel.Warning)).Message, StringComparison.Ordinal);
        // An ignored row may still occupy its key in the table, so setting that key must work
        // despite it.
        reopened.SetInt("int-as-text", 2);
        Assert.Equal(2, reopened.GetInt("int-as-text"));
    }

    [Fact]
    public void AFailureThatIsNotDamage_Throws_AndMovesNothing()
    {
        // SQLite cannot open a folder, but that says nothing about damaged content. Treating it as
        // damage would rename something that is not a store.
        Directory.CreateDirectory(DbPath); // a folder where the file should be

        IOException ex = Assert.Throws<IOException>(() => PrefsStore.Open(DbPath));

        Assert.Contains(DbPath, ex.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// Leaves a closed file at DbPath. The cases that spoil a real store write it in full first, so
    /// that the damage lands on pages holding data.
    /// </summary>
    private void MakeDamaged(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                File.WriteAllBytes(DbPath, Garbage(16384, seed: 7));
                break;
            case Damage.ShortText:
                File.WriteAllText(DbPath, "hello");
                break;
            case Damage.HeaderOverwritten:
                WritePopulatedStore();
                // A SQLite header is 100 bytes long, so the file loses its signature and page size
                // while the data after them stays.
                Overwrite(0, Garbage(100, seed: 8));
                break;
            case Damage.TruncatedToTwoPages:
                WritePopulatedStore();
                using (FileStream f = File.OpenWrite(DbPath))
                {
                    // Keeps 8192 bytes, two pages of 4096, of a store holding 80,000 characters of
                    // values.
                    f.SetLength(2 * 4096);
                }
                break;
            case Damage.PagesOverwritten:
                WritePopulatedStore();
                // Starts at page 2 and covers eight pages, leaving page 1 with the header and
                // schema intact; the file still looks like a database at first sight.
                Overwrite(4096, Garbage(8 * 4096, seed: 9));
                break;
            case Damage.PrefsTableOfAnotherShape:
                // The file is valid SQLite and the table has the right name, so only its columns
                // show that it is not a prefs table.
                Exec("CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('Cash', x'01')");
                break;
        }
    }

    // Enough values to fill many pages, all checkpointed into the main file.
    private void WritePopulatedStore()
    {
        using PrefsStore store = PrefsStore.Open(DbPath);
        for (int i = 0; i < 400; i++)
        {
            // 400 values of 200 characters need about 20 pages of 4096 bytes before any overhead,
            // enough for the page-level damage above.
            store.SetString("key" + i, new string((char)('a' + (i % 26)), 200));
        }
        store.Flush();
    }

    /// <summary>
    /// OpenWrite does not truncate an existing file, so bytes outside the given range keep their
    /// values.
    /// </summary>
    private void Overwrite(long offset, byte[] bytes)
    {
        using FileStream f = File.OpenWrite(DbPath);
        f.Position = offset;
        f.Write(bytes);
    }

    /// <summary>
    /// Returns the first column of the first row as text, or null if there is none, and creates the
    /// database if it is missing. Pooling is off because a pooled connection would keep the file
    /// open after disposal and get in the way of the store's own opening and renaming.
    /// </summary>
    private string? Exec(string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar()?.ToString();
    }

    /// <summary>
    /// Seeded, so a failing case repeats with the same bytes and a test can rebuild them for
    /// comparison.
    /// </summary>
    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}

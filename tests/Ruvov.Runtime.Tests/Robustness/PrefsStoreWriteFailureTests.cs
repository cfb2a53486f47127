/*
 * Checks how a PrefsStore behaves while another connection holds the database file. Writes must
 * throw IOException, reads must still give the last stored values, and writing must work again
 * once the lock is gone.
 */
using Microsoft.Data.Sqlite;
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Robustness;

public sealed class PrefsStoreWriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AWriteThatCannotReachTheDisk_Throws_AndTheOldValueStays()
    {
        string path = _folder.File("prefs.db");
        using PrefsStore store = PrefsStore.Open(path, busyTimeoutSeconds: 1);
        store.SetInt("Cash", 120);
        store.SetString("Name", "Ann");

        // Pooling is off so that disposing this connection really closes it, which rolls back its
        // open transaction and frees the lock before the last write below.
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            other.Open();
            using SqliteCommand lockIt = other.CreateCommand();
            lockIt.CommandText = "BEGIN EXCLUSIVE";
            lockIt.ExecuteNonQuery();

            IOException set = Assert.Throws<IOException>(() => store.SetInt("Cash", 999));
            Assert.Contains("'Cash'", set.Message, StringComparison.Ordinal);
            Assert.Throws<IOException>(() => store.DeleteAll());

            Assert.Equal(120, store.GetInt("Cash"));
            Assert.Equal("Ann", store.GetString("Name"));
        }

        store.SetInt("Cash", 130);
        Assert.Equal(130, store.GetInt("Cash"));
    }
}

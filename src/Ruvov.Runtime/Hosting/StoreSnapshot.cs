/*
 * Moves preference values between a SQLite store file and RecordedPref records. Read queries the
 * file directly, while Write goes through the setters of a PrefsStore, and the two share no state.
 * StateHash feeds the list from Read into its fingerprint in the order given, so that order must
 * not vary between equal stores.
 */
using Microsoft.Data.Sqlite;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Storage;

namespace Ruvov.Runtime.Hosting;

/// <summary>Every value in a store file, read on a read-only connection of its own while the game keeps the store open.</summary>
public static class StoreSnapshot
{
    /// <summary>The store's values in key order (ordinal); none for a missing file or one without the table.</summary>
    public static List<RecordedPref> Read(string storeFile)
    {
        var rows = new List<RecordedPref>();
        if (!File.Exists(storeFile))
        {
            return rows;
        }
        // ReadOnly makes opening fail rather than create a file, and without pooling, disposing
        // the connection really closes its file handle.
        var builder = new SqliteConnectionStringBuilder { DataSource = storeFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using SqliteCommand c = connection.CreateCommand();
        // Selecting from a missing table would throw, so its presence is checked first.
        c.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        if (Convert.ToInt64(c.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
        {
            return rows;
        }
        c.CommandText = "SELECT pref_key, kind, value FROM prefs";
        using (SqliteDataReader r = c.ExecuteReader())
        {
            while (r.Read())
            {
                // SQLite types each value, not the column, so a row with an unexpected type or an
                // undecodable value is skipped.
                if (r.GetValue(0) is not string key || r.GetValue(1) is not long kind || !PrefValue.TryDecode(kind, r.GetValue(2), out PrefValue v))
                {
                    continue;
                }
                // Unused fields get fixed fillers because StateHash hashes them all.
                rows.Add(v.Kind switch
                {
                    PrefKind.Int => new RecordedPref(key, RecordedPrefKind.Int, v.Int, 0f, null),
                    PrefKind.Float => new RecordedPref(key, RecordedPrefKind.Float, 0, v.Float, null),
                    _ => new RecordedPref(key, RecordedPrefKind.String, 0, 0f, v.Text),
                });
            }
        }
        // The query has no ORDER BY; ordinal comparison ignores culture, putting "B" (66) before
        // "a" (97).
        rows.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return rows;
    }

    /// <summary>Writes recorded values into a store (a replay's fresh one).</summary>
    public static void Write(PrefsStore store, IEnumerable<RecordedPref> values)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(values);
        foreach (RecordedPref p in values)
        {
            switch (p.Kind)
            {
                case RecordedPrefKind.Int:
                    store.SetInt(p.Key, p.Int);
                    break;
                case RecordedPrefKind.Float:
                    store.SetFloat(p.Key, p.Float);
                    break;
                // Any other kind is written as a string, with null text becoming empty.
                default:
                    store.SetString(p.Key, p.Text ?? string.Empty);
                    break;
            }
        }
    }
}

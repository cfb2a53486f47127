using System.Globalization;
using Microsoft.Data.Sqlite;
using Ruvov.Runtime.Diagnostics;

namespace Ruvov.Runtime.Storage;

public sealed partial class PrefsStore
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] Columns = ["pref_key", "kind", "value"];
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Opens (or creates) the store at a path, creating its folder. A file that is not a readable store
    /// (not a database, damaged, or holding a <c>prefs</c> table of another shape) is moved aside with
    /// its <c>-wal</c> and <c>-shm</c> files to <c>NAME.corrupt-TIMESTAMP</c>, a warning is logged and
    /// the store starts empty. A zero-length file is an empty store. Other failures (no permission, a
    /// full disk, the file locked by another process) throw <see cref="IOException"/>.
    /// </summary>
    public static PrefsStore Open(string filePath) => Open(filePath, busyTimeoutSeconds: 5);

    /// <summary>The same, waiting up to <paramref name="busyTimeoutSeconds"/> for a lock another connection holds.</summary>
    internal static PrefsStore Open(string filePath, int busyTimeoutSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        string full = Path.GetFullPath(filePath);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        bool existed = File.Exists(full);
        Opened opened = OpenFile(full, busyTimeoutSeconds);
        if (opened.Problem is null)
        {
            if (!existed)
            {
                DirectorySync.TryFlush(folder);
            }
            return new PrefsStore(full, opened.Connection!, opened.Values!, movedAsidePath: null);
        }
        Debug.LogWarning($"{full}: {opened.Problem}; moved it to {opened.MovedAside} and started with an empty store.");
        Opened fresh = OpenFile(full, busyTimeoutSeconds);
        if (fresh.Problem is not null)
        {
            throw new IOException($"{full}: a fresh store could not be created after moving the old one aside: {fresh.Problem}");
        }
        DirectorySync.TryFlush(folder);
        return new PrefsStore(full, fresh.Connection!, fresh.Values!, opened.MovedAside);
    }

    private readonly record struct Opened(SqliteConnection? Connection, Dictionary<string, PrefValue>? Values, string? Problem, string? MovedAside);

    /// <summary>Opens the file and loads it; when it is not a readable store, moves it aside and says why.</summary>
    private static Opened OpenFile(string path, int busyTimeoutSeconds)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        string? problem;
        try
        {
            connection.Open();
            // Read-only checks first, so that a file that is not ours is moved aside exactly as it was found.
            problem = CheckIntegrity(connection) ?? CheckShape(connection);
            if (problem is null)
            {
                ApplySettings(connection, path);
                List<(string Key, PrefValue Value)> rows = ReadAll(connection, out int skipped);
                var values = new Dictionary<string, PrefValue>(rows.Count, StringComparer.Ordinal);
                foreach ((string key, PrefValue value) in rows)
                {
                    values[key] = value;
                }
                if (skipped > 0)
                {
                    Debug.LogWarning($"{path}: {skipped} stored entries of an unknown form were ignored (expected an int, a float or a string).");
                }
                return new Opened(connection, values, null, null);
            }
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            problem = $"the file is not a readable store (SQLite error {ex.SqliteErrorCode}: {ex.Message})";
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            throw new IOException($"{path}: the store could not be opened: {ex.Message}", ex);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        // Moved while still open: closing the last connection would delete the -wal and -shm files.
        try
        {
            return new Opened(null, null, problem, MoveAside(path));
        }
        finally
        {
            connection.Dispose();
        }
    }

    private static string? CheckIntegrity(SqliteConnection connection)
    {
        string check = Scalar(connection, "PRAGMA quick_check");
        return check.Equals("ok", StringComparison.Ordinal) ? null : $"the file is damaged ({check})";
    }

    /// <summary>Sets the durability pragmas and creates the table when the file has none.</summary>
    private static void ApplySettings(SqliteConnection connection, string path)
    {
        string mode = Scalar(connection, "PRAGMA journal_mode=WAL");
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
        {
            Debug.LogWarning($"{path}: the file system refused the write-ahead log (journal mode '{mode}'); writes stay durable but are slower.");
        }
        Scalar(connection, "PRAGMA synchronous=FULL");
        Scalar(connection, "PRAGMA cell_size_check=ON");
        Scalar(connection, "CREATE TABLE IF NOT EXISTS prefs (pref_key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID");
    }

    /// <summary>A problem text when the file holds a <c>prefs</c> table of another shape; null when it has ours or none.</summary>
    private static string? CheckShape(SqliteConnection connection)
    {
        var found = new List<string>();
        using (SqliteCommand c = connection.CreateCommand())
        {
            c.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
            using SqliteDataReader r = c.ExecuteReader();
            while (r.Read())
            {
                found.Add(r.GetString(0));
            }
        }
        if (found.Count == 0 || found.SequenceEqual(Columns, StringComparer.Ordinal))
        {
            return null;
        }
        return $"its prefs table has the columns ({string.Join(", ", found)}), expected ({string.Join(", ", Columns)})";
    }

    private static List<(string Key, PrefValue Value)> ReadAll(SqliteConnection connection, out int skipped)
    {
        skipped = 0;
        var rows = new List<(string, PrefValue)>();
        using SqliteCommand c = connection.CreateCommand();
        c.CommandText = "SELECT pref_key, kind, value FROM prefs";
        using SqliteDataReader r = c.ExecuteReader();
        while (r.Read())
        {
            if (r.GetValue(0) is string key && r.GetValue(1) is long kind && PrefValue.TryDecode(kind, r.GetValue(2), out PrefValue v))
            {
                rows.Add((key, v));
            }
            else
            {
                skipped++;
            }
        }
        return rows;
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand c = connection.CreateCommand();
        c.CommandText = sql;
        return Convert.ToString(c.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>Renames the file and its companions to a free <c>NAME.corrupt-TIMESTAMP</c> name; returns the new path.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Companions.Any(s => File.Exists(target + s)); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }
        File.Move(path, target);
        foreach (string suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }
        return target;
    }
}

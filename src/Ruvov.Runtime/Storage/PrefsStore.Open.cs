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
    /// Opens (or creates) the store at a path, creating its folder. A file that is not a sound store
    /// (not a database, damaged, or holding a <c>prefs</c> table of another shape) is moved aside with
    /// its <c>-wal</c> and <c>-shm</c> files to <c>NAME.corrupt-TIMESTAMP</c>, every entry that can still
    /// be read from it is copied into a fresh store, a warning is logged and <see cref="Recovery"/> says
    /// how it went. A zero-length file is an empty store. Other failures (no permission, a full disk, the
    /// file locked by another process, a damaged file in a folder where it cannot be moved aside) throw
    /// <see cref="IOException"/>.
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
        Opened fresh = OpenFile(full, busyTimeoutSeconds);
        if (fresh.Problem is not null)
        {
            throw new IOException($"{full}: a fresh store could not be created after moving the old one aside: {fresh.Problem}");
        }
        List<(string Key, PrefValue Value)> salvaged = opened.Salvaged ?? [];
        try
        {
            CopyInto(fresh.Connection!, salvaged);
        }
        catch (SqliteException ex)
        {
            fresh.Connection!.Dispose();
            throw new IOException($"{full}: the entries read from the damaged store could not be written to the fresh one: {ex.Message}", ex);
        }
        foreach ((string key, PrefValue value) in salvaged)
        {
            fresh.Values![key] = value;
        }
        DirectorySync.TryFlush(folder);
        StoreRecovery recovery = salvaged.Count > 0 ? StoreRecovery.Recovered : StoreRecovery.NotRecovered;
        Debug.LogWarning(recovery == StoreRecovery.Recovered
            ? $"{full}: {opened.Problem}; moved it to {opened.MovedAside} and recovered the {salvaged.Count} entries that could be read."
            : $"{full}: {opened.Problem}; moved it to {opened.MovedAside}; no entry could be read ({opened.SalvageProblem ?? "the table is empty or unreadable"}), so the store starts empty.");
        return new PrefsStore(full, fresh.Connection!, fresh.Values!, opened.MovedAside, recovery, salvaged.Count);
    }

    private readonly record struct Opened(
        SqliteConnection? Connection,
        Dictionary<string, PrefValue>? Values,
        string? Problem,
        string? MovedAside,
        List<(string Key, PrefValue Value)>? Salvaged,
        string? SalvageProblem = null);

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
                return new Opened(connection, values, null, null, null);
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
        // Read and moved while still open: closing the last connection would delete the -wal and -shm
        // files, and the log may hold the latest writes.
        try
        {
            List<(string Key, PrefValue Value)> salvaged = Salvage(path, out string? why);
            return new Opened(null, null, problem, MoveAside(path), salvaged, why);
        }
        finally
        {
            connection.Dispose();
        }
    }

    /// <summary>
    /// Every entry of a damaged file that can still be read. The file and its log are copied to a
    /// scratch folder and the copy cut to whole pages: SQLite reads the missing end of a cut page as
    /// zeros, which would give entries with wrong values, while a missing whole page is an error. A
    /// scan stops at the first page it cannot read, so the table is read from both ends; what lies
    /// between two damaged pages is lost. A file without a readable <c>prefs</c> table of our shape
    /// gives nothing.
    /// </summary>
    private static List<(string Key, PrefValue Value)> Salvage(string path, out string? why)
    {
        why = null;
        string scratch = Path.Combine(Path.GetTempPath(), "ruvov-salvage-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            string copy = Path.Combine(scratch, "prefs.db");
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }
            CutToWholePages(copy);
            var builder = new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            if (CheckShape(connection) is not null || !HasPrefsTable(connection))
            {
                why = "it holds no prefs table of the store's shape";
                return [];
            }
            Scalar(connection, "PRAGMA cell_size_check=ON");
            var found = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            SalvageScan(connection, "SELECT pref_key, kind, value FROM prefs ORDER BY pref_key", found);
            SalvageScan(connection, "SELECT pref_key, kind, value FROM prefs ORDER BY pref_key DESC", found);
            var rows = new List<(string, PrefValue)>(found.Count);
            foreach (KeyValuePair<string, PrefValue> pair in found)
            {
                rows.Add((pair.Key, pair.Value));
            }
            return rows;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return [];
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A scratch copy left in the temporary folder harms nothing.
            }
        }
    }

    // The page size is in the header (bytes 16 and 17, big-endian; 1 means 65536), and so is the page
    // count (bytes 28 to 31), which must shrink with the file for SQLite to read the rest.
    private static void CutToWholePages(string file)
    {
        using FileStream f = File.Open(file, FileMode.Open, FileAccess.ReadWrite);
        Span<byte> header = stackalloc byte[18];
        if (f.Read(header) < header.Length)
        {
            return;
        }
        int size = (header[16] << 8) | header[17];
        size = size == 1 ? 65536 : size;
        if (size < 512 || (size & (size - 1)) != 0)
        {
            return;
        }
        long whole = f.Length / size * size;
        if (whole == f.Length || whole == 0)
        {
            return;
        }
        f.SetLength(whole);
        Span<byte> pages = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(pages, (uint)(whole / size));
        f.Position = 28;
        f.Write(pages);
    }

    private static void SalvageScan(SqliteConnection connection, string sql, Dictionary<string, PrefValue> found)
    {
        try
        {
            using SqliteCommand c = connection.CreateCommand();
            c.CommandText = sql;
            using SqliteDataReader r = c.ExecuteReader();
            while (r.Read())
            {
                if (r.GetValue(0) is string key && IsValidKey(key) && r.GetValue(1) is long kind && PrefValue.TryDecode(kind, r.GetValue(2), out PrefValue v))
                {
                    found.TryAdd(key, v);
                }
            }
        }
        catch (SqliteException)
        {
            // The scan reached a page it cannot read; what it read before stays.
        }
    }

    private static bool HasPrefsTable(SqliteConnection connection) =>
        Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'") != "0";

    /// <summary>Writes salvaged entries into the fresh store in one durable transaction.</summary>
    private static void CopyInto(SqliteConnection connection, List<(string Key, PrefValue Value)> rows)
    {
        if (rows.Count == 0)
        {
            return;
        }
        using SqliteTransaction transaction = connection.BeginTransaction();
        using SqliteCommand insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT OR REPLACE INTO prefs (pref_key, kind, value) VALUES ($key, $kind, $value)";
        SqliteParameter key = insert.Parameters.Add("$key", SqliteType.Text);
        SqliteParameter kind = insert.Parameters.Add("$kind", SqliteType.Integer);
        SqliteParameter value = insert.Parameters.Add("$value", SqliteType.Blob);
        foreach ((string k, PrefValue v) in rows)
        {
            key.Value = k;
            kind.Value = (long)v.Kind;
            value.Value = v.ToDatabase();
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static string? CheckIntegrity(SqliteConnection connection)
    {
        string check = Scalar(connection, "PRAGMA quick_check");
        if (check.Equals("ok", StringComparison.Ordinal))
        {
            return null;
        }
        // The check's first complaint is enough for the log, on one line.
        string first = check.Replace("*** in database main ***", string.Empty, StringComparison.Ordinal).Trim().ReplaceLineEndings(" ");
        return $"the file is damaged ({(first.Length > 160 ? first[..160] + "…" : first)})";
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
        try
        {
            File.Move(path, target);
            foreach (string suffix in Companions)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix);
                }
            }
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
        {
            throw new IOException($"{path}: the store is damaged and could not be moved aside to {target} (is its folder read-only?): {ex.Message}", ex);
        }
        return target;
    }
}

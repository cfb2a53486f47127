using System.Text;
using Microsoft.Data.Sqlite;

namespace Ruvov.Runtime.Storage;

/// <summary>
/// The player's key-value store: int, float and string values under case-sensitive keys, kept in one
/// SQLite file. Every write is durable when it returns (write-ahead log with a full sync per commit), so
/// a killed process or a power loss loses nothing written before. Reads come from a write-through copy
/// in memory and never touch the disk.
/// </summary>
/// <remarks>
/// A key holds one value of one type. Reading it as another type returns the caller's default and keeps
/// the stored value; <see cref="HasKey"/> is true whatever the type. Writing replaces both value and type.
/// A file that is not a readable store is moved aside on open (see <see cref="MovedAsidePath"/>).
/// The store is thread-safe; one process owns the file (a second process's writes are not seen).
/// </remarks>
public sealed partial class PrefsStore : IDisposable
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, PrefValue> _values;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _selectOne;
    private bool _disposed;

    private PrefsStore(string filePath, SqliteConnection connection, Dictionary<string, PrefValue> values, string? movedAsidePath, StoreRecovery recovery = StoreRecovery.None, int recoveredCount = 0)
    {
        FilePath = filePath;
        MovedAsidePath = movedAsidePath;
        Recovery = recovery;
        RecoveredCount = recoveredCount;
        _connection = connection;
        _values = values;
        _upsert = Prepare("INSERT INTO prefs (pref_key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT (pref_key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$key", "$kind", "$value");
        _delete = Prepare("DELETE FROM prefs WHERE pref_key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM prefs");
        _selectOne = Prepare("SELECT kind, value FROM prefs WHERE pref_key = $key", "$key");
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable file found on open was moved (<c>prefs.db.corrupt-…</c>), or null.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>Whether opening found a damaged file, and whether entries could be recovered from it.</summary>
    public StoreRecovery Recovery { get; }

    /// <summary>How many entries were copied out of a damaged file on open (0 when none was found).</summary>
    public int RecoveredCount { get; }

    /// <summary>
    /// One line for the player about a damaged store found on open: that the progress was recovered, or
    /// that it could not be; null when the store was sound.
    /// </summary>
    public string? RecoveryNotice => Recovery switch
    {
        StoreRecovery.Recovered => "Saved progress was found damaged: the progress was recovered.",
        StoreRecovery.NotRecovered => "Saved progress was found damaged: it could not be recovered, so the game starts afresh.",
        _ => null,
    };

    /// <summary>How many keys are stored.</summary>
    public int Count
    {
        get { lock (_gate) { ThrowIfDisposed(); return _values.Count; } }
    }

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        return TryFind(key, PrefKind.Int, out PrefValue v) ? v.Int : defaultValue;
    }

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        return TryFind(key, PrefKind.Float, out PrefValue v) ? v.Float : defaultValue;
    }

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        return TryFind(key, PrefKind.String, out PrefValue v) ? v.Text! : defaultValue;
    }

    /// <summary>Stores an int; on disk when this returns.</summary>
    public void SetInt(string key, int value) => Write(key, PrefValue.OfInt(value));

    /// <summary>Stores a float (NaN and infinities included); on disk when this returns.</summary>
    public void SetFloat(string key, float value) => Write(key, PrefValue.OfFloat(value));

    /// <summary>Stores a string; on disk when this returns. Unpaired surrogates become U+FFFD, as the file keeps UTF-8.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PrefValue.OfString(AsStoredText(value)));
    }

    /// <summary>Whether a value of any type is stored under the key.</summary>
    public bool HasKey(string key)
    {
        CheckKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _values.ContainsKey(key);
        }
    }

    /// <summary>Removes the key and its value; nothing happens when it is missing. On disk when this returns.</summary>
    public void DeleteKey(string key)
    {
        CheckKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _delete.Parameters[0].Value = key;
            Execute(_delete, key);
            _values.Remove(key);
        }
    }

    /// <summary>Removes every key. On disk when this returns.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            Execute(_deleteAll, key: null);
            _values.Clear();
        }
    }

    /// <summary>
    /// Copies the write-ahead log into the main file. Writes are already durable without it; after a flush
    /// the file alone holds everything (useful before copying it).
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using SqliteCommand checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            try
            {
                checkpoint.ExecuteNonQuery();
            }
            catch (SqliteException ex)
            {
                throw new IOException($"{FilePath}: flushing the store failed: {ex.Message}", ex);
            }
        }
    }

    /// <summary>Closes the file. Later calls throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _selectOne.Dispose();
            _connection.Dispose();
        }
    }

    /// <summary>Reads a connection setting (tests check the durability pragmas are in force).</summary>
    internal string ReadPragma(string name)
    {
        if (name is not ("journal_mode" or "synchronous" or "busy_timeout"))
        {
            throw new ArgumentOutOfRangeException(nameof(name), name, "Only journal_mode, synchronous and busy_timeout can be read.");
        }
        lock (_gate)
        {
            ThrowIfDisposed();
            using SqliteCommand c = _connection.CreateCommand();
            c.CommandText = "PRAGMA " + name;
            return Convert.ToString(c.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
        }
    }

    private bool TryFind(string key, PrefKind kind, out PrefValue value)
    {
        CheckKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Write(string key, PrefValue value)
    {
        CheckKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.TryGetValue(key, out PrefValue old) && old.SameAs(value))
            {
                return;
            }
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = (long)value.Kind;
            _upsert.Parameters[2].Value = value.ToDatabase();
            Execute(_upsert, key);
            _values[key] = value;
        }
    }

    private void Execute(SqliteCommand command, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            Resync(key);
            string what = key is null ? "every key" : $"key '{key}'";
            throw new IOException($"{FilePath}: writing {what} failed, the stored value is unchanged: {ex.Message}", ex);
        }
    }

    // After a failed commit the memory copy takes again what the file holds, so both agree.
    private void Resync(string? key)
    {
        try
        {
            if (key is null)
            {
                _values.Clear();
                foreach ((string k, PrefValue stored) in ReadAll(_connection, out _))
                {
                    _values[k] = stored;
                }
                return;
            }
            _selectOne.Parameters[0].Value = key;
            using SqliteDataReader r = _selectOne.ExecuteReader();
            if (r.Read() && PrefValue.TryDecode(r.GetInt64(0), r.GetValue(1), out PrefValue v))
            {
                _values[key] = v;
            }
            else
            {
                _values.Remove(key);
            }
        }
        catch (SqliteException)
        {
            // The file cannot be read either; the memory copy keeps the last value known to be written.
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        SqliteCommand c = _connection.CreateCommand();
        c.CommandText = sql;
        foreach (string p in parameters)
        {
            c.Parameters.Add(new SqliteParameter { ParameterName = p, Value = DBNull.Value });
        }
        c.Prepare();
        return c;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    // The file keeps keys as UTF-8, where every unpaired surrogate turns into the same U+FFFD: two such
    // keys would become one after a reopen, so they are refused before anything is stored.
    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        int bad = InvalidUtf16At(key);
        if (bad >= 0)
        {
            throw new ArgumentException($"The key is not valid UTF-16: it has an unpaired surrogate (\\u{(int)key[bad]:X4}) at index {bad}. Keys are kept as UTF-8, which cannot hold it.", nameof(key));
        }
    }

    private static bool IsValidKey(string key) => InvalidUtf16At(key) < 0;

    private static int InvalidUtf16At(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return i;
            }
        }
        return -1;
    }

    private static string AsStoredText(string value)
    {
        foreach (char ch in value)
        {
            if (char.IsSurrogate(ch))
            {
                return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value));
            }
        }
        return value;
    }
}

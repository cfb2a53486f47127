using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Microsoft.Data.Sqlite;
using Ruvov.Runtime.Storage;

/// <summary>
/// The key-value store: a get (from the write-through memory copy) beside a plain dictionary lookup, and
/// a durable set beside a raw SQLite upsert with the same pragmas (WAL, synchronous=FULL, one connection).
/// The files live in the temporary folder, which must be a real disk (not tmpfs) for the set figures to mean anything.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StoreBenchmarks
{
    private string _folder = "";
    private PrefsStore _store = null!;
    private readonly Dictionary<string, int> _dictionary = new(StringComparer.Ordinal);
    private SqliteConnection _raw = null!;
    private SqliteCommand _rawUpsert = null!;
    private int _n;

    /// <summary>A store with the kind of keys the game keeps, and a raw connection beside it.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ruvov-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = PrefsStore.Open(Path.Combine(_folder, "prefs.db"));
        for (int i = 0; i < 40; i++)
        {
            _store.SetInt("Key" + i, i);
            _dictionary["Key" + i] = i;
        }
        _store.SetInt("Cash", 120);
        _dictionary["Cash"] = 120;
        _store.SetString("Puzzle", "3,1,2|0,0,1|2,2,0");

        _raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_folder, "raw.db"), Pooling = false }.ToString());
        _raw.Open();
        Exec("PRAGMA journal_mode=WAL");
        Exec("PRAGMA synchronous=FULL");
        Exec("CREATE TABLE prefs (pref_key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        _rawUpsert = _raw.CreateCommand();
        _rawUpsert.CommandText = "INSERT INTO prefs (pref_key, kind, value) VALUES ('Cash', 0, $v) ON CONFLICT (pref_key) DO UPDATE SET value = excluded.value";
        _rawUpsert.Parameters.AddWithValue("$v", 0L);
        _rawUpsert.Prepare();
    }

    /// <summary>Closes both files and removes the folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _rawUpsert.Dispose();
        _raw.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The floor for a get: a dictionary lookup.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Get")]
    public int DictionaryGet() => _dictionary.TryGetValue("Cash", out int v) ? v : 0;

    /// <summary>A stored int read.</summary>
    [Benchmark]
    [BenchmarkCategory("Get")]
    public int PrefsGetInt() => _store.GetInt("Cash");

    /// <summary>A stored string read.</summary>
    [Benchmark]
    [BenchmarkCategory("Get")]
    public string PrefsGetString() => _store.GetString("Puzzle");

    /// <summary>A missing key read (the default comes back).</summary>
    [Benchmark]
    [BenchmarkCategory("Get")]
    public int PrefsGetMissing() => _store.GetInt("NoSuchKey", -1);

    /// <summary>The floor for a durable set: one raw upsert committed with a full sync.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Set")]
    public int RawSqliteUpsert()
    {
        _rawUpsert.Parameters[0].Value = (long)++_n;
        return _rawUpsert.ExecuteNonQuery();
    }

    /// <summary>A durable int write (a new value each time, so it always reaches the disk).</summary>
    [Benchmark]
    [BenchmarkCategory("Set")]
    public void PrefsSetInt() => _store.SetInt("Cash", ++_n);

    private void Exec(string sql)
    {
        using SqliteCommand c = _raw.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}

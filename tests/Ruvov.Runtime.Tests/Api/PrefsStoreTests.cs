/*
 * Exercises the preferences store, a typed key-value store kept in an SQLite file. Each test has
 * its own temporary folder, and `DbPath` names the same file throughout a test, so closing a store
 * and opening another shows what really reached the disk. Many tests therefore check a value
 * twice, once in the store that wrote it and once after reopening. `Set` and `AssertStored` choose
 * the typed call from the runtime type of a boxed value, which lets one theory cover ints, floats
 * and strings. A store must be disposed before the folder is deleted, so the tests hold it in a
 * using or dispose it themselves.
 */
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Api;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File("prefs.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void MissingKeys_ReturnTheCallersDefaultOrTheTypesDefault()
    {
        using PrefsStore store = PrefsStore.Open(DbPath);

        Assert.Equal(0, store.GetInt("Cash"));
        Assert.Equal(0f, store.GetFloat("Sensitivity"));
        Assert.Equal("", store.GetString("Puzzle"));
        // A default passed by the caller wins over the type's own when the key is missing.
        Assert.Equal(7, store.GetInt("Cash", 7));
        Assert.Equal(0.5f, store.GetFloat("Sensitivity", 0.5f));
        Assert.Equal("none", store.GetString("Puzzle", "none"));
        Assert.False(store.HasKey("Cash"));
    }

    [Fact]
    public void ReadingAsAnotherType_ReturnsTheDefault_AndKeepsTheStoredValue()
    {
        using PrefsStore store = PrefsStore.Open(DbPath);
        store.SetInt("Cash", 120);
        store.SetFloat("Sensitivity", 2.5f);
        // The text looks like a number on purpose of the check below: `GetInt` must not parse it.
        store.SetString("Name", "12");

        // An int is not widened to a float either. The stored type has to match the getter,
        // otherwise the caller's default comes back.
        Assert.Equal(-1f, store.GetFloat("Cash", -1f));
        Assert.Equal("x", store.GetString("Cash", "x"));
        Assert.Equal(-1, store.GetInt("Sensitivity", -1));
        Assert.Equal(-1, store.GetInt("Name", -1));
        Assert.True(store.HasKey("Cash"));
        Assert.Equal(120, store.GetInt("Cash"));
    }

    [Fact]
    public void WritingAnotherType_ReplacesValueAndType()
    {
        // Closed before the next open, so the second store has to read from the file.
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            store.SetInt("Mixed", 5);
            store.SetString("Mixed", "five");
        }
        using PrefsStore reopened = PrefsStore.Open(DbPath);
        Assert.Equal("five", reopened.GetString("Mixed"));
        Assert.Equal(-1, reopened.GetInt("Mixed", -1));
        // One entry remains, because the key alone identifies it; the int and the string do not
        // live side by side.
        Assert.Equal(1, reopened.Count);
    }

    /// <summary>
    /// 0 and 0f are equal as numbers, so a store comparing only values could mistake the second
    /// write for a repeat and keep the old type. Both directions are covered, and the check is made
    /// before and after reopening.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0f, 0)]
    public void WritingTheSameZeroAsAnotherType_ReplacesTheType(object first, object second)
    {
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            Set(store, "Zero", first);
            Set(store, "Zero", second);
            AssertStored(store, "Zero", second);
        }
        using PrefsStore reopened = PrefsStore.Open(DbPath);
        AssertStored(reopened, "Zero", second);
    }

    [Fact]
    public void Keys_AreCaseSensitiveAndComparedWhole()
    {
        using PrefsStore store = PrefsStore.Open(DbPath);
        store.SetInt("Activity", 3);
        store.SetInt("activity", 4);

        Assert.Equal(3, store.GetInt("Activity"));
        Assert.Equal(4, store.GetInt("activity"));
        Assert.False(store.HasKey("ACTIVITY"));
        // "Activit" is a prefix of a stored key and "Activity " adds a space, so neither partial
        // matching nor trimming may find it.
        Assert.False(store.HasKey("Activit"));
        Assert.False(store.HasKey("Activity "));

        store.DeleteKey("activity");
        // Deleting uses the same exact comparison, so the key that differs only in case survives.
        Assert.True(store.HasKey("Activity"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_RemoveFromMemoryAndFromTheFile()
    {
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteKey("a");
            // Deleting an absent key does nothing and must not throw.
            store.DeleteKey("never-there");
            Assert.False(store.HasKey("a"));
            Assert.Equal(9, store.GetInt("a", 9));
        }
        // The second open proves that the single delete reached the file and left "b" alone; the
        // third does the same for `DeleteAll`.
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            Assert.False(store.HasKey("a"));
            Assert.True(store.HasKey("b"));
            store.DeleteAll();
            Assert.Equal(0, store.Count);
        }
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            Assert.Equal(0, store.Count);
            // An emptied store stays usable for new writes.
            store.SetInt("a", 2);
            Assert.Equal(2, store.GetInt("a"));
        }
    }

    /// <summary>
    /// Edge values for each type, named by the text that also serves as the key. They cover both
    /// int limits, floats that ordinary comparison treats oddly (negative zero, NaN), text outside
    /// ASCII, an embedded NUL, quotes and SQL words, and a string of 200,000 characters.
    /// </summary>
    public static TheoryData<string, object> Values() => new()
    {
        { "int zero", 0 },
        { "int max", int.MaxValue },
        { "int min", int.MinValue },
        { "float", 0.1f },
        { "float negative zero", -0f },
        { "float NaN", float.NaN },
        { "float +inf", float.PositiveInfinity },
        { "float -inf", float.NegativeInfinity },
        { "float max", float.MaxValue },
        { "float epsilon", float.Epsilon },
        { "string empty", "" },
        { "string unicode", "Grand-mère 👵 Кухня 台所" },
        { "string with NUL", "a\0b" },
        { "string SQL-looking", "'); DROP TABLE prefs; --" },
        { "string long", new string('x', 200_000) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_ReadBackExactly_InTheRunAndAfterReopening(string key, object value)
    {
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            Set(store, key, value);
            AssertStored(store, key, value);
        }
        using PrefsStore reopened = PrefsStore.Open(DbPath);
        AssertStored(reopened, key, value);
    }

    [Fact]
    public void KeysThemselves_MayHoldAnyText()
    {
        string[] keys = ["", " ", "key with spaces", "ключ", "a'b\"c", "%_*", "Show_Ads"];
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            for (int i = 0; i < keys.Length; i++)
            {
                // The value is the key's index, so two keys that were folded into one would show
                // up as a wrong number or a short count.
                store.SetInt(keys[i], i);
            }
        }
        using PrefsStore reopened = PrefsStore.Open(DbPath);
        Assert.Equal(keys.Length, reopened.Count);
        for (int i = 0; i < keys.Length; i++)
        {
            // -1 is never an index, so a missing key cannot pass as a match.
            Assert.Equal(i, reopened.GetInt(keys[i], -1));
        }
    }

    [Fact]
    public void UnpairedSurrogates_ReadTheSameInTheRunAsAfterReopening()
    {
        using (PrefsStore store = PrefsStore.Open(DbPath))
        {
            store.SetString("odd", "a\uD800b");
            Assert.Equal("a\uFFFDb", store.GetString("odd"));
        }
        using PrefsStore reopened = PrefsStore.Open(DbPath);
        Assert.Equal("a\uFFFDb", reopened.GetString("odd"));
    }

    [Fact]
    public void Writes_AreCommittedWithTheWriteAheadLogAndFullSync()
    {
        using PrefsStore store = PrefsStore.Open(DbPath);
        Assert.Equal("wal", store.ReadPragma("journal_mode"));
        Assert.Equal("2", store.ReadPragma("synchronous")); // FULL
    }

    [Fact]
    public void Flush_LeavesEverythingInTheMainFile()
    {
        using PrefsStore store = PrefsStore.Open(DbPath);
        store.SetString("Puzzle", "1,2,3");
        store.Flush();

        // Checked while the store is open, because SQLite normally removes the log when the last
        // connection closes and `Length` throws for a missing file. Zero bytes means the log's
        // content has been moved to the main file and the log truncated.
        Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
        Assert.Equal("1,2,3", store.GetString("Puzzle"));
    }

    [Fact]
    public void BadArguments_AndUseAfterDispose_Throw()
    {
        PrefsStore store = PrefsStore.Open(DbPath);
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        store.Dispose();
        // A second dispose must be harmless.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
    }

    /// <summary>
    /// These names are matched in the switch of the test below. A new one needs its own arm there,
    /// because the last arm treats any unlisted name as `Flush`.
    /// </summary>
    public static TheoryData<string> CallsAfterClosing() =>
        ["Count", "GetInt", "GetFloat", "GetString", "SetInt", "SetFloat", "SetString", "HasKey", "DeleteKey", "DeleteAll", "Flush"];

    [Theory]
    [MemberData(nameof(CallsAfterClosing))]
    public void EveryCallAfterClosing_Throws_AndTheFileKeepsItsValue(string call)
    {
        PrefsStore store = PrefsStore.Open(DbPath);
        store.SetInt("k", 1);
        store.Dispose();

        Action act = call switch
        {
            "Count" => () => _ = store.Count,
            "GetInt" => () => store.GetInt("k"),
            "GetFloat" => () => store.GetFloat("k"),
            "GetString" => () => store.GetString("k"),
            "SetInt" => () => store.SetInt("k", 2),
            "SetFloat" => () => store.SetFloat("k", 2f),
            "SetString" => () => store.SetString("k", "2"),
            "HasKey" => () => store.HasKey("k"),
            "DeleteKey" => () => store.DeleteKey("k"),
            "DeleteAll" => store.DeleteAll,
            _ => store.Flush,
        };
        // The exception alone would not show that nothing was written, which is why the file is
        // opened again afterwards.
        Assert.Throws<ObjectDisposedException>(act);

        using PrefsStore reopened = PrefsStore.Open(DbPath);
        // The rejected calls would have stored 2 or removed the key, so reading 1 rules out both.
        Assert.Equal(1, reopened.GetInt("k"));
    }

    [Fact]
    public void Open_CreatesMissingFolders()
    {
        string nested = Path.Combine(_folder.Path, "a", "b", "prefs.db");
        using PrefsStore store = PrefsStore.Open(nested);
        store.SetInt("x", 1);
        Assert.True(File.Exists(nested));
        Assert.Equal(Path.GetFullPath(nested), store.FilePath);
        // A fresh file gives the store nothing to move aside, so no such path is reported.
        Assert.Null(store.MovedAsidePath);
    }

    /// <summary>
    /// Anything that is neither int nor float is cast to string, so another type would fail with an
    /// `InvalidCastException`.
    /// </summary>
    private static void Set(PrefsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    private static void AssertStored(PrefsStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        switch (value)
        {
            case int i:
                // Flipping the lowest bit gives a default that differs from the expected value,
                // e.g. 0 gives 1 and `int.MaxValue` gives one less. A read that falls back to the
                // default therefore fails.
                Assert.Equal(i, store.GetInt(key, i ^ 1));
                break;
            case float f:
                // Compares bit patterns because -0f equals 0f in a normal comparison; the bits
                // also tell one NaN from another.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 42f)));
                break;
            default:
                Assert.Equal((string)value, store.GetString(key, "default"));
                break;
        }
    }
}

/*
 * Starts a child process through StoreProbe, kills it, and then opens the same database file in
 * this process to see what survived. The child's output lines are the contract: a value counts as
 * written once its line has been read here, so each test reads before it kills. The child is gone
 * before the store is reopened.
 */
using System.Globalization;
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Robustness;

/// <summary>A child process writes through the store and is killed with SIGKILL; nothing it reported written may be lost.</summary>
public sealed class PrefsStoreDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DbPath => _folder.File("prefs.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AValueWrittenJustBeforeSigkill_IsThereOnReopen()
    {
        using (StoreProbe child = StoreProbe.Start("set", DbPath, "Puzzle", "3,1,2|0,0,1"))
        {
            // Waiting for this line places the kill after the write; an earlier kill would prove
            // nothing about durability.
            Assert.Equal("written", child.ReadLine());
            child.Kill();
        }
        Assert.True(File.Exists(DbPath + "-wal"), "the child closed cleanly instead of being killed");

        using PrefsStore store = PrefsStore.Open(DbPath);
        Assert.Equal("3,1,2|0,0,1", store.GetString("Puzzle"));
    }

    [Fact]
    public void KilledInTheMiddleOfAStreamOfWrites_EveryReportedWriteSurvives()
    {
        int lastReported = -1;
        using (StoreProbe child = StoreProbe.Start("loop", DbPath))
        {
            while (lastReported < 300)
            {
                string line = child.ReadLine();
                // Takes the number after the prefix, so "written 42" gives 42. The loop goes on
                // until at least 300 has been reported.
                lastReported = int.Parse(line["written ".Length..], CultureInfo.InvariantCulture);
            }
            child.Kill();
        }

        using PrefsStore store = PrefsStore.Open(DbPath);
        Assert.Null(store.MovedAsidePath);
        // The child may have written more between the last line read and the kill, so the stored
        // value can be ahead of the report but not behind it.
        Assert.True(store.GetInt("last", -1) >= lastReported);
        for (int n = 0; n <= lastReported; n++)
        {
            Assert.Equal(n, store.GetInt("k" + n.ToString(CultureInfo.InvariantCulture), -1));
        }
    }
}

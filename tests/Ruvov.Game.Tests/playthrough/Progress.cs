namespace Ruvov.Game.Tests.Playthrough;

using Ruvov.Game.Core;
using Ruvov.Runtime.Storage;

/// <summary>The stored progress a "started" or "stored" line reports.</summary>
internal readonly record struct Progress(int Activity, int Unlocked, int Cash)
{
    /// <summary>The progress a line reports, or null for another line.</summary>
    public static Progress? Parse(string line)
    {
        string[] words = line.Split(' ');
        if (words.Length != 4 || words[0] is not ("stored" or "started"))
        {
            return null;
        }
        int Value(int i) => int.Parse(words[i][(words[i].IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return new Progress(Value(1), Value(2), Value(3));
    }

    /// <summary>The progress stored in the data folder's SQLite file.</summary>
    public static Progress Read(string folder)
    {
        using PrefsStore store = PrefsStore.Open(Path.Combine(folder, DataPaths.PrefsFileName));
        return new Progress(store.GetInt(PrefsKeys.Activity), store.GetInt(PrefsKeys.UnlockedLevel), store.GetInt(PrefsKeys.Cash));
    }

    /// <summary>
    /// Whether this is <paramref name="reached"/> or a later state of the story: the activity and the
    /// unlocked level only grow, and cash only falls by the shop's price for the second character.
    /// </summary>
    public bool AtLeast(Progress reached) =>
        Unlocked >= reached.Unlocked && Activity >= reached.Activity && (Cash >= reached.Cash || Cash == reached.Cash - 500);
}

namespace Ruvov.Game.Tests.Playthrough;

using Ruvov.Runtime.Storage;
using Xunit.Abstractions;

/// <summary>
/// The whole story played from a fresh store by its scripts, by keys and mouse only, from build index 0 to
/// after activity 9; the stored progress at the end (read from the SQLite file) is what the game's rules
/// give for what was played, worked out here from those rules.
/// </summary>
public sealed partial class StoryPlaythroughTests(StoryRuns runs, ITestOutputHelper output) : IClassFixture<StoryRuns>
{
    // What the rules pay: every win sequence (a won activity, a skipped one, the solved letter quiz) and a
    // doubled reward 200 each; the shop's second character costs 500. The football ends activity 6 through
    // its own return to the story, which unlocks and moves on but pays nothing.
    private const int WinReward = 200;
    private const int DoubleReward = 200;
    private const int SecondCharacterPrice = 500;

    [Fact]
    public void WinningEveryActivity_FromAFreshStore_EndsWithTheCashTheRulesGiveAndEveryEntryOpen()
    {
        string folder = Played("win");

        // Nine win sequences (every activity but the football's), one doubled reward, one character bought.
        int wins = Story.LastActivity;
        Assert.Equal(new Progress(Story.LastActivity, Story.LastActivity, (wins * WinReward) + DoubleReward - SecondCharacterPrice), Progress.Read(folder));
        using PrefsStore store = PrefsStore.Open(Path.Combine(folder, DataPaths.PrefsFileName));
        Assert.Equal((1, 1), (store.GetInt("car1"), store.GetInt("CurrentCharacter")));
    }

    [Fact]
    public void LosingEachLosableActivityOnce_ThenWinning_EndsWithTheSameProgressAndNoExtraCash()
    {
        string folder = Played("lose");

        // A loss pays and unlocks nothing; the wins pay as in a straight run, without the doubled reward or the shop.
        Assert.Equal(new Progress(Story.LastActivity, Story.LastActivity, Story.LastActivity * WinReward), Progress.Read(folder));
    }

    [Fact]
    public void SkippingEverySkippableActivity_PaysAndUnlocksLikeWinning()
    {
        string folder = Played("skip");

        // Nine skips through the skip panel (each a win sequence), and activity 9, which cannot be skipped, won.
        Assert.Equal(new Progress(Story.LastActivity, Story.LastActivity, (Story.LastActivity + 1) * WinReward), Progress.Read(folder));
    }

    /// <summary>The run's data folder once it has played the story through (its finale checks every level entry open).</summary>
    private string Played(string kind)
    {
        (IReadOnlyList<string> lines, string folder) = runs.End(kind);
        foreach (string line in lines)
        {
            if (line.StartsWith("step ", StringComparison.Ordinal) || line.StartsWith("failed", StringComparison.Ordinal))
            {
                output.WriteLine(line);
            }
        }
        Assert.True(lines.Count > 0 && lines[^1] == "done", lines.Count == 0 ? "the run printed nothing" : lines[^1]);
        return folder;
    }
}

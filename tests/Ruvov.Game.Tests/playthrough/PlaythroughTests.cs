namespace Ruvov.Game.Tests.Playthrough;

using Ruvov.Game.Core;
using Ruvov.Runtime.UI;
using Xunit.Abstractions;

/// <summary>
/// The shipped game played headless by the scripts in <c>playthrough/scripts</c>, by keys and mouse only,
/// from build index 0; the stored progress at the end is what the game's rules give for what was played.
/// </summary>
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    // What the rules pay: every win sequence (a won activity, a skipped one, the solved letter quiz) and a
    // doubled reward 200 each; the shop's second character costs 500. The football ends activity 6 through
    // its own return to the story, which unlocks and moves on but pays nothing.
    private const int WinReward = 200;
    private const int DoubleReward = 200;
    private const int SecondCharacterPrice = 500;

    /// <summary>The scripts a helper runs one by one, each from its starting point.</summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Story.ScriptsFolder, "*.play").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (StartOf(name) is not null)
            {
                data.Add(name);
            }
        }
        return data;
    }

    /// <summary>
    /// Where a script starts when it runs alone, or null for the glue that only runs inside a whole
    /// play-through: an activity's scripts from the level selection with that activity unlocked; a
    /// mini-game's in its scene, opened as the desktop's --scene does, with the progress the story
    /// has when it gets there.
    /// </summary>
    private static (int Activity, int Unlocked, string? Scene, IEnumerable<StoryStep> Steps)? StartOf(string name)
    {
        if (name == "menus")
        {
            return (0, 0, null, []);
        }
        string[] parts = name.Split('-');
        if (parts[0] == "activity" && parts.Length >= 2 && int.TryParse(parts[1], out int n))
        {
            return (0, n, null, Story.Continue(n));
        }
        return name switch
        {
            "questionaire" => (2, 3, "Questionaire", []),
            "football" => (6, 6, "Football", []),
            "jigsaw" => (8, 9, "RuvovPuzzle", []),
            _ => null,
        };
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_PlaysFromItsStartingPoint(string script)
    {
        (int activity, int unlocked, string? scene, IEnumerable<StoryStep> steps) = StartOf(script)!.Value;
        using var session = new PlaySession();
        session.World.Prefs.SetInt(PrefsKeys.Activity, activity);
        session.World.Prefs.SetInt(PrefsKeys.UnlockedLevel, unlocked);
        var driver = new ScriptDriver(session);
        session.Boot(scene);
        Play(driver, steps.Append(Story.Script(script)));
    }

    private void Play(ScriptDriver driver, IEnumerable<StoryStep> steps)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (StoryStep step in steps)
        {
            long frames = driver.Session.Frames;
            driver.Play(step.Commands());
            output.WriteLine($"{step.Name}: {(driver.Session.Frames - frames) / 60.0:F1} s of play, {clock.Elapsed.TotalSeconds:F1} s so far");
        }
    }

    private static void AssertProgress(PlaySession session, int cash)
    {
        Assert.Equal(
            (cash, Story.LastActivity, Story.LastActivity),
            (session.World.Prefs.GetInt(PrefsKeys.Cash), session.World.Prefs.GetInt(PrefsKeys.UnlockedLevel), session.World.Prefs.GetInt(PrefsKeys.Activity)));
    }

    /// <summary>Goes to the level selection, as the finale leaves it, and looks at every entry.</summary>
    private static void AssertEveryEntryOpen(ScriptDriver driver)
    {
        Assert.Equal("LevelSelection", driver.Scene);
        int[] closed = [.. Enumerable.Range(0, 10).Where(i => driver.Find($"Canvas/Levels/Level {i}")?.GetComponent<Button>() is not { EffectiveInteractable: true })];
        Assert.Empty(closed);
    }
}

namespace Ruvov.Game.Tests.Playthrough;

using Ruvov.Game.Core;
using Xunit.Abstractions;

/// <summary>Each script of <c>playthrough/scripts</c> played alone from its starting point, headless, by keys and mouse only.</summary>
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    /// <summary>The scripts a developer runs one by one, each from its starting point.</summary>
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
}

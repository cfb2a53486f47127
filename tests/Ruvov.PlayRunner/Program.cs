// Plays the story headless in 1/60 s frames on a data folder and prints what it stores:
// "started Activity=A UnlockedLevel=U Cash=C" once the first scene runs, "stored Activity=A UnlockedLevel=U
// Cash=C" after every frame in which one of them changed (each is durable by then), "step NAME S" after
// each stretch of the story (S: seconds of game time it took), then "done", or "failed WHY".
//
//     dotnet Ruvov.PlayRunner.dll DATA_FOLDER            continue the story from the stored progress
//     dotnet Ruvov.PlayRunner.dll DATA_FOLDER win|lose|skip   the whole story from a fresh store
using Ruvov.Game.Core;
using Ruvov.Game.Tests.Playthrough;

RunKind? kind = args.Length == 2 ? args[1] switch
{
    "win" => RunKind.Win,
    "lose" => RunKind.LoseThenWin,
    "skip" => RunKind.Skip,
    _ => null,
} : null;
if (args.Length is < 1 or > 2 || (args.Length == 2 && kind is null))
{
    Console.Error.WriteLine("usage: Ruvov.PlayRunner DATA_FOLDER [win|lose|skip]");
    return 2;
}

using var session = new PlaySession(args[0]);
var driver = new ScriptDriver(session);
(int Activity, int Unlocked, int Cash) Stored() =>
    (session.World.Prefs.GetInt(PrefsKeys.Activity), session.World.Prefs.GetInt(PrefsKeys.UnlockedLevel), session.World.Prefs.GetInt(PrefsKeys.Cash));

(int Activity, int Unlocked, int Cash) last = Stored();
bool fresh = session.World.Prefs.Count == 0;
if (kind is not null && !fresh)
{
    Console.Error.WriteLine($"a whole story needs a fresh data folder; {args[0]} holds progress");
    return 2;
}
session.AfterFrame = () =>
{
    (int Activity, int Unlocked, int Cash) now = Stored();
    if (now != last)
    {
        last = now;
        Console.WriteLine($"stored Activity={now.Activity} UnlockedLevel={now.Unlocked} Cash={now.Cash}");
        Console.Out.Flush();
    }
};
session.Boot();
Console.WriteLine($"started Activity={last.Activity} UnlockedLevel={last.Unlocked} Cash={last.Cash}");
Console.Out.Flush();

IEnumerable<StoryStep> steps = fresh
    ? Story.FromTheStart(kind ?? RunKind.Win)
    : Story.Continue(last.Unlocked).Concat(Story.Activities(RunKind.Win, last.Unlocked));
try
{
    foreach (StoryStep step in steps)
    {
        long frames = session.Frames;
        driver.Play(step.Commands());
        Console.WriteLine($"step {step.Name} {(session.Frames - frames) / 60.0:F1}");
        Console.Out.Flush();
    }
}
catch (Exception e) when (e is ScriptFailure or FileNotFoundException or FormatException)
{
    Console.WriteLine("failed " + e.Message.ReplaceLineEndings(" "));
    return 1;
}
Console.WriteLine("done");
return 0;

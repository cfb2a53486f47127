namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Kits.Shooters;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

/// <summary>
/// The living world in the shipped gameplay scene (traffic, the driven car, the blaster kids, the maps,
/// the house's props) allocates nothing per frame in steady play: a run allocates exactly what the
/// same run allocates with all of it switched off, new label texts aside (what the rest of the scene
/// allocates is its own).
/// </summary>
[Collection(Ruvov.Game.Tests.Content.SteadyFrameCollection.Name)]
public sealed class SteadyPlayTests
{
    [Fact]
    public void BackyardBattle_UnderFireWithTrafficAndMapsRunning_AllocatesNothingPerFrame()
    {
        // A difference in one run alone is the runtime's own one-off (see AllocationRuns): the runs must agree once.
        (long withWorld, long withoutWorld) = BackyardBattleRun();
        if (withWorld != withoutWorld)
        {
            (withWorld, withoutWorld) = BackyardBattleRun();
        }
        Assert.Equal(withoutWorld, withWorld);
    }

    private static (long WithWorld, long WithoutWorld) BackyardBattleRun()
    {
        using var run = new GamePlayRun(7, pressPlay: false);
        run.BeginPlay();
        run.Game.RunFor(1.0);
        SceneObject firstKid = run.Find("Blaster Kid 1");
        run.Find("Player").Transform.Position = firstKid.Transform.Position + (firstKid.Transform.Forward * 1.6f) with { Y = 0 };
        Health health = run.Find("Player Health").GetComponent<Health>()!;
        health.MaxHealth = 100000f;
        health.Restore();
        // The headless sound back end keeps a record of every sound played (that is what tests read),
        // so the shots' sound is left out of what is counted here.
        foreach (Shooter kid in run.Game.World.FindAll<Shooter>())
        {
            kid.ShotSound = null;
        }
        run.Game.RunFor(4.0);
        Assert.True(health.Current < health.MaxHealth, "the kids are firing");

        long withWorld = Measure(run, 250);
        long withoutWorld = MeasureWithout(run, 250, "Backyard Battle");
        return (withWorld, withoutWorld);
    }

    [Fact]
    public void Drive_WithTrafficAndMapsRunning_AllocatesNothingPerFrame()
    {
        // A difference in one run alone is the runtime's own one-off (see AllocationRuns): the runs must agree once.
        (long withWorld, long withoutWorld) = DriveRun();
        if (withWorld != withoutWorld)
        {
            (withWorld, withoutWorld) = DriveRun();
        }
        Assert.Equal(withoutWorld, withWorld);
    }

    private static (long WithWorld, long WithoutWorld) DriveRun()
    {
        using var run = new GamePlayRun(0);
        Vehicle car = run.Find("Grandma's Car").GetComponent<Vehicle>()!;
        Assert.True(run.Game.Host.RunUntil(() => car.Driver is not null, 100));
        run.EndOpeningCutscene();
        run.Input.KeyDown(Key.W);
        run.Game.RunFor(2.0);
        run.Input.KeyUp(Key.W);
        run.Input.KeyDown(Key.Space);
        run.Game.RunFor(1.0);

        long withWorld = Measure(run, 250);
        long withoutWorld = MeasureWithout(run, 250, "Grandma's Car");
        return (withWorld, withoutWorld);
    }

    private static readonly string[] LivingWorld = ["Street", "Minimap", "House Props", "Car Overlay"];

    private static long MeasureWithout(GamePlayRun run, int frames, string alsoOff)
    {
        foreach (string name in LivingWorld)
        {
            run.Find(name).SetActive(false);
        }
        run.Find(alsoOff).SetActive(false);
        run.Game.RunFor(1.0);
        return Measure(run, frames);
    }

    // What the frames allocate besides the new texts of labels they changed (a health figure going down is
    // the one thing steady play may make), which are counted byte for byte and left out.
    private static long Measure(GamePlayRun run, int frames)
    {
        Ruvov.Runtime.UI.Label[] labels = run.Game.World.FindAll<Ruvov.Runtime.UI.Label>(includeInactive: true);
        int[] versions = [.. labels.Select(l => l.TextVersion)];
        long texts = 0;
        long used = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Game.RunFrame();
            used += GC.GetAllocatedBytesForCurrentThread() - before;
            for (int k = 0; k < labels.Length; k++)
            {
                if (labels[k].TextVersion != versions[k])
                {
                    versions[k] = labels[k].TextVersion;
                    texts += (22 + (2L * labels[k].Text.Length) + 7) & ~7L;
                }
            }
        }
        return used - texts;
    }
}

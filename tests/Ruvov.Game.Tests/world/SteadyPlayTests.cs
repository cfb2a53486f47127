namespace Ruvov.Game.Tests.World;

using System.Numerics;
using Ruvov.Kits.Shooters;
using Ruvov.Kits.Vehicle;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Scene;

/// <summary>
/// The living world in the shipped gameplay scene (traffic, the driven car, the blaster kids, the maps,
/// the house's props) allocates nothing per frame in steady play: a run allocates exactly what the
/// same run allocates with all of it switched off (what the rest of the scene allocates is its own).
/// New label texts (the countdown's, the health number's) cost what a label costs and are left out, as
/// the scene-wide steady-frame test counts them apart.
/// </summary>
public sealed class SteadyPlayTests
{
    [Fact]
    public void BackyardBattle_UnderFireWithTrafficAndMapsRunning_AllocatesNothingPerFrame()
    {
        using var run = new GamePlayRun(7);
        run.Game.RunFor(1.0);
        run.Find("Player").Transform.Position = new Vector3(11f, 0f, 14f);
        Health health = run.Find("Player Health").GetComponent<Health>()!;
        health.MaxHealth = 100000f;
        health.Restore();
        // The headless sound back end keeps a record of every sound played (that is what tests read),
        // so the shots' sound is left out of what is counted here.
        foreach (Shooter kid in run.Game.World.FindAll<Shooter>())
        {
            kid.ShotSound = null;
        }
        run.Find("Health HUD").GetComponent<HealthHud>()!.Value = null;
        run.Game.RunFor(4.0);
        Assert.True(health.Current < health.MaxHealth, "the kids are firing");

        run.Game.RunFor(3.0);
        long withWorld = Measure(run, 100);
        long withoutWorld = MeasureWithout(run, 100, "Backyard Battle");
        Assert.Equal(withoutWorld, withWorld);
    }

    [Fact]
    public void Drive_WithTrafficAndMapsRunning_AllocatesNothingPerFrame()
    {
        using var run = new GamePlayRun(0);
        Vehicle car = run.Find("Grandma's Car").GetComponent<Vehicle>()!;
        Assert.True(run.Game.Host.RunUntil(() => car.Driver is not null, 100));
        run.Find("Level Timer").SetActive(false);
        run.Input.KeyDown(Key.W);
        run.Game.RunFor(1.5);
        run.Input.KeyUp(Key.W);
        run.Input.KeyDown(Key.Space);
        run.Game.RunFor(3.0);

        long withWorld = Measure(run, 100);
        long withoutWorld = MeasureWithout(run, 100, "Grandma's Car");
        Assert.Equal(withoutWorld, withWorld);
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

    // The least of a few windows: work other threads hand in (a web reply) lands in one window now and
    // then and is not this scene's per-frame cost; something that allocates every frame shows in all.
    private static long Measure(GamePlayRun run, int frames)
    {
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                run.Game.RunFrame();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}

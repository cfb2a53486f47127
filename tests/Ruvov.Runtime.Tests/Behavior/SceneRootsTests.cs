/*
 * Compares a scene's root list with a plain List that mirrors what it should hold after objects
 * are parented, unparented, destroyed and copied. Two facts share the _world field, which xUnit
 * builds anew for each test: one follows a fixed script, the other 3,000 seeded random steps. The
 * third fact calls Measure for a small and a large scene; Measure builds a world of its own and
 * times two operations through Median. Its bounds are ratios between the two runs, so they depend
 * little on the speed of the machine.
 */
using System.Diagnostics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Tests.Behavior;

/// <summary>
/// The roots of a scene stay in order through every way of joining and leaving them, and joining or
/// leaving costs the same whether the scene has thirty roots or tens of thousands.
/// </summary>
public sealed class SceneRootsTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { RethrowComponentErrors = true });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Roots_KeepTheirOrderThroughParentingDestroyingAndCopying()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject[] o = Enumerable.Range(0, 40).Select(i => scene.CreateObject("r" + i)).ToArray();
        _world.StartScene(scene);
        var expected = o.ToList();

        // i takes 1, 4, 7 and so on up to 37, so 13 of the 40 objects leave the root list from
        // scattered places.
        for (int i = 1; i < 40; i += 3)
        {
            o[i].Transform.SetParent(o[0].Transform);
            expected.Remove(o[i]);
        }
        _world.DestroyNow(o[5]);
        expected.Remove(o[5]);
        // An object that returns to the roots joins at the end, not at its old place, so o[4] and
        // o[7] come after o[39].
        o[4].Transform.SetParent(null);
        o[7].Transform.SetParent(null);
        expected.Add(o[4]);
        expected.Add(o[7]);
        SceneObject copy = _world.Instantiate(o[0]);
        expected.Add(copy);

        Assert.Equal(expected, scene.Roots);
        for (int k = 0; k < expected.Count; k++)
        {
            Assert.Equal(k, expected[k].Transform.SiblingIndex);
        }
        // Eleven children remain under o[0] and its copy has eleven more, hence the factor of two:
        // 29 roots and 22 children make 51 objects.
        Assert.Equal(expected.Count + (2 * o[0].Transform.Children.Count), scene.AllObjects().Count());
        Assert.DoesNotContain(scene.Roots, r => r is null);
    }

    [Fact]
    public void Roots_AfterManyLeaveAndJoinStayCompleteAndInOrder()
    {
        Scene.Scene scene = _world.CreateScene("S");
        SceneObject holder = scene.CreateObject("holder");
        var expected = new List<SceneObject> { holder };
        // The fixed seed makes a failing run repeat with the same steps.
        var rng = new Random(3);
        var parked = new List<SceneObject>();
        for (int step = 0; step < 3000; step++)
        {
            int choice = rng.Next(3);
            if (choice == 0 || expected.Count < 3)
            {
                SceneObject o = scene.CreateObject("o" + step);
                expected.Add(o);
            }
            else if (choice == 1)
            {
                // Index 0 is the holder, which cannot become its own child, so the pick starts at
                // 1.
                SceneObject o = expected[1 + rng.Next(expected.Count - 1)];
                o.Transform.SetParent(holder.Transform);
                expected.Remove(o);
                parked.Add(o);
            }
            else if (parked.Count > 0)
            {
                SceneObject o = parked[rng.Next(parked.Count)];
                parked.Remove(o);
                o.Transform.SetParent(null);
                expected.Add(o);
            }
        }

        Assert.Equal(expected, scene.Roots);
        Assert.Equal(expected.IndexOf(expected[^1]), expected[^1].Transform.SiblingIndex);
    }

    [Fact]
    public void CopyingAndReparenting_CostTheSameWithThirtyRootsAsWithThirtyTwoThousand()
    {
        (double copyFew, double moveFew) = Measure(30);
        (double copyMany, double moveMany) = Measure(32_000);

        // A look through the roots makes the large scene about a thousand times slower; a constant cost
        // leaves only noise, far under this bound.
        Assert.True(copyMany < copyFew * 4, $"copying a prefab: {copyFew:F1} µs with 30 roots, {copyMany:F1} µs with 32,000");
        // The floor of 0.2 µs keeps timer noise from deciding the result: a small-scene time of
        // 0.05 µs still allows 1.2 µs, not 0.3.
        Assert.True(moveMany < Math.Max(moveFew, 0.2) * 6, $"reparenting a root: {moveFew:F2} µs with 30 roots, {moveMany:F2} µs with 32,000");
    }

    // Median microseconds of copying a 17-object prefab (then destroying it) and of moving a root under a parent and back.
    private static (double Copy, double Move) Measure(int roots)
    {
        using var world = new World();
        Scene.Scene scene = world.CreateScene("S");
        SceneObject template = scene.CreateObject("Prefab");
        for (int c = 0; c < 4; c++)
        {
            SceneObject child = scene.CreateObject("c" + c);
            child.Transform.SetParent(template.Transform, keepWorldPose: false);
            for (int g = 0; g < 3; g++)
            {
                scene.CreateObject("g" + g).Transform.SetParent(child.Transform, keepWorldPose: false);
            }
        }
        SceneObject mover = scene.CreateObject("Mover");
        Transform holder = scene.CreateObject("Holder").Transform;
        // Prefab, Mover and Holder are roots already, so counting from 3 brings the total to
        // exactly the number asked for.
        for (int i = 3; i < roots; i++)
        {
            scene.CreateObject("r" + i);
        }
        world.StartScene(scene);

        // Destroying each copy inside the timed action keeps the root count the same from run to
        // run.
        double copy = Median(200, () => world.DestroyNow(world.Instantiate(template)));
        double move = Median(2000, () =>
        {
            mover.Transform.SetParent(holder, keepWorldPose: false);
            mover.Transform.SetParent(null, keepWorldPose: false);
        });
        return (copy, move);
    }

    private static double Median(int runs, Action action)
    {
        // Twenty untimed calls keep first-use costs such as JIT compilation out of the samples.
        for (int i = 0; i < 20; i++)
        {
            action();
        }
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        // The middle sample shrugs off outliers such as a garbage collection. For 200 runs it is
        // index 100, the upper of the two middle values; runs must be at least 1.
        return times[runs / 2];
    }
}

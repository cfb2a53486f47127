using Ruvov.Runtime.Scene;

namespace Ruvov.Runtime.Content;

/// <summary>Loads every scene of the build list without running it and lists every name that does not resolve.</summary>
public static class SceneValidator
{
    /// <summary>The most problems listed; the rest are counted in one last line.</summary>
    public const int MaxProblems = 200;

    /// <summary>The problems of every scene of the build list of a content folder (empty: all good).</summary>
    public static IReadOnlyList<ContentProblem> ValidateBuildList(string contentRoot)
    {
        var problems = new List<ContentProblem>();
        BuildList list;
        try
        {
            list = BuildList.Load(contentRoot);
        }
        catch (ContentLoadException ex)
        {
            problems.Add(new ContentProblem("build.json", string.Empty, ex.Message));
            return problems;
        }
        for (int i = 0; i < list.Count; i++)
        {
            problems.AddRange(ValidateSceneUncapped(contentRoot, list.PathAt(i), i));
        }
        return Capped(problems);
    }

    /// <summary>At most <see cref="MaxProblems"/> problems, the last line counting the ones left out.</summary>
    public static IReadOnlyList<ContentProblem> Capped(IReadOnlyList<ContentProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (problems.Count <= MaxProblems)
        {
            return problems;
        }
        var kept = new List<ContentProblem>(MaxProblems + 1);
        for (int i = 0; i < MaxProblems; i++)
        {
            kept.Add(problems[i]);
        }
        kept.Add(new ContentProblem("…", string.Empty, problems.Count - MaxProblems == 1 ? "and 1 more problem not listed" : $"and {problems.Count - MaxProblems} more problems not listed"));
        return kept;
    }

    // Names that only resolve when a component runs (clip events, animated members) are checked here too.
    private static void CheckComponents(ObjectPlan objPlan, List<ContentProblem> problems)
    {
        foreach (ComponentPlan c in objPlan.Components)
        {
            if (c.Built is IContentCheck check)
            {
                foreach (string message in check.CheckContent())
                {
                    problems.Add(new ContentProblem(c.Origin.File, c.Origin.Place, message));
                }
            }
        }
        foreach (ObjectPlan child in objPlan.Children)
        {
            CheckComponents(child, problems);
        }
    }

    /// <summary>The problems of one scene file.</summary>
    public static IReadOnlyList<ContentProblem> ValidateScene(string contentRoot, string relativePath, int buildIndex = -1) =>
        Capped(ValidateSceneUncapped(contentRoot, relativePath, buildIndex));

    private static List<ContentProblem> ValidateSceneUncapped(string contentRoot, string relativePath, int buildIndex)
    {
        World? previous = World.Current;
        try
        {
            using var world = new World(new WorldOptions { ContentRoot = contentRoot });
            ScenePlan plan = ScenePlanner.Prepare(contentRoot, relativePath);
            var builder = new SceneBuilder(world, plan, buildIndex);
            builder.RunAll();
            var problems = new List<ContentProblem>(plan.Problems);
            foreach (ObjectPlan root in plan.Roots)
            {
                CheckComponents(root, problems);
            }
            return problems;
        }
        catch (ContentLoadException ex)
        {
            // The error already begins with the file's name; the problem names it once.
            string message = ex.Message.StartsWith(relativePath + ": ", StringComparison.Ordinal) ? ex.Message[(relativePath.Length + 2)..] : ex.Message;
            return [new ContentProblem(relativePath, string.Empty, message)];
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }
}

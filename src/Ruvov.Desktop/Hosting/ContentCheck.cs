/*
 * Finds the content folder from the program's own folder, has SceneValidator check the build list
 * and turns the result into an exit code, 0 for no problems and 1 otherwise.
 */
using Ruvov.Runtime.Content;

namespace Ruvov.Desktop.Hosting;

/// <summary>The `validate` command: every scene of the build list loaded without running, every problem printed.</summary>
internal static class ContentCheck
{
    public static int Run()
    {
        string root;
        try
        {
            root = ContentPaths.FindContentRoot(AppContext.BaseDirectory);
        }
        catch (DirectoryNotFoundException ex)
        {
            Console.Error.WriteLine($"ruvov validate: {ex.Message}");
            return 1;
        }
        IReadOnlyList<ContentProblem> problems = SceneValidator.ValidateBuildList(root);
        foreach (ContentProblem p in problems)
        {
            Console.Error.WriteLine(p.ToString());
        }
        // The count goes last, after the problem lines, and like them to standard error; standard
        // output gets only the success line.
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"ruvov validate: {problems.Count} problem(s) in {root}.");
            return 1;
        }
        Console.Out.WriteLine($"ruvov validate: every scene of {Path.Combine(root, "build.json")} loads.");
        return 0;
    }
}

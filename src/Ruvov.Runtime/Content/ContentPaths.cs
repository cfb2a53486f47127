namespace Ruvov.Runtime.Content;

/// <summary>Finds the content folder: beside the executable, else the nearest ancestor folder with <c>content/build.json</c>.</summary>
public static class ContentPaths
{
    /// <summary>The content folder for this process.</summary>
    public static string FindContentRoot(string? start = null)
    {
        string from = start ?? AppContext.BaseDirectory;
        for (DirectoryInfo? d = new(from); d is not null; d = d.Parent)
        {
            string candidate = System.IO.Path.Combine(d.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(candidate, "build.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"No content folder with build.json was found from '{from}' upwards.");
    }
}

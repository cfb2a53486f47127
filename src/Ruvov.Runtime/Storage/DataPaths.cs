namespace Ruvov.Runtime.Storage;

/// <summary>Finds the player's data folder (store, log, device id).</summary>
public static class DataPaths
{
    /// <summary>The environment variable that names the data folder.</summary>
    public const string DataDirectoryVariable = "RUVOV_DATA_DIR";

    /// <summary>The store's file name inside the data folder.</summary>
    public const string PrefsFileName = "prefs.db";

    /// <summary>The log's file name inside the data folder.</summary>
    public const string LogFileName = "ruvov.log";

    /// <summary>
    /// The data folder, created if missing: <paramref name="option"/>, else <c>RUVOV_DATA_DIR</c>, else
    /// <c>$XDG_DATA_HOME/ruvov</c> (an absolute XDG_DATA_HOME only), else <c>~/.local/share/ruvov</c>.
    /// Empty values count as unset; relative ones are taken from the working folder.
    /// </summary>
    public static string ResolveDataDirectory(string? option) => ResolveDataDirectory(option, Environment.GetEnvironmentVariable);

    /// <summary>The same, reading the environment through <paramref name="environment"/>.</summary>
    internal static string ResolveDataDirectory(string? option, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string folder = Path.GetFullPath(Choose(option, environment));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Choose(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return option;
        }
        string? explicitFolder = environment(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return explicitFolder;
        }
        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "ruvov");
        }
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        if (string.IsNullOrWhiteSpace(home))
        {
            throw new InvalidOperationException(
                $"No data folder: expected a data folder option, {DataDirectoryVariable}, XDG_DATA_HOME or HOME, found none set.");
        }
        return Path.Combine(home, ".local", "share", "ruvov");
    }
}

/*
 * Checks which folder the data directory resolves to when the option and environment variables are
 * set, blank or missing, and that it gets created. Variables come from a dictionary handed in as a
 * lookup, so the real environment is neither read nor changed. The folders of the table cases lie
 * below a temporary root that Dispose removes.
 */
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Api;

public sealed class DataPathsTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    // Each case: option, RUVOV_DATA_DIR, XDG_DATA_HOME, HOME ("~" = the temporary root), expected folder below the root.
    [Theory]
    [InlineData("opt", "env", "xdg", "~", "opt")]
    [InlineData(null, "env", "xdg", "~", "env")]
    [InlineData("", "env", "xdg", "~", "env")]
    [InlineData(null, null, "xdg", "~", "xdg/ruvov")]
    [InlineData(null, "  ", "xdg", "~", "xdg/ruvov")]
    [InlineData(null, null, null, "~", ".local/share/ruvov")]
    [InlineData(null, null, "", "~", ".local/share/ruvov")]
    [InlineData(null, null, "relative/xdg", "~", ".local/share/ruvov")]
    public void ResolvesInOrder_OptionEnvironmentXdgHome_AndCreatesTheFolder(string? option, string? env, string? xdg, string home, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["RUVOV_DATA_DIR"] = Rooted(env),
            ["XDG_DATA_HOME"] = xdg is "relative/xdg" ? xdg : Rooted(xdg),
            ["HOME"] = home == "~" ? _root.Path : home,
        };

        // A name that is not in the dictionary gives null, the same as a variable that is not set.
        string folder = DataPaths.ResolveDataDirectory(Rooted(option), name => variables.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(_root.Path, expected), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void ARelativeOption_IsTakenFromTheWorkingFolder()
    {
        // A random name keeps the test from meeting a folder that already exists in the working
        // directory.
        string name = "ruvov-rel-" + Guid.NewGuid().ToString("N");
        try
        {
            string folder = DataPaths.ResolveDataDirectory(name, _ => null);
            Assert.Equal(Path.GetFullPath(name), folder);
        }
        finally
        {
            // Also runs when the assertion fails. The delete is not recursive, so it expects an
            // existing, empty folder.
            Directory.Delete(Path.GetFullPath(name));
        }
    }

    /// <summary>
    /// Blank values pass through unchanged so that the resolver itself has to skip them. Combined
    /// with the root, an empty one would turn into the root path and look like a real setting.
    /// </summary>
    private string? Rooted(string? relative) =>
        string.IsNullOrWhiteSpace(relative) ? relative : Path.Combine(_root.Path, relative);
}

/*
 * Checks that flushing a directory succeeds on Linux and macOS, returns false on other systems,
 * and returns false rather than throwing for a missing path.
 */
using Ruvov.Runtime.Storage;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Api;

public sealed class DirectorySyncTests
{
    [Fact]
    public void AFolderCanBeSynced_AMissingOneCannot()
    {
        using var folder = new TempFolder();
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), DirectorySync.TryFlush(folder.Path));
        Assert.False(DirectorySync.TryFlush(Path.Combine(folder.Path, "missing")));
    }
}

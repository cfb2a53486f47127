using Ruvov.Runtime.Content;
using Ruvov.Runtime.Hosting;

namespace Ruvov.Desktop.Tests.Hosting;

/// <summary>A short soak of every scene of the build list under the seeded random player: nothing escapes.</summary>
public sealed class MonkeySoakTests : IDisposable
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ruvov-monkey-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20261224)]
    public void ASeededMonkeyPlaysEverySceneOfTheBuildListWithoutAnUnhandledError(int seed)
    {
        var soak = new MonkeySoak
        {
            ContentRoot = ContentRoot,
            DataDirectory = _data,
            Seed = seed,
            // One round ends the soak; the time is only a bound for a machine busy with other work.
            Duration = TimeSpan.FromSeconds(120),
            Rounds = 1,
            FramesPerScene = 150,
            SampleEvery = TimeSpan.FromSeconds(0.5),
        };

        MonkeySoakReport report = soak.Run();

        Assert.True(report.UnhandledErrors == 0, report.ToString());
        Assert.True(report.Rounds >= 1, "every scene of the build list was played: " + report);
        Assert.True(report.ScenesPlayed >= BuildList.Load(ContentRoot).Count, report.ToString());
        Assert.True(report.Clicks > 10, "the monkey found widgets to click: " + report);
    }
}

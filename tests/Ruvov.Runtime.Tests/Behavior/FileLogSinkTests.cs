/*
 * Checks that a FileLogSink writes whole lines straight to its file and survives a lost folder, a
 * blocked path and parallel writers. The tests use real files in a temporary folder and read them
 * through ReadLines, mostly while the sink is still open. The last test is about Debug instead:
 * one sink that throws must not keep a message from the world's log.
 */
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Tests.Support;

namespace Ruvov.Runtime.Tests.Behavior;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_AreInTheFileAsSoonAsWritten_AndLaterSinksAppend()
    {
        using (var sink = new FileLogSink(_folder.Path))
        {
            sink.Write(LogLevel.Info, "wrong");
            // Read before the sink is disposed, so the line can't be waiting in a buffer. The
            // start of the line is left unchecked; only the level and message at its end count.
            Assert.EndsWith("[info] wrong", ReadLines(sink.FilePath).Single(), StringComparison.Ordinal);
            sink.Write(LogLevel.Warning, "Unable to show ad.");
        }
        using (var again = new FileLogSink(_folder.Path))
        {
            again.Write(LogLevel.Error, "End");
            string[] lines = ReadLines(again.FilePath);
            // Two lines from the first sink and one from this one: opening the file again must not
            // empty it.
            Assert.Equal(3, lines.Length);
            Assert.EndsWith("[warning] Unable to show ad.", lines[1], StringComparison.Ordinal);
            Assert.EndsWith("[error] End", lines[2], StringComparison.Ordinal);
            Assert.Equal(Path.Combine(_folder.Path, "ruvov.log"), again.FilePath);
        }
    }

    [Fact]
    public void WhenTheFolderVanishes_TheSinkRecreatesItAndGoesOn()
    {
        string folder = Path.Combine(_folder.Path, "data");
        using var sink = new FileLogSink(folder);
        sink.Write(LogLevel.Info, "before");

        Directory.Delete(folder, recursive: true);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The sink need not notice the loss on its first write, so the test keeps writing for up
        // to 10 s until the file is back. If it never returns, the read below throws and the test
        // fails.
        while (!File.Exists(sink.FilePath) && DateTime.UtcNow < deadline)
        {
            sink.Write(LogLevel.Info, "after");
            Thread.Sleep(50);
        }

        Assert.Contains(ReadLines(sink.FilePath), l => l.EndsWith("[info] after", StringComparison.Ordinal));
    }

    [Fact]
    public void WhenTheFileCannotBeOpened_LinesAreDropped_AndNothingThrows()
    {
        // A file already holds the path that the sink wants as its folder, so the folder can't be
        // created. Neither the constructor nor Write may throw; the loss shows up in DroppedLines.
        string blocked = Path.Combine(_folder.Path, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");

        using var sink = new FileLogSink(blocked);
        sink.Write(LogLevel.Error, "lost");

        Assert.Equal(1, sink.DroppedLines);
    }

    [Fact]
    public void ConcurrentWriters_NeverInterleaveWithinALine()
    {
        using var sink = new FileLogSink(_folder.Path);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.Info, $"thread {t} line {i} " + new string('x', 100));
            }
        });

        string[] lines = ReadLines(sink.FilePath);
        // 8 writers with 200 lines each. A torn or merged line would change this count or break
        // the pattern below, which needs the whole text up to the last of the 100 x's.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"\[info\] thread \d line \d+ x{100}$", l));
    }

    [Fact]
    public void DebugLog_GoesOnWhenASinkThrows()
    {
        using var world = new World();
        var broken = new ThrowingSink();
        // Sinks are added through a static call, so this one would outlast the test and break into
        // others if it weren't removed in the finally block.
        Debug.AddSink(broken);
        try
        {
            Debug.Log("NoSkipButtton");
        }
        finally
        {
            Debug.RemoveSink(broken);
        }
        Assert.True(world.Log.Contains("NoSkipButtton", LogLevel.Info));
    }

    /// <summary>
    /// Shares reading, writing and deletion because the sink may still hold the file open; a
    /// stricter mode can be refused on Windows. It splits at '\n' alone, so a '\r' would stay on
    /// the line and fail the checks on line ends.
    /// </summary>
    private static string[] ReadLines(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("sink broke");
    }
}

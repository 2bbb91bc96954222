/*
 * Checks the log sink that writes to a file: line format, level filter, appending across runs,
 * rotation on opening, and behaviour when the file cannot be opened. Sinks are opened on paths
 * inside a temporary folder that is removed with the test class, and the results are read back
 * from disk or from a captured standard error.
 */
using CastleDefence.Platform.Log;

namespace CastleDefence.Platform.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Lines_are_appended_with_time_and_level_and_kept_across_runs()
    {
        var path = _dir.File("logs/game.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "first");
            // Flushed per line: readable before the sink is closed.
            Assert.Contains("first", ReadShared(path));
        }
        // Reopening the same path must append. With the minimum at Warning the Info line is
        // dropped, so the file ends with two lines, one from each run.
        using (var sink = new FileLogSink(path) { MinimumLevel = LogLevel.Warning })
        {
            sink.Write(LogLevel.Info, "dropped");
            sink.Write(LogLevel.Error, "Ошибка: second");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z \[Info\] first$", lines[0]);
        Assert.Matches(@"^\S+Z \[Error\] Ошибка: second$", lines[1]);
    }

    [Fact]
    public void A_large_file_is_rotated_when_the_sink_opens()
    {
        var path = _dir.File("game.log");
        File.WriteAllText(_dir.File("game.log.1"), "older");
        // One byte over the limit is enough to rotate. The full file replaces the existing
        // game.log.1, so two files remain and "older" is gone.
        File.WriteAllBytes(path, new byte[FileLogSink.RotateBytes + 1]);

        using (var sink = new FileLogSink(path))
            sink.Write(LogLevel.Info, "fresh");

        Assert.Equal(FileLogSink.RotateBytes + 1, new FileInfo(path + ".1").Length);
        Assert.Contains("fresh", File.ReadAllText(path));
        Assert.Equal(2, _dir.Entries().Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_ignored()
    {
        var path = _dir.File("game.log");
        // A directory at the log's own path makes opening it as a file fail.
        Directory.CreateDirectory(path);
        var previous = Console.Error;
        var captured = new StringWriter();
        try
        {
            Console.SetError(captured);
            // The sink is disposed at the end of the try block, before standard error is put back,
            // so anything it reported while closing would be captured and counted too.
            using var sink = new FileLogSink(path);
            sink.Write(LogLevel.Error, "one");
            sink.Write(LogLevel.Error, "two");
            Assert.False(sink.IsWorking);
        }
        finally
        {
            Console.SetError(previous);
        }

        // Standard error is shared by the whole test run: count only this sink's lines.
        var reports = captured.ToString().Split('\n').Where(l => l.Contains("FileLogSink")).ToArray();
        Assert.Single(reports);
        Assert.Contains("cannot open the log file", reports[0]);
    }

    private static string ReadShared(string path)
    {
        // The sink still has the file open for writing, so this reader must share write access or
        // the open could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}

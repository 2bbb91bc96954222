using System.Globalization;
using System.Text;

namespace CastleDefence.Platform.Log;

/// <summary>
/// Appends engine log lines to a file, each with a UTC timestamp and its level, flushed line by line so a
/// crash loses nothing already logged. The file is opened once; a file larger than <see cref="RotateBytes"/>
/// at opening is renamed to "&lt;file&gt;.1" (replacing the previous one) and a new file is started.
/// If the file cannot be opened or written, that is reported once on standard error and the sink then
/// drops its lines: logging never breaks the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size above which the old file is rotated when the sink opens.</summary>
    public const long RotateBytes = 4L * 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private bool _failed;
    private bool _disposed;

    /// <summary>Opens (or creates) the log file at the given path, by default the one in the data folder.</summary>
    public FileLogSink(string? path = null)
    {
        FilePath = Path.GetFullPath(path ?? Prefs.DataPaths.LogFile);
        Open();
    }

    public string FilePath { get; }

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>False once opening or writing failed; later lines are dropped.</summary>
    public bool IsWorking => _writer is not null && !_failed;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        lock (_gate)
        {
            if (_writer is null || _failed || _disposed)
                return;
            try
            {
#pragma warning disable RS0030 // A log file's lines carry the wall-clock time they were written at.
                var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
                _writer.Write(stamp);
                _writer.Write(" [");
                _writer.Write(LevelName(level));
                _writer.Write("] ");
                _writer.WriteLine(message);
                _writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Fail("cannot write to", e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // Already reported or nothing left to flush.
            }
            _writer = null;
        }
    }

    private void Open()
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RotateBytes)
                File.Move(FilePath, FilePath + ".1", overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail("cannot open", e);
        }
    }

    private void Fail(string what, Exception e)
    {
        _failed = true;
        try
        {
#pragma warning disable RS0030 // The log's own sink failed: standard error is the one place left to say so.
            Console.Error.WriteLine($"[Error] [Class = FileLogSink] : {what} the log file '{FilePath}': {e.Message}; file logging is off.");
#pragma warning restore RS0030
        }
        catch (IOException)
        {
            // Standard error is gone as well: nothing more to do.
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        _ => "Error",
    };
}

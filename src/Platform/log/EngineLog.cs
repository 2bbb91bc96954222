namespace CastleDefence.Platform.Log;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>A sink that receives every engine log line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine log: info, warning and error lines handed to every attached sink.
/// Each host owns one; <see cref="Log"/> reaches the current host's log from anywhere.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink)
    {
        if (!_sinks.Contains(sink))
            _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(level, message);
            }
            catch
            {
                // A failing sink must never break the caller; the other sinks still get the line.
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
}

/// <summary>Static access to the current host's engine log (or a process-wide fallback when no host runs).</summary>
public static class Log
{
    private static readonly EngineLog Fallback = CreateFallback();

    /// <summary>The log of the current host, or the fallback that writes to standard error.</summary>
    public static EngineLog Current => Host.GameHost.Current?.Log ?? Fallback;

    public static void Info(string message) => Current.Info(message);
    public static void Warning(string message) => Current.Warning(message);
    public static void Error(string message) => Current.Error(message);

    private static EngineLog CreateFallback()
    {
        var log = new EngineLog();
        log.AddSink(new StandardErrorSink());
        return log;
    }
}

/// <summary>Writes lines to standard error, prefixed with their level.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        Console.Error.WriteLine($"[{level}] {message}");
    }
}

/// <summary>Keeps the lines in memory: used by tests and by anything that wants to read the log back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var (l, m) in _lines)
            if ((level is null || l == level) && m.Contains(fragment, StringComparison.Ordinal))
                return true;
        return false;
    }

    public void Clear() => _lines.Clear();
}

namespace CastleDefence.Platform.Log;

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

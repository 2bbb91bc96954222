/*
 * Drops lines below MinimumLevel and writes the rest to standard error; the static Log class
 * attaches one to the fallback used when no host runs.
 */
namespace CastleDefence.Platform.Log;

/// <summary>Writes lines to standard error, prefixed with their level.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
#pragma warning disable RS0030 // This sink is the engine log's way to standard error.
        Console.Error.WriteLine($"[{level}] {message}");
#pragma warning restore RS0030
    }
}

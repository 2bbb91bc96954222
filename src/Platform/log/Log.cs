namespace CastleDefence.Platform.Log;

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

/*
 * Carries log entries made through Microsoft.Extensions.Logging into the game's EngineLog: loggers
 * from the provider share that one log and write entries of Warning and above as single lines.
 */
using CastleDefence.Platform.Log;
using Microsoft.Extensions.Logging;
using EngineLevel = CastleDefence.Platform.Log.LogLevel;
using ServerLevel = Microsoft.Extensions.Logging.LogLevel;

namespace CastleDefence;

/// <summary>Hands the embedded score server's warnings and errors to the game's log (its file and standard error).</summary>
internal sealed class GameLogProvider(EngineLog log) : ILoggerProvider
{
    /// <summary>
    /// The category name is dropped, so lines from different categories carry the same prefix.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new Logger(log);

    /// <summary>
    /// The log was passed in and outlives the provider, so there is nothing to release.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(EngineLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// None is the highest value of the enum and means no logging, so the range has to stop
        /// below it.
        /// </summary>
        public bool IsEnabled(ServerLevel logLevel) => logLevel is >= ServerLevel.Warning and < ServerLevel.None;

        public void Log<TState>(ServerLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            // Callers may log without asking IsEnabled first, so the level is checked again here.
            if (!IsEnabled(logLevel))
                return;
            var text = "Score server: " + formatter(state, exception);
            if (exception is not null)
                text += " (" + exception.GetType().Name + ": " + exception.Message + ")";
            // Critical has no counterpart in this mapping and is written as Error.
            log.Write(logLevel == ServerLevel.Warning ? EngineLevel.Warning : EngineLevel.Error, text);
        }
    }
}

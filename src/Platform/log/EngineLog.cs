namespace CastleDefence.Platform.Log;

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

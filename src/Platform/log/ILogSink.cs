namespace CastleDefence.Platform.Log;

/// <summary>A sink that receives every engine log line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

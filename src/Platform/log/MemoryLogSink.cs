namespace CastleDefence.Platform.Log;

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

/*
 * Registers itself with the debug log and collects the printed lines in order, so tests can search
 * them; the label setters do nothing.
 */
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>An on-screen console stand-in that keeps every debug line.</summary>
internal sealed class DebugCapture : IDebugConsole
{
    public List<string> Lines { get; } = new();

    public static DebugCapture Attach()
    {
        var capture = new DebugCapture();
        DebugLog.RegisterConsole(capture);
        return capture;
    }

    /// <summary>
    /// Case matters, and the fragment must lie within one printed line.
    /// </summary>
    public bool Contains(string fragment) => Lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Print(string line) => Lines.Add(line);

    public void SetSessionIdLabel(string text)
    {
    }

    public void SetCidLabel(string text)
    {
    }

    public void SetUserLabel(string text)
    {
    }
}

/*
 * Stands in for the debug console in memory: printed lines pile up in call order, while each label
 * setter overwrites the text before it, so only the latest label can be read.
 */
using Corvane;

namespace CastleDefence.Game.Tests;

/// <summary>A console that keeps what the debug log writes.</summary>
public sealed class RecordingConsole : IDebugConsole
{
    public List<string> Lines { get; } = new();
    public string SessionLabel { get; private set; } = "";
    public string CidLabel { get; private set; } = "";
    public string UserLabel { get; private set; } = "";

    public void Print(string line) => Lines.Add(line);
    public void SetSessionIdLabel(string text) => SessionLabel = text;
    public void SetCidLabel(string text) => CidLabel = text;
    public void SetUserLabel(string text) => UserLabel = text;
}

using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>
/// What the on-screen console hands its log text to: the score-server client registers itself as a
/// service of the host under this interface while it lives.
/// </summary>
public interface IConsoleTextReceiver
{
    UIText? consoleLogText { get; set; }
}

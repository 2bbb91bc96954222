using System.Text;
using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>
/// The on-screen console: a scrolling log text and three status lines (session id, client id, user).
/// It registers itself with <see cref="DebugLog"/> at creation and its screen layer survives scene changes.
/// </summary>
public sealed class LogConsole : Server.Singleton<ConsoleCanvas>, IDebugConsole
{
    /// <summary>Preference keys of the server's cookies (written by the score-server client).</summary>
    public const string SessionKey = "sess";
    public const string CidKey = "cid";

    private readonly StringBuilder _log = new();
    private bool _logDirty;

    public UIText? sessIdText;
    public UIText? cidText;
    public UIText? userNameText;
    public UIText? consoleLogText;

    /// <summary>Everything printed since start, untrimmed.</summary>
    public string LogText => _log.ToString();

    public void Print(string line)
    {
        _log.Append(line).Append("\r\n");
        _logDirty = true;
    }

    public void SetSessionIdLabel(string text)
    {
        if (sessIdText is not null)
            sessIdText.Text = text;
    }

    public void SetCidLabel(string text)
    {
        if (cidText is not null)
            cidText.Text = text;
    }

    public void SetUserLabel(string text)
    {
        if (userNameText is not null)
            userNameText.Text = text;
    }

    /// <summary>Closes the console and its status panel.</summary>
    public void Off()
    {
        SceneObject.SetActive(false);
        sessIdText?.SceneObject.Parent?.SetActive(false);
    }

    protected override void OnCreate()
    {
        (SceneObject.Parent ?? SceneObject).MarkPersistent();
        DebugLog.RegisterConsole(this);
    }

    protected override void OnStart()
    {
        var prefs = Host.Preferences;
        DebugLog.ShowSessionId(prefs.GetString(SessionKey, ""));
        DebugLog.ShowCid(prefs.GetString(CidKey, ""));
    }

    // The text label is refreshed once per frame, however many lines arrived.
    protected override void OnAfterFrame()
    {
        if (!_logDirty || consoleLogText is null)
            return;
        consoleLogText.Text = _log.ToString();
        _logDirty = false;
    }
}

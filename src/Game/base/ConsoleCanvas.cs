using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>The screen layer that carries the console; it survives scene changes and can be closed.</summary>
public sealed class ConsoleCanvas : Server.Singleton<ConsoleCanvas>
{
    public UIText? sessIdText;
    public UIText? consoleLogText;

    protected override void OnCreate() => SceneObject.MarkPersistent();

    public void Close()
    {
        SceneObject.SetActive(false);
        sessIdText?.SceneObject.Parent?.SetActive(false);
    }

    /// <summary>
    /// Shows the stored session id (masked: it is a secret cookie), then hands the log text to the
    /// score-server client when both exist (the client is the one registered with the host, never made here).
    /// </summary>
    public void SysInfoOut()
    {
        var prefs = Host.Preferences;
        if (prefs.HasKey(LogConsole.SessionKey) && sessIdText is not null)
            sessIdText.Text = SecretText.Mask(prefs.GetString(LogConsole.SessionKey, ""));
        if (consoleLogText is not null && Host.Services.Get<IConsoleTextReceiver>() is { } client)
            client.consoleLogText = consoleLogText;
    }
}

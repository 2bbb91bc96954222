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

    /// <summary>Shows the stored session id (masked: it is a secret cookie).</summary>
    public void SysInfoOut()
    {
        var prefs = Host.Preferences;
        if (prefs.HasKey(LogConsole.SessionKey) && sessIdText is not null)
            sessIdText.Text = SecretText.Mask(prefs.GetString(LogConsole.SessionKey, ""));
    }
}

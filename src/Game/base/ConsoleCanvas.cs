using CastleDefence.Platform.UI;

namespace Corvane;

/// <summary>
/// The screen layer that carries the console; it survives scene changes and can be closed. It is a developer's
/// tool: hidden unless the game was started with it shown, and shown or hidden with <see cref="ToggleKey"/>.
/// Hidden, the layer is neither drawn nor hit, and the console keeps collecting its lines.
/// </summary>
public sealed class ConsoleCanvas : Server.Singleton<ConsoleCanvas>
{
    /// <summary>The key that shows and hides the console.</summary>
    public const string ToggleKey = "F12";

    public UIText? sessIdText;
    public UIText? consoleLogText;

    /// <summary>True while the console is on the screen (its layer on and its log not closed with the cross).</summary>
    public bool IsShown =>
        GetBehaviour<Canvas>() is { Enabled: true } && SceneObject.ActiveSelf && consoleLogText?.SceneObject.Parent?.ActiveSelf != false;

    protected override void OnCreate() => SceneObject.MarkPersistent();

    protected override void OnFrame()
    {
        if (Host.Input.WasKeyPressed(ToggleKey))
            SetShown(!IsShown);
    }

    /// <summary>Shows the layer (with its log and status panels, even when they were closed) or hides it.</summary>
    public void SetShown(bool shown)
    {
        if (GetBehaviour<Canvas>() is { } canvas)
            canvas.Enabled = shown;
        if (!shown)
            return;
        SceneObject.SetActive(true);
        consoleLogText?.SceneObject.Parent?.SetActive(true);
        sessIdText?.SceneObject.Parent?.SetActive(true);
    }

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

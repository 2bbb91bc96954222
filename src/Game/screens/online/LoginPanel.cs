using System.Globalization;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;

namespace Server;

/// <summary>
/// The nick login: the player types a nick and enters the game under it; the panel says what the nick rule
/// wants when the nick breaks it, and what the server said when it did not take it. It shows the nick the game
/// plays under. Its restart button, after a confirmation, makes the game forget its identity on the score
/// server (session, client id, nick) and start as a new player with the progress it has. While it lives the
/// panel is the host's <see cref="ILoginPanel"/>, which the client gives the nick the server knows.
/// </summary>
public sealed class LoginPanel : SceneBehaviour, ILoginPanel
{
    private const string NotReadyLine = "<color=Red>LoginPanel: Модуль не готов!</color>";

    private LocalizationTable? _table;
    private ServerProvider? _provider;
    private string _warningKey = "";
    private string _warningDetail = "";

    public UIInputField? loginField;
    public UIText? warningText;
    public bool isReady;

    /// <summary>Entering with an e-mail address; nothing sets it.</summary>
    public bool emailLogin_Flag { get; private set; }

    /// <summary>The line with the nick the game plays under.</summary>
    public UIText? NickLabel;

    /// <summary>The question asked before the restart.</summary>
    public UIModal? RestartConfirm;

    /// <summary>The key of the warning shown ("" when none).</summary>
    public string WarningKey => _warningKey;

    protected override void OnCreate()
    {
        isReady = loginField is not null && warningText is not null;
        if (!isReady)
        {
            DebugLog.Log(NotReadyLine);
            return;
        }
        _table = LocalizationTable.Of(Host);
        _table.Changed += ShowTexts;
        loginField!.Submitted += OnSubmitted;
        Host.Services.Set<ILoginPanel>(this);
        if (NickRules.IsValid(ServerProvider.playerNickNameFromServer))
            LoginSet(ServerProvider.playerNickNameFromServer);
    }

    protected override void OnDestroyed()
    {
        if (_table is not null)
            _table.Changed -= ShowTexts;
        Follow(null);
        if (ReferenceEquals(Host.Services.Get<ILoginPanel>(), this))
            Host.Services.Remove<ILoginPanel>();
    }

    protected override void OnEnabled()
    {
        Follow(ServerProvider.GetInstance());
        ShowTexts();
    }

    protected override void OnDisabled()
    {
        RestartConfirm?.Hide();
        if (!isReady)
            return;
        loginField!.Text = "";
        Warn("", "");
    }

    /// <summary>Enters the game under the typed nick; a nick that breaks the rule is not sent, and the panel says why.</summary>
    public void GameStartButton()
    {
        if (!isReady)
            return;
        var nick = loginField!.Text;
        var fault = NickRules.Fault(nick);
        if (fault != NickFault.None)
        {
            Warn(FaultKey(fault), "");
            return;
        }
        var provider = ServerProvider.GetInstance();
        if (provider is not { ini: true })
        {
            Warn("Login.Offline", "");
            return;
        }
        Follow(provider);
        Warn("Login.Sending", "");
        provider.EnterGameSecureRequest(nick);
    }

    /// <summary>Asks whether to start as a new player.</summary>
    public void RestartButtonClick()
    {
        if (ServerProvider.GetInstance() is null)
        {
            Warn("Login.Offline", "");
            return;
        }
        if (RestartConfirm is not null)
            RestartConfirm.Show();
        else
            OnRestartConfirmed();
    }

    /// <summary>The player confirmed: the game forgets its identity on the score server; the progress stays.</summary>
    public void OnRestartConfirmed()
    {
        RestartConfirm?.Hide();
        var provider = ServerProvider.GetInstance();
        if (provider is null)
            return;
        provider.RestartAsNewPlayer();
        if (isReady)
            loginField!.Text = "";
        Warn("Login.Restarted", "");
    }

    public void OnRestartCancelled() => RestartConfirm?.Hide();

    public bool LoginSet(string nick)
    {
        if (!isReady || nick is null || nick.Length < NickRules.MinLength)
            return false;
        loginField!.Text = nick;
        DebugLog.Log("<b>LoginPanel.LoginSet: Логин установлен!</b>");
        ShowTexts();
        return true;
    }

    /// <summary>The text key that says what is wrong with a nick.</summary>
    public static string FaultKey(NickFault fault) => fault switch
    {
        NickFault.TooShort => "Login.TooShort",
        NickFault.TooLong => "Login.TooLong",
        NickFault.SpaceAtEnd => "Login.SpaceAtEnd",
        NickFault.Character => "Login.Character",
        _ => "",
    };

    private void OnSubmitted(string text) => GameStartButton();

    private void Follow(ServerProvider? provider)
    {
        if (ReferenceEquals(_provider, provider))
            return;
        if (_provider is not null)
            _provider.NickLoginFinished -= OnNickLoginFinished;
        _provider = provider;
        if (_provider is not null)
            _provider.NickLoginFinished += OnNickLoginFinished;
    }

    private void OnNickLoginFinished(NickLoginResult result)
    {
        if (result.Entered)
            Warn("Login.Done", "");
        else if (result.Refused)
            Warn("Login.Taken", "");
        else if (NickRules.Fault(result.Nick) is var fault && fault != NickFault.None && result.Nick.Length > 0)
            Warn(FaultKey(fault), "");
        else
            Warn("Login.Failed", result.Message);
    }

    private void Warn(string key, string detail)
    {
        _warningKey = key;
        _warningDetail = detail;
        ShowTexts();
    }

    private void ShowTexts()
    {
        if (!isReady)
            return;
        _table ??= LocalizationTable.Of(Host);
        var warning = _warningKey.Length == 0 ? "" : _table.Get(_warningKey);
        if (_warningKey is "Login.TooShort" or "Login.TooLong" or "Login.SpaceAtEnd" or "Login.Character")
            warning += " " + _table.Get("Login.Rule");
        if (_warningDetail.Length > 0)
            warning = string.Format(CultureInfo.InvariantCulture, warning, _warningDetail);
        warningText!.Text = warning;
        if (NickLabel is not null)
        {
            var nick = ServerProvider.playerNickNameFromServer;
            NickLabel.Text = nick.Length > 0
                ? string.Format(CultureInfo.InvariantCulture, _table.Get("Login.As"), nick)
                : _table.Get("Login.NoNick");
        }
    }
}

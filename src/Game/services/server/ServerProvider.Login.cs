using System.Globalization;

namespace Server;

/// <summary>Entering the game under a nick.</summary>
public sealed partial class ServerProvider
{
    private const string ExtractorPrefix = "<b>ServerProvider.SecurityResponseExtractor: </b>";

    /// <summary>The end of every nick login, entered or not, with the message a login panel shows.</summary>
    public event Action<NickLoginResult>? NickLoginFinished;

    /// <summary>
    /// Enters the game under a nick (an encrypted request). A nick that breaks the nick rule is not sent:
    /// the result says why at once. The nick becomes the player's only when the server accepts it.
    /// </summary>
    public bool EnterGameSecureRequest(string nick)
    {
        nick ??= "";
        DebugLog.Log("<b>ServerProvider.EnterGameSecureRequest: </b> Защищённый запрос входа в игру под ником '<color=cyan>" + nick + "</color>'");
        if (NickRules.Check(nick) is { } reason)
        {
            DebugLog.LogError("<b>ServerProvider.EnterGameSecureRequest: </b>" + reason);
            FinishLogin(new NickLoginResult(false, nick, reason));
            return false;
        }
        var payload = Client.BuildPayload(ServerRequestCategory.Server, ServerOperation.Save, GameDataKey.None, nick,
            "Не закриптованный блок отправляемых данных: ", "Закриптованный блок отправляемых данных: ");
        var form = Client.NewForm().Add("s", payload);
        POST(form, EnterGameRequest);
        return true;
    }

    /// <summary>The answer to the nick login.</summary>
    public void EnterGameRequest(string text, bool ok)
    {
        if (!ok)
        {
            DebugLog.Log("ServerProvider.EnterGameRequest: <color=Red>Сервер: произошла ошибка php! </color>" + text);
            FinishLogin(new NickLoginResult(false, "", text ?? ""));
            return;
        }
        SecurityResponseExtractor(text ?? "");
    }

    private void SecurityResponseExtractor(string text)
    {
        DebugLog.Log(ExtractorPrefix + "<color=Magenta>Принят закриптованный ответ сервера: </color>");
        DebugLog.Log(text);
        if (!Client.ReadAnswer(text, AnswerLog.EnterGame, out var answer, out _))
        {
            FinishLogin(new NickLoginResult(false, "", "The score server's answer did not read."));
            return;
        }
        var command = (ServerCommand)answer.Key;
        DebugLog.Log(ExtractorPrefix + "responseData[1] (Cmd Tag):" + answer.Tag);
        DebugLog.Log(ExtractorPrefix + "responseData[2] (Data - Cmd): " +
                     (Enum.IsDefined(command) ? command.ToString() : answer.Key.ToString(CultureInfo.InvariantCulture)));
        DebugLog.Log(ExtractorPrefix + "responseData[3] (Data - Nick):" + answer.Values);
        if (command != ServerCommand.GameStart || !AcceptNick(answer.Values, "EnterGameRequest"))
        {
            FinishLogin(new NickLoginResult(false, "", "The score server did not accept the nick: another player has it, or it is not allowed.", Refused: true));
            return;
        }
        var nick = answer.Values;
        playerNickNameFromServer = nick;
        isAuth = true;
        DebugLog.ShowUser(nick);
        Host.Services.Get<ILoginPanel>()?.LoginSet(nick);
        DebugLog.Log("<b>START GAME!</b>");
        FinishLogin(new NickLoginResult(true, nick, ""));
    }

    private void FinishLogin(NickLoginResult result)
    {
        try
        {
            NickLoginFinished?.Invoke(result);
        }
        catch (Exception e)
        {
            CastleDefence.Platform.Log.Log.Error("[Class = ServerProvider, method = EnterGameRequest] : a login listener failed: " + e);
        }
    }
}

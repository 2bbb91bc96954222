/*
 * Takes apart the text answers of the session requests and acts on each piece: it logs messages,
 * stores cookies, takes over the nick, resends a request or settles a session start. Callback
 * gives a successful answer to ResponseManager, which feeds the text to HandlePiece in a loop; a
 * handler returns the text still to be handled, or null to stop. IniComlete ends the answer and
 * moves the session on to blocked, ready, loading or another attempt. The handlers write the ini
 * and isAuth flags, the nick, the attempt count and the state that the session requests read
 * later.
 */
using System.Globalization;
using CastleDefence.Platform.Log;

namespace Server;

/// <summary>The plain answers of the session requests: tagged pieces one behind the other.</summary>
public sealed partial class ServerProvider
{
    /// <summary>
    /// How many pieces one answer may carry; the rest is dropped. An answer is handled piece by piece in a
    /// loop, so no answer, however long, can exhaust the stack.
    /// </summary>
    public const int MaxPiecesPerAnswer = 64;

    private const string CallbackPrefix = "ServerProvider.Callback: ";

    /// <summary>Handles one answer text to its end, depth first, in the order its pieces stand.</summary>
    public void ResponseManager(string text)
    {
        var current = text ?? "";
        for (var piece = 0; piece < MaxPiecesPerAnswer; piece++)
        {
            // The whole text goes along with the shrinking remainder only so that a malformed
            // cookie piece can be logged in its context.
            var next = HandlePiece(current, text ?? "");
            if (next is null)
                return;
            current = next;
        }
        // Reached only when piece 64 still gave back a rest; an answer that ends on that piece has
        // already returned inside the loop.
        Log.Warning("[Class = ServerProvider, method = ResponseManager] : the answer carries more than " +
                    MaxPiecesPerAnswer.ToString(CultureInfo.InvariantCulture) + " pieces; the rest is dropped.");
    }

    /// <summary>The rest after a data piece: part 1 = 1 gives the player's nick.</summary>
    public string? DataResponse(string r)
    {
        // The limit of 4 keeps further bars in the last part, which is the rest: "1|x|Bob|5|6"
        // gives kind 1, "x", the nick "Bob" and the rest "5|6".
        var parts = r.Split('|', 4);
        if (parts.Length < 3)
        {
            DebugLog.Log("ServerProvider.DataResponse: <color=Red>Не полный ответ сервера!</color>" + r);
            return null;
        }
        // A kind that is not a byte ends the answer, rest included, while a readable kind other
        // than 1 is passed over and its rest is still handled.
        if (!PayloadLine.TryByte(parts[0], out var kind))
            return null;
        if (kind == 1)
        {
            if (AcceptNick(parts[2], "DataResponse"))
                playerNickNameFromServer = parts[2];
            DebugLog.Log("ServerProvider.DataResponse: - ExpressEnterGamePanel Callback: " + parts[1] + " , " + parts[2]);
        }
        // A rest of "" counts as one more piece: HandlePiece logs it as an empty answer and stops.
        return parts.Length > 3 ? parts[3] : null;
    }

    /// <summary>A command piece: only the resend is acted on; the rest after it is handled when long enough.</summary>
    public string? CMDResponse(string r)
    {
        var parts = r.Split('|', 3);
        if (parts.Length < 2)
        {
            DebugLog.Log("ServerProvider.CMDResponse: <color=Red>Не полный ответ сервера!</color>" + r);
            return null;
        }
        if (!PayloadLine.TryByte(parts[0], out var number))
            return null;
        var command = (ServerCommand)number;
        var name = Enum.IsDefined(command) ? command.ToString() : number.ToString(CultureInfo.InvariantCulture);
        DebugLog.Log(CallbackPrefix + "<color=Cyan><b>Сервер передал команду: </b></color>'" +
                     number.ToString(CultureInfo.InvariantCulture) + "' ('" + name + "')");
        if (command == ServerCommand.ResendLastRequest)
        {
            // RequestToServer fills LastRequest; forms posted by IniToServer or CMD_ToServer are
            // not remembered. With nothing to resend, the rest of this answer is dropped too.
            if (LastRequest is null)
                return null;
            DebugLog.Log("ServerProvider.CMDResponse: <color=Magenta>Переотправка последнего запроса на сервер!</color>");
            // The answer to the resent form comes back through Callback as a ResponseManager run
            // of its own; the rest of the present answer still goes on below.
            POST(LastRequest, Callback);
        }
        // A rest of one or two characters is ignored, so "4|" after a command ends the answer,
        // while "4|a" is handled.
        return parts.Length > 2 && parts[2].Length > 2 ? parts[2] : null;
    }

    /// <summary>Handles one piece and gives back the further answer to handle, or null at the end.</summary>
    private string? HandlePiece(string current, string whole)
    {
        DebugLog.Log("ServerProvider.Callback: Ответ Сервера: ");
        var bar = current.IndexOf('|', StringComparison.Ordinal);
        // Text without a bar has no tag to act on, so it is only logged and ends the loop.
        if (bar < 0)
        {
            DebugLog.Log(current.Length == 0
                ? "ServerProvider.Callback: Сервер вернул пустой ответ"
                : CallbackPrefix + "<color=Magenta>Принят короткий ответ сервера: </color>'" + current + "'");
            return null;
        }
        if (!PayloadLine.TryByte(current[..bar], out var tagValue))
            return null;
        var tag = (ResponseTag)tagValue;
        DebugLog.Log("responseTag: " + (Enum.IsDefined(tag) ? tag.ToString() : tagValue.ToString(CultureInfo.InvariantCulture)));
        // Only the first bar is used up here: "7|a|b" gives the tag value 7 and "a|b" for its
        // handler to split by its own layout.
        var r = current[(bar + 1)..];
        // Message, data, command and cookie pieces may hand back a rest. The other tags take all
        // the remaining text as their own, and an unknown tag ends the answer because its layout,
        // and so the start of a rest, is not known.
        switch (tag)
        {
            case ResponseTag.Error:
            case ResponseTag.Message:
                return Messages(tag, r);
            case ResponseTag.Data:
                return DataResponse(r);
            case ResponseTag.Cmd:
                return CMDResponse(r);
            case ResponseTag.CookieAndResponse:
                return CookieAndResponse(r, whole);
            case ResponseTag.RequestCookies:
                DebugLog.Log("ServerProvider.RequestCookies: '" + r + "'");
                CookieManager(r);
                return null;
            case ResponseTag.IniComlete:
                IniComlete(r);
                return null;
            case ResponseTag.DebugText:
                DebugLog.Log("Server: <color=Magenta>DebugText: </color>'" + r + "'");
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Logs a message piece, whose lines are separated by backticks, and returns what follows its
    /// first bar: "one`two|rest" logs "one" and "two" and gives back "rest".
    /// </summary>
    private static string? Messages(ResponseTag tag, string r)
    {
        var parts = r.Split('|', 2);
        var m = parts[0];
        // A text under 3 characters is not logged, but the rest behind it is still returned.
        if (m.Length >= 3)
        {
            var pieces = m.Split('`');
            var error = tag == ResponseTag.Error;
            if (pieces.Length > 1)
            {
                DebugLog.Log(error
                    ? CallbackPrefix + "<color=Red><b>Сервер: error! </b></color>"
                    : CallbackPrefix + "<color=Yellow>Сообщения от сервера: </color>");
                foreach (var piece in pieces)
                {
                    if (piece.Length > 0)
                        DebugLog.Log((error ? "<color=Red> - </color>" : " - ") + piece);
                }
            }
            else
            {
                DebugLog.Log((error
                    ? CallbackPrefix + "<color=Red><b>Сервер: error! </b></color>"
                    : CallbackPrefix + "<color=Yellow>Сообщение от сервера: </color>") + m);
            }
        }
        return parts.Length > 1 && parts[1].Length >= 3 ? parts[1] : null;
    }

    private string? CookieAndResponse(string r, string whole)
    {
        var bar = r.IndexOf('|', StringComparison.Ordinal);
        if (bar < 0)
        {
            DebugLog.Log(CallbackPrefix + "<color=Red>Ответ сервера не корректен! </color>" + MaskCookiePieces(whole));
            return null;
        }
        var cookie = r[..bar];
        // An empty cookie ends the answer here, so the text behind it is not handled.
        if (cookie.Length == 0)
            return null;
        DebugLog.Log(CallbackPrefix + "<color=Orange><b>Сервер передал куки: </b></color>'" + MaskCookie(cookie) + "'");
        // A cookie that could not be set is only logged; the answer carried along with it is
        // handled all the same.
        if (!SetCookie(cookie))
            DebugLog.Log("ServerProvider.SetCookie: <color=Red>Не удалось установить куки!</color>");
        return r[(bar + 1)..];
    }

    /// <summary>The session start result: message, session level, authorisation and nick.</summary>
    private void IniComlete(string r)
    {
        // Provisional: the checks below take it back when the answer has fewer than 3 parts or its
        // level does not parse. It must end up false then, because IniToServer sends nothing while
        // it is true.
        ini = true;
        var parts = r.Split('|', 4);
        string Part(int i) => i < parts.Length ? parts[i] : "";
        var message = Part(0);
        DebugLog.Log(ProviderPrefix + "Server - message: [ " + message + "]");
        DebugLog.Log(ProviderPrefix + "Server - sessIni: [ " + Part(1) + "]");
        DebugLog.Log(ProviderPrefix + "Server - isAuth: [ " + Part(2) + "]");
        DebugLog.Log(ProviderPrefix + "Server - nik: [ " + Part(3) + "]");

        sbyte level = 0;
        if (parts.Length < 3)
        {
            ini = false;
            isAuth = false;
        }
        else
        {
            // The level must fit -128..127, so "200" or "" counts as no session code and leads to
            // another attempt. Zero and above mean a started session, below zero a blocked one.
            if (!sbyte.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out level))
                ini = false;
            // Only 1 means authorised; any other number or unreadable text gives false without
            // spoiling the session start.
            isAuth = sbyte.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var auth) && auth == 1;
            // A missing or refused nick leaves the earlier one in place and does not stop the
            // session start.
            if (parts.Length == 4 && AcceptNick(parts[3], "ResponseManager"))
            {
                playerNickNameFromServer = parts[3];
                DebugLog.ShowUser(parts[3]);
                var panel = Host.Services.Get<ILoginPanel>();
                if (panel is null || !panel.LoginSet(parts[3]))
                    DebugLog.LogError("<b>ServerProvider.ResponseManager:</b> Не удалось установить логин в LoginPanel...");
            }
        }

        var pieces = message.Split('`');
        if (pieces.Length > 1)
        {
            DebugLog.Log("ServerProvider.ResponseManager: <color=Yellow>Сообщения от сервера: </color>");
            foreach (var piece in pieces)
            {
                if (piece.Length > 0)
                    DebugLog.Log(" - " + piece);
            }
        }
        else
        {
            DebugLog.Log("ServerProvider.ResponseManager: <color=Yellow>Сообщение от сервера: </color>" + message);
        }
        // The panel text gets one line for each piece that is not empty: "a``b" becomes "a" and
        // "b" on two lines. When it is empty, the blocked state shows a fixed sentence instead.
        var shown = string.Join("\n", pieces.Where(static p => p.Length > 0));

        const string stop = "<b>ServerProvider.ResponseManager: </b><color=Red><b> - Инициализация прекращена.  Запуск не возможен. STOP!</b></color>";
        // Tested before the success branch, because a blocked session also has ini true. The flag
        // stays true, so IniToServer returns at once until Reinitialise clears it, which Retry
        // does from the blocked state.
        if (ini && level < 0)
        {
            DebugLog.Log(ProviderPrefix + "<color=Blue><b>Сервер сообщил, что ваше подключение заблокировано! Свяжитесь с администратором.</b></color>");
            DebugLog.Log(ProviderPrefix + " Уровень инициализации сессии:  Ini = " + level.ToString(CultureInfo.InvariantCulture));
            DebugLog.Log(stop);
            _firstRequest = true;
            SessionAttempts = 0;
            SetState(ServerSessionState.Blocked, shown.Length > 0 ? shown : "The score server has blocked this connection.");
            return;
        }
        if (ini)
        {
            DebugLog.Log(ProviderPrefix + "<color=Blue><b>Сервер сообщил об успешной инициализации сессии!</b></color>");
            DebugLog.Log(ProviderPrefix + "Уровень инициализации сессии: <color=Blue><b>Ini</b></color> = " + level.ToString(CultureInfo.InvariantCulture));
            DebugLog.Log(ProviderPrefix + " Флаг авторизации сессии: <color=Blue><b>isAuth</b></color> = " + (isAuth ? "True" : "False"));
            Log.Info("<b>ServerProvider.ServerProviderINI: </b><color=Cyan>Сервер готов! модуль 'Провайдер Сервера', успешно инициализирован!</color>");
            DebugLog.Log("<b><color=Cyan>" + new string('=', 94) + "</color></b>");
            SessionAttempts = 0;
            StopRetry();
            if (GameData.IsLoaded)
            {
                // A session opened again in the middle of the run: the cache already holds the player's
                // record (and what changed since), so it is not loaded over; what the server lacks is sent.
                _chain = ChainStep.None;
                // Each outcome of this method sets a state other than Waiting; OnSessionReply
                // turns a session request still in Waiting after its answer into Failed.
                SetState(ServerSessionState.Ready, "");
                // RestartAsNewPlayer sets this flag when the cache is loaded. It is cleared before
                // sending, so a later reopening sends the record only if it has changed.
                if (_carryRecord)
                {
                    // A new identity after a restart: its record on the server is empty; the player's is sent.
                    _carryRecord = false;
                    GameData.SendGameDataToDB(true);
                    CustomData.SaveToServer(this, null);
                }
                else if (GameData.IsChanged)
                {
                    GameData.SendGameDataToDB(false);
                }
                // Leaves before SessionStarted is raised and without a loading chain, so a session
                // reopened in mid-run gives no signal for the loading bar.
                return;
            }
            // The chain goes first, so the state has already left Waiting when the SessionStarted
            // listeners run.
            StartLoadingChain();
            Log.Info("Load menu scene");
            Raise(SessionStarted, this);
            return;
        }
        DebugLog.Log(ProviderPrefix + "<color=Red>Сервер не передал код инициализации сессии!</color>");
        DebugLog.Log(stop);
        // The next request must again carry the first-request fields, as no session was opened.
        _firstRequest = true;
        SessionAttempts++;
        // With the default limit of 5, failures 1 to 4 wait 1, 2, 4 and 8 seconds, and the fifth
        // stops with CannotStart until Retry sets the count to 0.
        if (SessionAttempts >= MaxSessionAttempts)
        {
            SetState(ServerSessionState.CannotStart, "Cannot start the session: the score server did not open it after " +
                                                     SessionAttempts.ToString(CultureInfo.InvariantCulture) + " attempts." +
                                                     (shown.Length > 0 ? "\n" + shown : ""));
            return;
        }
        ScheduleRetry();
    }

    /// <summary>A nick the server gives is taken only when it follows the nick rule (it is shown on screens).</summary>
    private static bool AcceptNick(string nick, string method)
    {
        if (NickRules.IsValid(nick))
            return true;
        // An empty nick is turned down without a warning, since an answer may simply carry none.
        if (nick.Length > 0)
            Log.Warning("[Class = ServerProvider, method = " + method + "] : the server gave a nick that breaks the nick rule; it is not used.");
        return false;
    }
}

/*
 * Gives score-server client operations parameterless handlers that take their input from text
 * fields and write results back to them. The value buttons share LoadValue and SaveValue, which
 * touch only the GameData cache; separate buttons exchange that cache with the server. Timer and
 * custom-record requests pass the panel itself and a callback, so the handler returns first and
 * the outcome arrives in the callback. The cookie, login and session buttons act on the
 * ServerProvider instance. The panel holds no results of its own: they live in the fields,
 * Timers.All, CustomData.record and the provider.
 */
using System.Globalization;
using System.Text;
using CastleDefence.Game.Core;
using CastleDefence.Platform.UI;
using Server;

namespace Corvane;

/// <summary>
/// The developer's panel for trying the score-server features on a machine: single values of the game-data
/// cache, pushing and reloading the cache, the server timers, the custom record, the client's cookies and login,
/// and the client's session. Every action is a button; results go to the panel's fields and to the debug log.
/// Requests go through the real client and server, with the panel as their host; an action whose result comes
/// from the server reports the server's answer, never success before it.
/// </summary>
public sealed class TestPanel : Singleton<TestPanel>
{
    /// <summary>
    /// Both prefixes leave the colour tag open, and the log calls close it after the label. Coins
    /// of 5 are logged as this prefix, "Коины Игрока = ", "&lt;/color&gt;" and then 5.
    /// </summary>
    private const string Load = "Загружено из кэша: <color=Blue>";
    private const string Save = "Записано в кэш: <color=Blue>";

    /// <summary>
    /// Each of these references may be missing, so handlers test Exists() before touching the
    /// object.
    /// </summary>
    public UIInputField? coinsField { get; set; }
    public UIInputField? crystallField { get; set; }
    public UIInputField? levelField { get; set; }
    public UIInputField? expaField { get; set; }
    public UIInputField? scoreField { get; set; }
    public UIInputField? sceneField { get; set; }
    public UIInputField? avatarField { get; set; }
    public UIInputField? timerIdField { get; set; }
    public UIInputField? timerField { get; set; }
    public UIInputField? timersField { get; set; }
    public UIInputField? customDataField { get; set; }
    public SceneObject? recordsPanel { get; set; }

    /// <summary>
    /// Read again at each use, so the panel never holds on to an instance; handlers with several
    /// calls take it into a local first.
    /// </summary>
    private static ServerProvider Provider => ServerProvider.Inst;

    // ---- cache values ----

    public void CoinsLoad() => LoadValue(GameDataKey.Coins, coinsField, "Коины Игрока = ");
    public void CoinsSave() => SaveValue(GameDataKey.Coins, coinsField, "Коины Игрока = ");
    public void CrystalsLoad() => LoadValue(GameDataKey.Crystals, crystallField, "Кристаллы Игрока = ");
    public void CrystalsSave() => SaveValue(GameDataKey.Crystals, crystallField, "Кристаллы Игрока = ");
    public void LevelLoad() => LoadValue(GameDataKey.Level, levelField, "Уровень Игрока = ");
    public void LevelSave() => SaveValue(GameDataKey.Level, levelField, "Уровень Игрока = ");
    public void ExpaLoad() => LoadValue(GameDataKey.Expa, expaField, "Опыт Игрока = ");
    public void ExpaSave() => SaveValue(GameDataKey.Expa, expaField, "Опыт Игрока = ");
    public void ScoreLoad() => LoadValue(GameDataKey.Score, scoreField, "Счёт Игрока = ");
    public void ScoreSave() => SaveValue(GameDataKey.Score, scoreField, "Счёт Игрока = ");
    public void SceneLoad() => LoadValue(GameDataKey.Scene, sceneField, "Сцена Игрока = ");
    public void SceneSave() => SaveValue(GameDataKey.Scene, sceneField, "Сцена Игрока = ");
    public void AvatarLoad() => LoadValue(GameDataKey.Avatar, avatarField, "Аватар Игрока = ");
    public void AvatarSave() => SaveValue(GameDataKey.Avatar, avatarField, "Аватар Игрока = ");

    private static void LoadValue(GameDataKey key, UIInputField? field, string label)
    {
        // A key the cache does not yield becomes 0, so a 0 in the field means either a stored zero
        // or no value.
        var value = GameData.Get<int>(key, out var cached) ? cached : 0;
        if (field.Exists())
            field.Text = value.ToString(CultureInfo.InvariantCulture);
        DebugLog.Log(Load + label + "</color>" + value.ToString(CultureInfo.InvariantCulture));
    }

    private static void SaveValue(GameDataKey key, UIInputField? field, string label)
    {
        if (!field.Exists() || string.IsNullOrEmpty(field.Text))
            return;
        // Accepts whole numbers in the int range: "12" and "-5" pass, while "1.5" and "2147483648"
        // end the save without a log line.
        if (!int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return;
        // The log line below appears only when the cache accepted the value.
        if (!GameData.Set(key, value))
            return;
        DebugLog.Log(Save + label + "</color>" + value.ToString(CultureInfo.InvariantCulture));
    }

    // ---- the cache and the server ----

    public void CashToDB() => GameData.SendGameDataToDB(true);

    /// <summary>
    /// Leaves the value fields as they are; press a Load button afterwards to see what the cache
    /// holds.
    /// </summary>
    public void DBToCash() => GameData.RequestAllGameData(true);

    // ---- timers ----

    public void TimersLoad() => Timers.LoadAllTimers(this, TimersLoad_cb);

    public void TimerLoad()
    {
        if (!ReadId(nameof(TimerLoad), out var id))
            return;
        // A false return is reported at once. Otherwise the result comes to LoadTimer_cb, which
        // reports a failure of its own through the status none.
        if (!Timers.LoadTimer(id, this, LoadTimer_cb))
            DebugLog.LogError("<b>TestPanel.TimerLoad:</b> Не удалось получить таймер с id = " + id);
    }

    public void TimerDelete()
    {
        if (ReadId(nameof(TimerDelete), out var id))
            Timers.DeleteTimer(id, this, DeleteTimer_cb);
    }

    public void SetTimer()
    {
        if (!timerIdField.Exists())
        {
            DebugLog.LogError("<b>TestPanel.SetTimer:</b> Нет ссылки на поле 'ID'");
            return;
        }
        if (!timerField.Exists() || string.IsNullOrEmpty(timerField.Text))
            return;
        // Stricter than ReadId: 0 is refused too, and a bad id returns without a message. "5" goes
        // on; "0", "300" and an empty text stop here.
        if (!byte.TryParse(timerIdField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id == 0)
            return;
        // The request is on its way; the new-timer callback reports what the server made of it.
        if (Timers.SetTimer(id, timerField.Text, this, NewTimer_cb))
            DebugLog.Log("<b>TestPanel.SetTimer:</b> Установка Таймера  (ID: " + id + "...");
    }

    public void TimerAddNew()
    {
        // The ID field is not read here. It is required because NewTimer_cb writes the new timer's
        // id into it.
        if (!timerIdField.Exists())
        {
            DebugLog.LogError("<b>TestPanel.TimerAddNew:</b> Нет ссылки на поле 'ID'");
            return;
        }
        if (!timerField.Exists() || string.IsNullOrEmpty(timerField.Text))
            return;
        // The id comes from Timers.NewTimer and is logged straight away, whereas the status is
        // known only in the callback.
        var id = Timers.NewTimer(timerField.Text, this, NewTimer_cb);
        DebugLog.Log("<b>TestPanel.TimerAddNew:</b> id таймера: " + id);
    }

    public void TimerSave()
    {
        if (!timerIdField.Exists())
            DebugLog.LogError("<b>TestPanel.TimerSave:</b> Нет ссылки на поле 'ID'");
    }

    /// <summary>
    /// Reads the ID field as a byte and logs the reason for each failure under the calling action's
    /// name. "0" and "255" succeed; an empty text, "256" and "-1" return false, so callers must
    /// test the result before using id.
    /// </summary>
    private bool ReadId(string action, out byte id)
    {
        id = 0;
        if (!timerIdField.Exists())
        {
            DebugLog.LogError("<b>TestPanel." + action + ":</b> Нет ссылки на поле 'ID'");
            return false;
        }
        var text = timerIdField.Text;
        if (string.IsNullOrEmpty(text))
        {
            DebugLog.LogError("<b>TestPanel." + action + ":</b> Поле 'ID' должно содержать id таймера!");
            return false;
        }
        if (!byte.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out id))
        {
            DebugLog.LogError("<b>TestPanel." + action + ":</b> Не удалось преобразовать в число, строку '" + text + "'");
            return false;
        }
        return true;
    }

    private void TimersLoad_cb(List<byte> ended)
    {
        if (!timersField.Exists())
            return;
        // The list is built from Timers.All and replaces the field's text, so with no timers the
        // field is emptied.
        var text = new StringBuilder();
        foreach (var timer in Timers.All.Values)
            text.Append("id: ").Append(timer.Id).Append("  Статус: ").Append(timer.Status).Append("  До окончания: ").Append(timer.LeftTime)
                .Append("секеунд,  Время окончания (по серверу): ").Append(timer.EndTime).Append('\n');
        timersField.Text = text.ToString();
    }

    private void LoadTimer_cb(byte id, TimerStatus status)
    {
        // The status none covers both a failed request and a timer that does not exist.
        if (status == TimerStatus.none)
        {
            DebugLog.LogError("<b>TestPanel.LoadTimer_cb:</b> Не удалось получить таймер с id = " + id + " или таймер не существует");
            return;
        }
        Timers.All.TryGetValue(id, out var timer);
        // If the timer is not in Timers.All, both times fall back to 0 and the field below shows
        // "0".
        var left = timer?.LeftTime ?? 0;
        var end = timer?.EndTime ?? 0;
        DebugLog.Log("<color=Red><b>TestPanel.LoadTimer_cb:</b></color> timerId = " + id + ",  Статус: " + status + ",  До окончания: " + left
            + " секунд,  Время окончания(по серверу): " + end);
        // SetTimer and TimerAddNew take their input from this same field, so loading a timer
        // overwrites whatever was typed there.
        if (timerField.Exists())
            timerField.Text = end.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Here none means success, because the timer is gone; in LoadTimer_cb the same status means
    /// failure.
    /// </summary>
    private static void DeleteTimer_cb(byte id, TimerStatus status) =>
        DebugLog.Log(status == TimerStatus.none
            ? "<b>TestPanel.DeleteTimer_cb:</b> Таймер (id = " + id + ") успешно удалён!"
            : "<b>TestPanel.DeleteTimer_cb:</b> Не удалось удалить Таймер с id = " + id);

    /// <summary>
    /// Shared by SetTimer and TimerAddNew. The id goes into the ID field whatever the status, so
    /// the next load or delete acts on this timer.
    /// </summary>
    private void NewTimer_cb(byte id, TimerStatus status)
    {
        DebugLog.Log("<color=Red><b>TestPanel.NewTimer:</b></color> timerId = " + id + ",  TimerStatus: " + status);
        if (timerIdField.Exists())
            timerIdField.Text = id.ToString(CultureInfo.InvariantCulture);
    }

    // ---- the custom record ----

    public void CustomDataLoad() => CustomData.LoadFromServer(this, (ok, text) =>
    {
        // The field changes only on success, and a null text is shown as empty; after a failure
        // the old text stays.
        if (ok && customDataField.Exists())
            customDataField.Text = text ?? "";
    });

    public void CustomDataSave()
    {
        // Text of up to two characters, such as "{}", counts as no input and selects the sample
        // values below.
        if (customDataField.Exists() && customDataField.Text.Length > 2)
        {
            CustomData.ParseRecord(customDataField.Text);
        }
        else
        {
            // Sample values covering a flag, an integer, a text, a float and a double; these
            // assignments leave other members of the record alone.
            var record = CustomData.record;
            record.flagValue = true;
            record.intValue = 3;
            record.textValue = "test";
            record.floatValue = 3.0143f;
            record.doubleValue = 45.57432311452277;
        }
        // SaveToServer is given no record, only the host and a callback, so the record has to be
        // prepared by one of the branches before this call.
        CustomData.SaveToServer(this, (ok, _) => DebugLog.Log("<b>TestPanel.CustomDataSave_cb:</b> " + (ok ? "True" : "False")));
    }

    // ---- the client ----

    public void Test_CookieSessClear()
    {
        Provider.DeleteCookie(ServerProvider.SessionCookie);
        // Read back after the deletion, so the display shows what is stored now rather than the
        // old id.
        DebugLog.ShowSessionId(Host.Preferences.GetString(ServerProvider.SessionCookie));
        DebugLog.Log("<color=Red>Куки сессии удалены!</color>");
    }

    public void Test_CookieCidClear()
    {
        Provider.DeleteCookie(ServerProvider.ClientCookie);
        DebugLog.ShowCid(Host.Preferences.GetString(ServerProvider.ClientCookie));
        DebugLog.Log("<color=Red>Куки идентификации клиента удалены!</color>");
    }

    public void Test_CookieClear()
    {
        // Drops the nick cookie along with the other two, but does not call ClearNick;
        // Test_LoginClear does both.
        var provider = Provider;
        provider.DeleteCookie(ServerProvider.SessionCookie);
        provider.DeleteCookie(ServerProvider.ClientCookie);
        provider.DeleteCookie(ServerProvider.NickCookie);
        DebugLog.ShowSessionId(Host.Preferences.GetString(ServerProvider.SessionCookie));
        DebugLog.ShowCid(Host.Preferences.GetString(ServerProvider.ClientCookie));
        DebugLog.Log("<color=Red>Куки сессии и идентификации клиента удалены!</color>");
    }

    public void Test_LoginClear()
    {
        var provider = Provider;
        provider.DeleteCookie(ServerProvider.NickCookie);
        provider.ClearNick();
        DebugLog.Log("<color=Red>Логин удалён!</color>");
    }

    /// <summary>
    /// Asks the server to end the session (the account command 1) and says that the session is gone only once
    /// the server has answered; a failed request says so instead.
    /// </summary>
    public void Test_SessionDestroy()
    {
        var provider = Provider;
        provider.POST(provider.Client.NewForm().Add("acmd", 1), (text, ok) =>
        {
            // The provider's own handler sees the answer first, on success and failure alike, and
            // only then does the panel log its line.
            provider.Callback(text, ok);
            if (ok)
                DebugLog.Log("<color=Red>Ваша сессия на сервере удалена!</color>");
            else
                DebugLog.LogError("<b>TestPanel.Test_SessionDestroy:</b> сервер не удалил сессию: " + text);
        });
    }

    public void Test_NewSeanse()
    {
        Provider.ResetFirstRequestFlag();
        DebugLog.Log("<color=Red>Сброс флага первого запроса серверу</color>");
    }

    public void TestIni() => Provider.Reinitialise();

    public void RecordsOpen()
    {
        // Only shows the records panel; no handler in this class hides it.
        if (recordsPanel.Exists())
            recordsPanel.SetActive(true);
    }

    protected override void OnCreate()
    {
        var root = SceneObject;
        // Climbs to the topmost ancestor, since it is the root that gets marked persistent and not
        // the panel. For a panel inside a canvas inside a root object, the root is marked; a panel
        // without a parent marks itself.
        while (root.Parent is not null)
            root = root.Parent;
        root.MarkPersistent();
    }
}

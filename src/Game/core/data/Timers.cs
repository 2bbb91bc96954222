using System.Globalization;

namespace CastleDefence.Game.Core;

/// <summary>
/// The countdown timers the score server keeps for the player, cached by id (1..255; 0 marks no timer).
/// The cache is refreshed from the timers field of every game-data load; single timers are created, set,
/// read and deleted with requests whose answers arrive on the main thread, for as long as the behaviour
/// given as host lives.
/// </summary>
public static class Timers
{
    private const string Sender = "Timers.POST: ";
    private const string ParsePrefix = "<b>Timers.ParsingResponseData: </b><color=Magenta>";

    private static readonly Dictionary<byte, ServerTimer> Cache = new();

    public static IReadOnlyDictionary<byte, ServerTimer> All => Cache;

    /// <summary>
    /// Refreshes the cache from a timers text (entries "id=status=left=end" joined with ","), walking it
    /// from the last entry to the first. Entries that do not read are skipped; cached timers the text does
    /// not name are removed. An empty text leaves the cache as it was and answers false.
    /// </summary>
    public static bool ParseTimers(string text, out List<byte> ended)
    {
        ended = new List<byte>();
        if (string.IsNullOrEmpty(text))
            return false;
        var entries = text.Split(',');
        var seen = new HashSet<byte>();
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            if (!TimerEntry.TryParse(entries[i], out var entry))
                continue;
            if (entry.Status == TimerStatus.end)
                ended.Add(entry.Id);
            if (Cache.TryGetValue(entry.Id, out var cached))
                cached.SetEnd(entry.EndTime);
            else
                Cache[entry.Id] = new ServerTimer(entry.Id, entry.LeftTime, entry.EndTime, entry.Status);
            seen.Add(entry.Id);
        }
        foreach (var id in Cache.Keys.ToList())
        {
            if (!seen.Contains(id))
                Cache.Remove(id);
        }
        DebugLog.Log("<b>GameData.RequestAllGameData</b> Загружено таймеров: " + Cache.Count.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The lowest id from 1 upward that the cache does not hold; 0 when all are taken. Always true.</summary>
    public static bool FindFreeId(out byte id)
    {
        for (var candidate = 1; candidate <= byte.MaxValue; candidate++)
        {
            if (!Cache.ContainsKey((byte)candidate))
            {
                id = (byte)candidate;
                return true;
            }
        }
        id = 0;
        return true;
    }

    /// <summary>
    /// Up to three numbers separated by "*" (spaces ignored), meaning their product in seconds; null for an
    /// empty text. The third number must read (else 0); the first two count only when above 0.
    /// </summary>
    public static double? TimeTextToSeconds(string? time)
    {
        if (string.IsNullOrEmpty(time))
            return null;
        var parts = time.Replace(" ", "", StringComparison.Ordinal).Split('*');
        double t = 1;
        if (parts.Length >= 3)
            t = ReadNumber(parts[2], out var third) ? third : 0;
        if (parts.Length >= 2 && ReadNumber(parts[1], out var second) && second > 0)
            t = second * t;
        if (ReadNumber(parts[0], out var first) && first > 0)
            t = first * t;
        return t;
    }

    public static bool SetTimer(byte id, string time, SceneBehaviour? host, Action<byte, TimerStatus>? done)
    {
        if (TimeTextToSeconds(time) is not { } seconds)
            return false;
        return SetTimer(id, seconds, host, done);
    }

    public static bool SetTimer(byte id, double seconds, SceneBehaviour? host, Action<byte, TimerStatus>? done)
    {
        DebugLog.Log("<b>Timers.SetTimer: <color=Orange>Установка таймера: </color></b>");
        DebugLog.Log("<b>Timers.SetTimer:</b> ID таймера: " + id.ToString(CultureInfo.InvariantCulture));
        DebugLog.Log("<b>Timers.SetTimer:</b> Время таймера: " + Number(seconds));
        Send(ServerOperation.Save, GameDataKey.SetTimer, Entry(id, seconds), host, (text, ok) => SetTimer_cb(text, ok, done));
        return true;
    }

    /// <summary>Asks for a new timer under the lowest free id; 0 (nothing sent) for an empty time text.</summary>
    public static byte NewTimer(string time, SceneBehaviour? host, Action<byte, TimerStatus>? done) =>
        TimeTextToSeconds(time) is { } seconds ? NewTimer(seconds, host, done) : (byte)0;

    /// <summary>The id is not cached until the answer arrives, so two calls before it give the same id.</summary>
    public static byte NewTimer(double seconds, SceneBehaviour? host, Action<byte, TimerStatus>? done)
    {
        DebugLog.Log("<b>Timers.NewTimer: <color=Orange>Создание нового таймера: </color></b>");
        FindFreeId(out var id);
        DebugLog.Log("<b>Timers.NewTimer:</b> ID таймера: " + id.ToString(CultureInfo.InvariantCulture));
        DebugLog.Log("<b>Timers.NewTimer:</b> Время таймера: " + Number(seconds));
        Send(ServerOperation.Save, GameDataKey.Timer, Entry(id, seconds), host, (text, ok) => AddTimer_cb(text, ok, done));
        return id;
    }

    public static bool LoadTimer(byte id, SceneBehaviour? host, Action<byte, TimerStatus>? done)
    {
        var idText = id.ToString(CultureInfo.InvariantCulture);
        DebugLog.Log("<b>Timers.LoadTimer: <color=Orange>Запрос таймера (id = " + idText + ") с сервера: </color></b>");
        if (!Cache.ContainsKey(id))
        {
            DebugLog.Log("<b>Timers.LoadTimer: </b>Таймер с таким id не существует!");
            return false;
        }
        Send(ServerOperation.Load, GameDataKey.Timer, idText, host, (text, ok) => LoadTimer_cb(text, ok, done));
        return true;
    }

    public static bool LoadAllTimers(SceneBehaviour? host, Action<List<byte>>? done)
    {
        DebugLog.Log("<b>Timers.LoadTimer: <color=Orange>Запрос всех таймеров игрока с сервера... </color></b>");
        Send(ServerOperation.Load, GameDataKey.Timers, "", host, (text, ok) => LoadTimers_cb(text, ok, done));
        return true;
    }

    public static bool DeleteTimer(byte id, SceneBehaviour? host, Action<byte, TimerStatus>? done)
    {
        var idText = id.ToString(CultureInfo.InvariantCulture);
        DebugLog.Log("<b>Timers.DeleteTimer: <color=Orange>Запрос удаления таймера (id = " + idText + ") с сервера: </color></b>");
        if (!Cache.ContainsKey(id))
        {
            DebugLog.Log("<b>Timers.DeleteTimer: </b>Таймер с таким id не существует!");
            return false;
        }
        Send(ServerOperation.Delete, GameDataKey.Timer, idText, host, (text, ok) => DeleteTimer_cb(text, ok, done));
        return true;
    }

    public static void AddTimer_cb(string text, bool ok, Action<byte, TimerStatus>? done)
    {
        if (!Answer("AddTimer", text, ok, out var id, out var status, out var left, out var end))
        {
            done?.Invoke(id, TimerStatus.none);
            return;
        }
        if (Cache.TryGetValue(id, out var cached))
            cached.SetEndAndStatus(end, TimerStatus.update);
        else
            Cache[id] = new ServerTimer(id, left, end, status);
        done?.Invoke(id, status);
    }

    public static void SetTimer_cb(string text, bool ok, Action<byte, TimerStatus>? done)
    {
        if (!Answer("SetTimer", text, ok, out var id, out var status, out var left, out var end))
        {
            done?.Invoke(id, TimerStatus.none);
            return;
        }
        var words = "Установлен Таймер (ID: ";
        if (Cache.TryGetValue(id, out var cached))
        {
            cached.SetLeftTime(left);
            cached.SetEnd(end);
            cached.SetStatus(status);
            words = "Переустановлен Таймер (ID: ";
        }
        else
        {
            Cache[id] = new ServerTimer(id, left, end, status);
        }
        DebugLog.Log("<b>TestPanel.SetTimer_cb:</b> " + words + id.ToString(CultureInfo.InvariantCulture) +
                     ")  До окончания осталось: " + left.ToString(CultureInfo.InvariantCulture) + "( секунд)");
        done?.Invoke(id, status);
    }

    public static void LoadTimer_cb(string text, bool ok, Action<byte, TimerStatus>? done)
    {
        if (!Answer("LoadTimer", text, ok, out var id, out var status, out var left, out var end))
        {
            done?.Invoke(id, TimerStatus.none);
            return;
        }
        if (Cache.TryGetValue(id, out var cached))
        {
            cached.SetLeftTime(left);
            cached.SetEnd(end);
            cached.SetStatus(status);
        }
        else
        {
            Cache[id] = new ServerTimer(id, left, end, status);
        }
        done?.Invoke(id, status);
    }

    public static void DeleteTimer_cb(string text, bool ok, Action<byte, TimerStatus>? done)
    {
        if (!Answer("DeleteTimer", text, ok, out var id, out var status, out _, out _))
        {
            done?.Invoke(id, TimerStatus.none);
            return;
        }
        if (Cache.Remove(id))
            done?.Invoke(id, status);
        else
            done?.Invoke(id, TimerStatus.active);
    }

    public static void LoadTimers_cb(string text, bool ok, Action<List<byte>>? done)
    {
        text ??= "";
        DebugLog.Log("<b>Timers.LoadTimers_cb:</b> responseString = " + text + "  flag = " + (ok ? "True" : "False"));
        DebugLog.Log("Принят закриптованный ответ сервера: " + text);
        var answer = ok ? GameData.Transport.ReadAnswer(text) : ServerAnswer.None;
        var values = answer.Read ? answer.Values : "";
        DebugLog.Log("<b>GameData.Callback: </b><color=Magenta>Декриптованный ответ сервера: </color>");
        DebugLog.Log(answer.PlainForLog);
        DebugLog.Log(values);
        ParseTimers(values, out var ended);
        var count = values.Length == 0 ? 0 : values.Split(',').Length;
        DebugLog.Log("Загружено Таймеров: " + count.ToString(CultureInfo.InvariantCulture));
        DebugLog.Log("Завершено Таймеров: " + ended.Count.ToString(CultureInfo.InvariantCulture));
        done?.Invoke(ended);
    }

    /// <summary>
    /// The values of a timer answer, or null: the answer must decipher, start with the access key and
    /// carry the envelope (an answer that does not is dropped, whatever it says).
    /// </summary>
    public static string? ResponseUnpacker(string text)
    {
        var answer = GameData.Transport.ReadAnswer(text ?? "");
        if (!answer.Read)
            return null;
        DebugLog.Log("Timers.ResponseUnpacker: <color=Magenta>responseDecrypted: </color>" + answer.PlainForLog);
        return answer.Values;
    }

    /// <summary>
    /// Reads one timer entry "id=status=left=end" step by step (each step logged); false at the first value
    /// that does not read, the values read so far kept. True when the id and the end are both non-zero.
    /// </summary>
    public static bool ParsingResponseData(string? data, out byte id, out TimerStatus status, out uint left, out uint end)
    {
        id = 0;
        status = TimerStatus.none;
        left = 0;
        end = 0;
        var parts = (data ?? "").Split('=', 4);
        if (parts.Length < 4)
            return false;
        if (!PayloadLine.TryByte(parts[0], out id))
            return false;
        DebugLog.Log(ParsePrefix + "timerID: </color>" + id.ToString(CultureInfo.InvariantCulture));
        if (!TryStatus(parts[1], out status))
            return false;
        DebugLog.Log(ParsePrefix + "timerStatus: </color>" + status);
        if (!uint.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out left))
            return false;
        DebugLog.Log(ParsePrefix + "leftTime: </color>" + left.ToString(CultureInfo.InvariantCulture));
        if (!uint.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out end))
            return false;
        DebugLog.Log(ParsePrefix + "timerEnd: </color>" + end.ToString(CultureInfo.InvariantCulture));
        return id != 0 && end != 0;
    }

    internal static void Reset() => Cache.Clear();

    private static bool Answer(string handler, string text, bool ok, out byte id, out TimerStatus status, out uint left, out uint end)
    {
        text ??= "";
        DebugLog.Log("<b>Timers." + handler + "_cb:</b> responseString = " + text + "  flag = " + (ok ? "True" : "False"));
        var data = ok ? ResponseUnpacker(text) : null;
        DebugLog.Log("<b>Timers." + handler + "_cb: </b><color=Magenta>Декриптованный пакет данных с сервера: </color>" + data);
        return ParsingResponseData(data, out id, out status, out left, out end);
    }

    private static void Send(ServerOperation operation, GameDataKey key, string text, SceneBehaviour? host, Action<string, bool> handler)
    {
        var transport = GameData.Transport;
        var payload = transport.BuildPayload(operation, key, text);
        DebugLog.Log("Timers.POST: Отправка запроса на сервер: " + payload);
        transport.PostPayload(payload, host, Sender, handler);
    }

    private static string Entry(byte id, double seconds) => id.ToString(CultureInfo.InvariantCulture) + "=" + Number(seconds);

    private static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool ReadNumber(string text, out double value) =>
        double.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static bool TryStatus(string text, out TimerStatus status)
    {
        if (PayloadLine.TryByte(text, out var number))
        {
            status = (TimerStatus)number;
            return true;
        }
        return Enum.TryParse(text, ignoreCase: false, out status) && Enum.IsDefined(status) && !text.Contains(',', StringComparison.Ordinal);
    }
}

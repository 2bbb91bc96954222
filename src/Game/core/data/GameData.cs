using System.Globalization;
using System.Text;

namespace CastleDefence.Game.Core;

/// <summary>
/// The cache of the player's values that the score server keeps (level, experience, coins, crystals,
/// score, stage, avatar ...). Every <see cref="Set{T}"/> marks it changed; only the server's confirmation of
/// a save marks it clean. Lives for the whole run.
/// </summary>
public static class GameData
{
    private const string SendPrefix = "<b>GameData.SendGameDataToDB: </b>";
    private const string CallbackPrefix = "<b>GameData.Callback: </b>";
    private const string ToCashPrefix = "<b>GameData.DataBaseToCash: </b>";

    /// <summary>The seven cells of the client record, in their order.</summary>
    public static readonly GameDataKey[] RecordKeys =
    {
        GameDataKey.Level, GameDataKey.Expa, GameDataKey.Coins, GameDataKey.Crystals,
        GameDataKey.Score, GameDataKey.Scene, GameDataKey.Avatar,
    };

    private static readonly Dictionary<GameDataKey, GameDataValue<object>> Cache = new();

    /// <summary>The cache holds values the server has not confirmed.</summary>
    public static bool IsChanged { get; private set; }

    /// <summary>
    /// When set, a completed load does not go on with the start-up chain. Only a load request sets it
    /// (a save leaves it alone), so a save sent while the start-up load is in flight cannot stop the chain.
    /// </summary>
    public static bool quietLoad { get; private set; }

    /// <summary>A complete server record has been put into the cache in this run.</summary>
    public static bool IsLoaded { get; private set; }

    /// <summary>
    /// Raised after a server record was put into the cache, so that the sections which read the cache
    /// before (wallet, level data) read it again and never save stale zeros over it.
    /// </summary>
    public static event Action? OnCacheFilled;

    public static IGameDataTransport Transport
    {
        get;
        set => field = value ?? NullGameDataTransport.Instance;
    } = NullGameDataTransport.Instance;

    public static bool Contains(GameDataKey key) => Cache.ContainsKey(key);

    /// <summary>The cell's value; false and the default when the key has no cell (or holds another type).</summary>
    public static bool Get<T>(GameDataKey key, out T value)
    {
        if (Cache.TryGetValue(key, out var cell) && cell.value is T t)
        {
            value = t;
            return true;
        }
        value = default!;
        return false;
    }

    public static bool GetValue<T>(GameDataKey key, out T value) => Get(key, out value);

    /// <summary>Stores a value in a new cell and marks the cache changed.</summary>
    public static bool Set<T>(GameDataKey key, T value)
    {
        Cache[key] = Cache.ContainsKey(key)
            ? new GameDataValue<object>(key, value)
            : new GameDataValue<object>(key, value, typeof(T));
        IsChanged = true;
        return true;
    }

    /// <summary>Stores a value as loaded from the server: the change flag is left alone.</summary>
    public static void Put<T>(GameDataKey key, T value)
    {
        if (Cache.TryGetValue(key, out var cell))
        {
            cell.value = value;
            cell.SetValue(value);
        }
        else
        {
            Cache[key] = new GameDataValue<object>(key, value, typeof(T));
        }
    }

    public static bool Add<T>(GameDataKey key, T value)
    {
        if (Cache.ContainsKey(key))
            return false;
        Cache[key] = new GameDataValue<object>(key, value, typeof(T));
        return true;
    }

    public static bool Replace<T>(GameDataKey key, T value)
    {
        if (!Cache.ContainsKey(key))
            return false;
        Cache[key] = new GameDataValue<object>(key, value);
        return true;
    }

    /// <summary>The cell of a key, or none.</summary>
    public static GameDataValue<object>? Cell(GameDataKey key) => Cache.TryGetValue(key, out var cell) ? cell : null;

    /// <summary>Asks the server for the whole record. Always true.</summary>
    public static bool RequestAllGameData(bool quiet)
    {
        quietLoad = quiet;
        DebugLog.Log("<b>GameData.RequestAllGameData</b> - Запрос загрузки данных из БД в Кэш:");
        Transport.RequestAllGameData(Callback);
        return true;
    }

    /// <summary>Sends the record when the cache changed, or when forced. The change flag stays set until the server confirms.</summary>
    public static void SendGameDataToDB(bool force)
    {
        DebugLog.Log(SendPrefix + "Начало выгрузки данных из Кэша, в Базу Данных сервера:");
        DebugLog.Log(SendPrefix + "Флаг обновления данных Кэша Клиентом: " + (IsChanged ? "True" : "False"));
        if (!IsChanged && !force)
        {
            DebugLog.Log(SendPrefix + " Обновление данных в Базе не требуется! В кэше не было изменений.");
            return;
        }
        var record = BuildRecord();
        if (record is null)
            return;
        DebugLog.Log(SendPrefix + "<color=Green>Отправляемая выгрузка из Кэша: </color>");
        foreach (var key in RecordKeys)
            DebugLog.Log(SendPrefix + "<color=Blue>Отправлено из Кэша: </color>" + Cache[key].ToText(false));
        DebugLog.Log(SendPrefix + "Упакованные данные: </color>");
        DebugLog.Log(record);
        Transport.SendRecord(record, Callback);
        DebugLog.Log("<b>MenuCOntroller.OpenExitConfirm: </b><color=#FF4500>  Выгрузка данных из Кэша в Базу Данных Сервера</color>");
        DebugLog.Log("<color=#FF4500>" + new string('=', 88) + "</color>");
    }

    /// <summary>
    /// The client record: the seven values, each followed by a back quote, and one more back quote at the
    /// end; none when one of the seven keys has no cell.
    /// </summary>
    public static string? BuildRecord()
    {
        var sb = new StringBuilder();
        foreach (var key in RecordKeys)
        {
            if (!Cache.TryGetValue(key, out var cell))
                return null;
            sb.Append(cell.ToText(true)).Append('`');
        }
        sb.Append('`');
        return sb.ToString();
    }

    /// <summary>Handles the answer to either request.</summary>
    public static void Callback(string text, bool ok)
    {
        text ??= "";
        DebugLog.Log("Принят ответ сервера: " + text);
        if (!ok)
        {
            DebugLog.Log(CallbackPrefix + "<color=Red>Сервер: произошла ошибка php! </color>" + text);
            return;
        }
        DebugLog.Log(CallbackPrefix + "<color=Magenta>Принят закриптованный ответ сервера: </color> (Length = " +
                     text.Length.ToString(CultureInfo.InvariantCulture) + ")");
        if (text.Length == 0)
            return;
        DebugLog.Log(text);
        if (!Transport.TryReadAnswer(text, out var key, out var values))
            return;
        DebugLog.Log(CallbackPrefix + "Tag: " + key);
        if (string.IsNullOrEmpty(values))
        {
            DebugLog.Log(CallbackPrefix + "<color=Red>Ответ сервера не содержит данные!</color> [" + values + "]");
            return;
        }
        DebugLog.Log("Данные: " + values);
        switch (key)
        {
            case GameDataKey.AllGameDataFeil:
                DebugLog.Log(CallbackPrefix + "<color=Red>Не удалось сохранить выгрузку из Кэша, в базу данных. </color>");
                break;
            case GameDataKey.AllGameDataComplete:
                DebugLog.Log(CallbackPrefix + "<color=blue>Выгрузка данных из Кэша в Базу, успешно завершена! </color>");
                IsChanged = false;
                break;
            case GameDataKey.AllGameData:
                DataBaseToCash(values);
                break;
        }
    }

    /// <summary>
    /// Fills the cache from the server's record: nine fields, each closed by "}" (opening braces are
    /// optional): level, experience, coins, crystals, score, stage, avatar, the timers text and the custom text.
    /// </summary>
    public static void DataBaseToCash(string record)
    {
        record ??= "";
        if (record.Length < 20)
        {
            DebugLog.Log(ToCashPrefix + "Не верная длина пакета данных: " + record.Length.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var text = record.Replace("{", "", StringComparison.Ordinal);
        // A record of nine fields has nine closing braces; the ninth part keeps every further brace.
        var closers = 0;
        foreach (var c in text)
            if (c == '}')
                closers++;
        if (closers < 9)
        {
            DebugLog.Log(ToCashPrefix + "Не верная длина массива данных: " + closers.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var parts = text.Split('}', 9);
        DebugLog.Log(ToCashPrefix + "Размер массива данных: " + 9);

        var stored = 0;
        var complete = true;
        for (var i = 0; i < 7; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            {
                complete = false;
                break;
            }
            Put(RecordKeys[i], v);
            stored++;
            DebugLog.Log(ToCashPrefix + "<color=Blue>Загружено в Кэш: </color>" + Cache[RecordKeys[i]].ToText(false));
        }
        if (complete)
        {
            var timers = parts[7];
            Core.Timers.ParseTimers(timers, out var ended);
            DebugLog.Log(ToCashPrefix + "<color=Blue>Загружено в Кэш: </color> Timers={" + timers + "}");
            DebugLog.Log(ToCashPrefix + "<color=Orange>Завершённых таймеров: </color> Timers = {" +
                         ended.Count.ToString(CultureInfo.InvariantCulture) + "}");
            var custom = parts[8].EndsWith('}') ? parts[8][..^1] : parts[8];
            DebugLog.Log(ToCashPrefix + "<color=Orange>Не Загружено в Кэш: </color> CustomData = {" + custom + "}");
        }
        if (complete)
            IsLoaded = true;
        // The sections that read the cache before read it again now, inside this call: nothing can save
        // between the record arriving and the wallet and levels holding its values.
        if (stored > 0)
            OnCacheFilled.SafeInvoke();
        if (complete && !quietLoad)
            Transport.CashDataLOADED();
    }

    /// <summary>
    /// Forgets the player's values (a player who starts over as a new one): every cell and the server
    /// timers go, and the cache counts as never loaded, so the next session loads the new record.
    /// </summary>
    public static void Clear()
    {
        Cache.Clear();
        IsChanged = false;
        IsLoaded = false;
        Core.Timers.Reset();
    }

    internal static void Reset()
    {
        Cache.Clear();
        IsChanged = false;
        quietLoad = false;
        IsLoaded = false;
        OnCacheFilled = null;
        Transport = NullGameDataTransport.Instance;
        Core.Timers.Reset();
        CustomData.Reset();
    }
}

/*
 * Builds score server requests and routes each answer to a typed callback by the key inside the
 * answer, not by the load that asked. That lets one query carry several loads whose answers arrive
 * in either order, as RatingBoard does with the position and the leaderboard page. Callers add
 * values and set callbacks, then load; the plain or secure handler chosen there later checks the
 * reply, splits its data and invokes the callback. A reply that fails its checks is dropped
 * without calling anything.
 */
using System.Globalization;

namespace Server;

/// <summary>
/// A request for the data under one key: add the values the server needs, set the callback that matches
/// the answer, then <see cref="Load"/>. Only the values' texts are sent, in the order added. The form
/// stays with the query, so a second load sends the first one's fields again before its own. Each typed
/// callback is cleared once it was called (except <see cref="OnBytes"/>).
/// </summary>
public sealed class DataQuery
{
    private const string Prefix = "<b>ServerProvider.DataQuery: </b>";

    public readonly ServerForm form = new();
    /// <summary>
    /// Filled only by the int overload of AddValue; nothing in it is sent.
    /// </summary>
    public readonly Dictionary<string, Type> valueTypes = new(StringComparer.Ordinal);
    /// <summary>
    /// Insertion order matters here: the n-th item of a comma-separated answer goes to the n-th
    /// accessor.
    /// </summary>
    public readonly OrderedDictionary<string, ValueAccessor<int>> accessors = new(StringComparer.Ordinal);
    public ValueAccessor<byte[]> bytesAccessor;
    public readonly List<string> values = new();

    /// <summary>
    /// Raised only by the accessor path, after the received numbers have been handed to the
    /// accessors.
    /// </summary>
    public Action<GameDataKey>? OnKey;
    public Action<bool[]>? OnBools;
    public Action<byte[]>? OnBytes;
    public Action<string[]>? OnStrings;
    public Action<byte>? OnByte;
    public Action<ushort>? OnUShort;
    public Action<string>? OnString;

    /// <summary>A request of the query got no answer (no connection, a refusal, the time-out): the error text.</summary>
    public Action<string>? OnFailed;

    /// <summary>
    /// The server gets no names, so values must be added in the order it expects: 4 and then -1
    /// travel as "4,-1".
    /// </summary>
    public void AddValue(string name, int value)
    {
        values.Add(value.ToString(CultureInfo.InvariantCulture));
        valueTypes.TryAdd(name, typeof(int));
    }

    public void AddValue(string name, byte value) => values.Add(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sends the query through the run's client; a plain or an encrypted answer is expected. Always true.</summary>
    public bool Load(GameDataKey key, bool plain)
    {
        DebugLog.Log(Prefix + "<color=Green>Запрос на загрузку данных с сервера! (Load)</color>  GameDataTag: " + key);
        var provider = ServerProvider.Inst;
        var client = provider.Client;
        form.Add("k", client.AccessKey);
        // The list is not emptied afterwards, so a later load on this query repeats these values
        // ahead of newly added ones.
        var payload = client.BuildPayload(ServerRequestCategory.GameData, ServerOperation.Load, key, string.Join(",", values));
        form.Add("s", payload);
        provider.POST(form, plain ? OnPlainReply : OnSecureReply);
        return true;
    }

    /// <summary>A plain answer "2|4|key|data".</summary>
    public void OnPlainReply(string text, bool ok)
    {
        if (!ok)
        {
            OnFailed?.Invoke(text ?? "");
            return;
        }
        DebugLog.Log(Prefix + "<color=Magenta>Принят ответ сервера:</color> ");
        DebugLog.Log(text);
        // The limit of 5 leaves any surplus in the last part: "2|4|key|a|b|c" gives "a" as the
        // data and "b|c" as an ignored tail.
        var parts = (text ?? "").Split('|', 5);
        if (parts.Length < 4 || parts[0] != "2" || parts[1] != "4" || !PayloadLine.TryByte(parts[2], out var keyValue))
            return;
        switch ((GameDataKey)keyValue)
        {
            case GameDataKey.MyRatingPositions:
            {
                DebugLog.Log(Prefix + "Принятые данные: " + parts[3]);
                var callback = OnString;
                // Clearing before the call lets the handler set a new callback for a further load
                // without losing it on return.
                OnString = null;
                callback?.Invoke(parts[3]);
                break;
            }
            case GameDataKey.Records:
            {
                DebugLog.Log(Prefix + "Принятые данные: Array[" + parts[3] + "]");
                var callback = OnStrings;
                OnStrings = null;
                // Five pieces match what RatingBoard.OnTableLoaded reads: nicks, levels, scores,
                // position and nick.
                callback?.Invoke(parts[3].Split('`', 5));
                break;
            }
        }
    }

    /// <summary>An encrypted answer: its key says which callback gets the values.</summary>
    public void OnSecureReply(string text, bool ok)
    {
        if (!ok)
        {
            OnFailed?.Invoke(text ?? "");
            return;
        }
        DebugLog.Log(Prefix + "<color=Magenta>Принят ответ сервера:</color> ");
        DebugLog.Log(text);
        // An answer that cannot be read ends here, and OnFailed is not told.
        if (!ServerProvider.Inst.Client.ReadAnswer(text, AnswerLog.DataQuery, out var answer, out _))
            return;
        var key = (GameDataKey)answer.Key;
        var data = answer.Values;
        DebugLog.Log(Prefix + "Tag: " + key);
        if (data.Length == 0)
        {
            DebugLog.Log(Prefix + "<color=Red>Ответ сервера не содержит данные!</color> [" + data + "]");
            return;
        }
        DebugLog.Log("Данные: " + data);
        switch (key)
        {
            case GameDataKey.Selected:
            {
                DebugLog.Log(Prefix + "Принятые данные: " + data);
                // On unparsable data the callback stays set, so a later valid answer can still use
                // it.
                if (!PayloadLine.TryByte(data, out var b))
                    return;
                var callback = OnByte;
                OnByte = null;
                callback?.Invoke(b);
                break;
            }
            case GameDataKey.Purchaised:
            {
                DebugLog.Log(Prefix + "Принятые данные: Array[" + data + "]");
                if (ResponseValueParser.Byte(data) is { } bytes)
                    OnBytes?.Invoke(bytes);
                break;
            }
            case GameDataKey.TasksUnread:
            {
                DebugLog.Log(Prefix + "Принятые данные: Array[" + data + "]");
                if (ResponseValueParser.Bool(data) is not { } bools)
                    return;
                var callback = OnBools;
                OnBools = null;
                callback?.Invoke(bools);
                break;
            }
            case GameDataKey.Records:
            {
                DebugLog.Log(Prefix + "Принятые данные: Array[" + data + "]");
                var callback = OnStrings;
                OnStrings = null;
                // At most three pieces, the third keeping any further separators, whereas the
                // plain answer allows five.
                callback?.Invoke(data.Split('`', 3));
                break;
            }
            case GameDataKey.MyRatingPositions:
                DebugLog.Log(Prefix + "Принятые данные: Array[" + data + "]");
                DebugLog.Log("<b><color=Cyan>МОЯ ПОЗИЦИЯ В РЕЙТИНГАХ: </color></b>" + data);
                break;
            default:
                Accessors(key, data);
                break;
        }
    }

    private void Accessors(GameDataKey key, string data)
    {
        var items = data.Split(',');
        // A count mismatch leaves accessors and OnKey untouched, since values could no longer be
        // paired by position.
        if (items.Length != accessors.Count)
            return;
        DebugLog.Log(Prefix + "Принято переменных: " + items.Length.ToString(CultureInfo.InvariantCulture));
        var i = 0;
        foreach (var accessor in accessors.Values)
        {
            var item = items[i++];
            // An empty or non-numeric item still uses up its position but sets nothing: "12,,7"
            // sets the first and third accessors and skips the second.
            if (item.Length > 0 && int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                accessor.Set(value);
        }
        var callback = OnKey;
        OnKey = null;
        valueTypes.Clear();
        // Emptied before the callback runs, so accessors the callback registers for a next load
        // survive.
        accessors.Clear();
        callback?.Invoke(key);
    }
}

using System.Globalization;
using System.Reflection;

namespace CastleDefence.Game.Core;

/// <summary>
/// Turns the custom record into a line of name=value pairs (";" between them) by walking its public
/// fields, sends it to the score server, loads it back and writes the loaded values into the fields by
/// name. Numbers are written with "." as decimal mark; the reader takes "." and "," alike.
/// </summary>
public static class CustomData
{
    private const string Sender = "CustomData.POST: ";

    private static CustomDataRecord? _record;
    private static FieldInfo[]? _fields;

    /// <summary>The record of this run (made by <see cref="Ini"/>, or on first use).</summary>
    public static CustomDataRecord record
    {
        get
        {
            if (_record is null)
                Prepare();
            return _record!;
        }
    }

    /// <summary>The record type's public instance fields, in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> fields
    {
        get
        {
            if (_fields is null)
                Prepare();
            return _fields!;
        }
    }

    /// <summary>Prepares the field list and a fresh record.</summary>
    public static void Ini()
    {
        Prepare();
        DebugLog.Log("<b>CustomData.Ini:</b> <color=Magenta>Initialising Custom Data</color>");
    }

    /// <summary>
    /// The record text: name=value for every field that holds a value, separated by ";". A field without a
    /// value (the text before it is set) is left out, and the text then ends with one ";".
    /// </summary>
    public static string Serialize()
    {
        var list = fields;
        var text = new System.Text.StringBuilder();
        var remaining = list.Count;
        foreach (var field in list)
        {
            var value = field.GetValue(record);
            if (value is null)
                continue;
            text.Append(field.Name).Append('=').Append(Format(value));
            remaining--;
            if (remaining > 0)
                text.Append(';');
        }
        return text.ToString();
    }

    /// <summary>
    /// Writes the text's values into the record: spaces removed, pairs at ";", name and value at the first
    /// "=". Fields are taken in their order; when a name occurs twice the last value counts. A value that
    /// does not convert ends the parsing (the fields before it keep their new values); names that are not
    /// fields are ignored.
    /// </summary>
    public static void ParseRecord(string? text)
    {
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in (text ?? "").Replace(" ", "", StringComparison.Ordinal).Split(';'))
        {
            var eq = piece.IndexOf('=');
            if (eq < 0)
                continue;
            pairs[piece[..eq]] = piece[(eq + 1)..];
        }
        foreach (var field in fields)
        {
            if (!pairs.TryGetValue(field.Name, out var value))
                continue;
            DebugLog.Log(field.Name + "   Type: " + field.FieldType.Name + "   value: " + value);
            if (!TryConvert(value, field.FieldType, out var converted))
                return;
            field.SetValue(record, converted);
        }
    }

    /// <summary>Loads the record from the server into the record; done gets (ok, the loaded text).</summary>
    public static void LoadFromServer(SceneBehaviour? host, Action<bool, string?>? done)
    {
        var transport = GameData.Transport;
        var payload = transport.BuildPayload(ServerOperation.Load, GameDataKey.CustomData, "");
        DebugLog.Log("CustomData.SaveToServerDB: Отправка запроса на сервер: " + payload);
        transport.PostPayload(payload, host, Sender, (text, ok) => ServerDBToCash_cb(text, ok, done));
    }

    public static void SaveToServer(SceneBehaviour? host, Action<bool, string?>? done) => CashToServerDB(Serialize(), host, done);

    /// <summary>
    /// Sends a record text. A text the server could not keep (too short or long, control characters, "|",
    /// "~", braces, back quote) is not sent: done(false) at once.
    /// </summary>
    public static void CashToServerDB(string text, SceneBehaviour? host, Action<bool, string?>? done)
    {
        if (!CustomRecordText.IsStorable(text))
        {
            DebugLog.LogError("<b>CustomData.CashToServerDB:</b> the record text cannot be stored by the server; it is not sent.");
            done?.Invoke(false, null);
            return;
        }
        var transport = GameData.Transport;
        var payload = transport.BuildPayload(ServerOperation.Save, GameDataKey.CustomData, text);
        DebugLog.Log("CustomData.CashToServerDB: Отправка запроса на сервер: " + payload);
        transport.PostPayload(payload, host, Sender, (answer, ok) => CashToServerDB_cb(answer, ok, done));
    }

    public static void ServerDBToCash_cb(string text, bool ok, Action<bool, string?>? done)
    {
        var data = Unpack("ServerDBToCash_cb", text, ok);
        if (data is null || data.Length < 2)
        {
            done?.Invoke(false, null);
            return;
        }
        DebugLog.Log("<b>CustomData.LoadCustomDataToServer_cb: </b> dataString:" + data);
        ParseRecord(data);
        done?.Invoke(true, data);
    }

    public static void CashToServerDB_cb(string text, bool ok, Action<bool, string?>? done)
    {
        var data = Unpack("CashToServerDB_cb", text, ok);
        done?.Invoke(data == "1", null);
    }

    /// <summary>
    /// The values of a custom-record answer, or null: the answer must decipher, start with the access key
    /// and carry the envelope (an answer that does not is dropped, whatever it says).
    /// </summary>
    public static string? ResponseUnpacker(string text)
    {
        var answer = GameData.Transport.ReadAnswer(text ?? "");
        if (!answer.Read)
            return null;
        DebugLog.Log("CustomData.ResponseUnpacker: <color=Magenta>responseDecrypted: </color>" + answer.PlainForLog);
        return answer.Values;
    }

    internal static void Reset()
    {
        _record = null;
        _fields = null;
    }

    private static string? Unpack(string handler, string text, bool ok)
    {
        text ??= "";
        DebugLog.Log("<b>CustomData." + handler + ":</b> responseString = " + text + "  flag = " + (ok ? "True" : "False"));
        var data = ok ? ResponseUnpacker(text) : null;
        DebugLog.Log("<b>CustomData." + handler + ": </b><color=Magenta>Декриптованный пакет данных с сервера: </color>" + data);
        return data;
    }

    private static void Prepare()
    {
        _fields = typeof(CustomDataRecord).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(_fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        _record = new CustomDataRecord();
    }

    private static string Format(object value) => value switch
    {
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static bool TryConvert(string value, Type type, out object? converted)
    {
        converted = null;
        var inv = CultureInfo.InvariantCulture;
        var number = value.Replace(',', '.');
        if (type == typeof(string))
        {
            converted = value;
            return true;
        }
        if (type == typeof(bool) && bool.TryParse(value, out var b))
            converted = b;
        else if (type == typeof(int) && int.TryParse(value, NumberStyles.AllowLeadingSign, inv, out var i))
            converted = i;
        else if (type == typeof(float) && float.TryParse(number, NumberStyles.Float, inv, out var f))
            converted = f;
        else if (type == typeof(double) && double.TryParse(number, NumberStyles.Float, inv, out var d))
            converted = d;
        return converted is not null;
    }
}

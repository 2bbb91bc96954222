namespace Server;

/// <summary>
/// A form posted to the score server: fields in the order added; a name may occur more than once (a
/// query sent twice carries its first pair of fields before the second).
/// </summary>
public sealed class ServerForm
{
    private static readonly HashSet<string> HiddenFields = new(StringComparer.Ordinal) { "k", "f" };
    private static readonly HashSet<string> MaskedFields = new(StringComparer.Ordinal) { "sess", "cid" };

    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public ServerForm Add(string name, string value)
    {
        _fields.Add(new KeyValuePair<string, string>(name, value ?? ""));
        return this;
    }

    public ServerForm Add(string name, int value) => Add(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The last value under the name, or null.</summary>
    public string? Get(string name)
    {
        for (var i = _fields.Count - 1; i >= 0; i--)
        {
            if (_fields[i].Key == name)
                return _fields[i].Value;
        }
        return null;
    }

    public int Count(string name) => _fields.Count(f => f.Key == name);

    /// <summary>The fields for a log line: the access key and first-query key hidden, cookies masked.</summary>
    public override string ToString() =>
        string.Join("&", _fields.Select(static f => f.Key + "=" +
                                                    (HiddenFields.Contains(f.Key) ? "(hidden)" : MaskedFields.Contains(f.Key) ? SecretText.Mask(f.Value) : f.Value)));
}

/*
 * Keeps preferences in one dictionary, where a key holds a single value tagged with its type. A
 * setter replaces the whole entry, so SetInt followed by SetString on the same key leaves only the
 * string, and GetInt then gives its default. Getters neither convert between types nor store the
 * default they return.
 */
namespace CastleDefence.Platform.Prefs;

/// <summary>The typed dictionary behind every preferences store.</summary>
public class InMemoryPreferences : IPreferences
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive and independent of culture.
    /// </summary>
    protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view, not a snapshot: later sets and deletes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, PreferenceValue> All => Values;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key) => Values.Remove(key);

    public void DeleteAll() => Values.Clear();

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Values[key] = PreferenceValue.Of(value);

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Values[key] = PreferenceValue.Of(value);

    /// <summary>
    /// A String entry holding null reads as "", not as the default.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.String ?? "" : defaultValue;

    public void SetString(string key, string value) => Values[key] = PreferenceValue.Of(value ?? "");

    public bool GetBool(string key, bool defaultValue = false) =>
        Values.TryGetValue(key, out var v) && v.Type == PreferenceType.Bool ? v.Bool : defaultValue;

    public void SetBool(string key, bool value) => Values[key] = PreferenceValue.Of(value);

    public virtual void Save()
    {
    }
}

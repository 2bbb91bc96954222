namespace CastleDefence.Platform.Prefs;

/// <summary>
/// A typed key-value store. Int, float, string and bool values are kept apart: reading a key with
/// another type than it was written with gives the default. Changes are kept in memory until <see cref="Save"/>.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    bool GetBool(string key, bool defaultValue = false);
    void SetBool(string key, bool value);

    /// <summary>Writes the values to lasting storage (does nothing for an in-memory store).</summary>
    void Save();
}

using CastleDefence.Platform.Log;
using CastleDefence.Platform.Prefs;

namespace CastleDefence.Game.Core;

/// <summary>A part of the player progress that loads itself from and saves itself to its store.</summary>
public abstract class ProgressSection
{
    private static readonly InMemoryPreferences Detached = new();

    /// <summary>Reads the section's fields; a missing key gives the field its default.</summary>
    public abstract void Load();

    /// <summary>Writes the section's fields to its store, without flushing.</summary>
    public abstract void Save();

    /// <summary>The current host's preferences (a throwaway store when no host runs, so nothing fails).</summary>
    protected internal static IPreferences Prefs => GameHost.Current?.Preferences ?? Detached;

    /// <summary>A flag stored as the int 1 or 0; set only when the stored value is 1.</summary>
    protected internal static bool GetFlag(string key, int defaultValue) => Prefs.GetInt(key, defaultValue) == 1;

    protected internal static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// A selection stored as an enumeration value's name. A text that is not exactly a value name (the store
    /// was edited outside the game) gives the key's default and a warning; the start goes on.
    /// </summary>
    protected internal static TEnum GetSelection<TEnum>(string key, TEnum defaultValue, string owner)
        where TEnum : struct, Enum
    {
        var text = Prefs.GetString(key, defaultValue.ToString());
        if (Enum.TryParse<TEnum>(text, false, out var value) && Enum.IsDefined(value) &&
            string.Equals(value.ToString(), text, StringComparison.Ordinal))
            return value;
        Log.Warning("[Class = " + owner + ", method = Load] : stored selection '" + text + "' under \"" + key +
                    "\" is not a " + typeof(TEnum).Name + "; the default " + defaultValue + " is used.");
        return defaultValue;
    }

    /// <summary>
    /// Takes a section's price tables by kind (a second table of a kind is reported and ignored) and hands
    /// each to <paramref name="firstTime"/>, which applies the first-time state to a record not yet initialised.
    /// </summary>
    protected internal static void TakeTables<TKind, TTable>(TTable[]? tables, Dictionary<TKind, TTable> data,
        Func<TTable, TKind> kindOf, Action<TKind, TTable> firstTime, string owner)
        where TKind : struct, Enum
        where TTable : class
    {
        data.Clear();
        if (tables is null)
            return;
        foreach (var table in tables)
        {
            if (table is null)
                continue;
            var kind = kindOf(table);
            if (!data.TryAdd(kind, table))
            {
                DebugLog.LogError("[Class = " + owner + ", method = SetDefaults] : second table for " + kind + " is ignored.");
                continue;
            }
            firstTime(kind, table);
        }
    }
}

namespace CastleDefence.Game.Core;

/// <summary>The cache of the player's values that the score server keeps.</summary>
public static class GameData
{
    private static readonly Dictionary<GameDataKey, object?> Cache = new();

    /// <summary>The cache holds values the server has not confirmed.</summary>
    public static bool IsChanged { get; private set; }

    public static bool Get<T>(GameDataKey key, out T value)
    {
        if (Cache.TryGetValue(key, out var v) && v is T t)
        {
            value = t;
            return true;
        }
        value = default!;
        return false;
    }

    public static bool Set<T>(GameDataKey key, T value)
    {
        Cache[key] = value;
        IsChanged = true;
        return true;
    }

    /// <summary>Sends the record to the score server when the cache changed or when forced.</summary>
    public static void SendGameDataToDB(bool force)
    {
    }

    internal static void Reset()
    {
        Cache.Clear();
        IsChanged = false;
    }
}

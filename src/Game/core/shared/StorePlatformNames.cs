namespace CastleDefence.Game.Core;

/// <summary>The application stores the game can be published in.</summary>
public enum StorePlatform
{
    Apple = 0,
    Amazon = 1,
    Google = 2,
    Valve = 3,
}

/// <summary>Each store's name in upper case (APPLE, AMAZON, GOOGLE, VALVE), made once from the enumeration.</summary>
public static class StorePlatformNames
{
    private static readonly Dictionary<StorePlatform, string> Names = Build();

    public static IReadOnlyDictionary<StorePlatform, string> All => Names;

    /// <summary>The store's name in upper case; a value outside the enumeration has none (null).</summary>
    public static string? Of(StorePlatform platform) => Names.GetValueOrDefault(platform);

    private static Dictionary<StorePlatform, string> Build()
    {
        var names = new Dictionary<StorePlatform, string>();
        foreach (var platform in Enum.GetValues<StorePlatform>())
            names[platform] = platform.ToString().ToUpperInvariant();
        return names;
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Core;

/// <summary>
/// What the shop's packs hold (content/shop/packs.json): coins, crystals and the difficulty pack points each adds.
/// The packs are read from the content on first use unless set before.
/// </summary>
public sealed class ShopPacksReward : MonoSingleton<ShopPacksReward>
{
    public const string ContentPath = "shop/packs.json";

    private PackModule[]? _packs;

    /// <summary>The packs in their order.</summary>
    public PackModule[] Packs
    {
        get => _packs ??= Load(Host.Content).packs ?? Array.Empty<PackModule>();
        set => _packs = value ?? Array.Empty<PackModule>();
    }

    /// <summary>The first pack with the index; none (logged) when no pack has it.</summary>
    public PackModule? GetPackByIndex(int index)
    {
        foreach (var pack in Packs)
            if (pack is not null && pack.index == index)
                return pack;
        DebugLog.LogError("Coundn't find pack with index " + index);
        return null;
    }

    /// <summary>Reads the packs from the content folder; no packs (and an error line) when it cannot.</summary>
    public static ShopPacksContent Load(CastleDefence.Platform.Resources.ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var text = content.LoadText(ContentPath, out var error);
        if (text is null)
        {
            Log.Error("[Class = ShopPacksReward, method = Load] : " + error);
            return new ShopPacksContent();
        }
        try
        {
            return JsonSerializer.Deserialize<ShopPacksContent>(text, JsonOptions) ?? new ShopPacksContent();
        }
        catch (JsonException e)
        {
            Log.Error("[Class = ShopPacksReward, method = Load] : " + ContentPath + ": " + e.Message);
            return new ShopPacksContent();
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}

/// <summary>One pack of the shop.</summary>
public sealed class PackModule
{
    [JsonPropertyName("index")] public int index { get; init; }

    /// <summary>The shop tab it is shown on (0 coins, 1 crystals, 2 both).</summary>
    [JsonPropertyName("tab")] public int tab { get; init; }

    [JsonPropertyName("coins")] public int coins { get; init; }

    [JsonPropertyName("crystals")] public int crystals { get; init; }

    /// <summary>The difficulty pack points the pack adds.</summary>
    [JsonPropertyName("packPoints")] public float packPoints { get; init; }
}

/// <summary>The shop's content file.</summary>
public sealed class ShopPacksContent
{
    [JsonPropertyName("packs")] public PackModule[]? packs { get; init; }

    /// <summary>The pack points the special warrior's purchase adds.</summary>
    [JsonPropertyName("specialWarriorPackPoints")] public float specialWarriorPackPoints { get; init; } = 2000;
}

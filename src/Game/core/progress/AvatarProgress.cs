/*
 * Tracks how many avatars exist, which ids are owned and which icon and background are chosen,
 * backed by the preference store. Load restores that state first; SetDefaults then compares the
 * configuration with the loaded count and, if it lists more avatars, extends the ownership table
 * and saves.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace CastleDefence.Game.Core;

/// <summary>How many avatars there are, which are owned from the start, and what each costs.</summary>
public sealed class DefaultAvatarConfiguration
{
    [JsonPropertyName("count")] public int Count { get; init; } = 1;

    [JsonPropertyName("openIdList")] public List<int> OpenIdList { get; init; } = new();

    [JsonPropertyName("prices")] public List<PriceBlock> Prices { get; init; } = new();

    public sealed class PriceBlock
    {
        [JsonPropertyName("id")] public int id { get; init; }
        [JsonPropertyName("currency")] public CurrencyKind currency { get; init; } = CurrencyKind.Crystal;
        [JsonPropertyName("price")] public int price { get; init; }
    }
}

/// <summary>The avatars the player owns and has chosen.</summary>
public sealed class AvatarProgress : ProgressSection
{
    public const string CountKey = "AVATAR_COUNT";
    public const string IconKey = "AVATAR_ICON";
    public const string BackgroundKey = "AVATAR_BACKGROUND";
    public const string ItemKeyPrefix = "AVATAR_ITEM";

    public bool IsFirstLoad { get; private set; } = true;

    /// <summary>Number of avatar ids known.</summary>
    public int Count { get; set; }

    public Dictionary<int, bool> Owned { get; } = new();

    public int Icon { get; set; }

    public int Background { get; set; }

    public int ViewedIcon { get; set; }

    public int ViewedBackground { get; set; }

    /// <summary>The crystal price of an avatar on the avatar screen.</summary>
    public int AvatarPrice { get; set; } = 150;

    /// <summary>
    /// Id 3 gives "AVATAR_ITEM 3", space included; invariant formatting keeps the stored key
    /// independent of the device's culture.
    /// </summary>
    public static string ItemKey(int id) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", ItemKeyPrefix, id);

    public override void Load()
    {
        Count = Prefs.GetInt(CountKey, 1);
        // Count must be set before this call, because it bounds the ids that are read.
        ReadOwned();
        Icon = Prefs.GetInt(IconKey, 0);
        Background = Prefs.GetInt(BackgroundKey, 0);
        // Later loads leave the viewed pair alone, so a reload does not reset what is being
        // viewed. Save does not write the pair.
        if (IsFirstLoad)
        {
            IsFirstLoad = false;
            ViewedIcon = Icon;
            ViewedBackground = Background;
        }
    }

    public override void Save()
    {
        Prefs.SetInt(CountKey, Count);
        foreach (var (id, owned) in Owned)
            SetFlag(ItemKey(id), owned);
        Prefs.SetInt(IconKey, Icon);
        Prefs.SetInt(BackgroundKey, Background);
    }

    /// <summary>A configuration with more avatars than stored extends the list and opens its free ones.</summary>
    public void SetDefaults(DefaultAvatarConfiguration? config)
    {
        // An equal count also returns here, so a changed OpenIdList has no effect unless the
        // configured count grows too.
        if (config is null || Count >= config.Count)
            return;
        Count = config.Count;
        // Rereads the flags from the store, dropping unsaved ownership changes. With a count of 1
        // growing to 5 and open ids 0 and 3, ids 0 to 4 are read, then 0 and 3 are set as owned.
        ReadOwned();
        foreach (var id in config.OpenIdList)
            Owned[id] = true;
        Save();
    }

    private void ReadOwned()
    {
        Owned.Clear();
        // Avatar 0 counts as owned when no flag is stored; the others do not.
        for (var id = 0; id < Count; id++)
            Owned[id] = GetFlag(ItemKey(id), id == 0 ? 1 : 0);
    }
}

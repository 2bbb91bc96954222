/*
 * Keeps cannonball levels, open flags and the selection per element in memory, and copies them to
 * and from the preference store. CannonballsProgress holds one CannonballProgress per kind and
 * passes the kind's name as key prefix, so each record reads and writes its own group of keys.
 * Load has to run before SetDefaults: the first-time step relies on the initialised flag that Load
 * reads and leaves the levels as Load set them. Upgrades stay in memory until Save runs.
 */
namespace CastleDefence.Game.Core;

/// <summary>One cannonball kind's progress; keys are the kind's name followed by the key text.</summary>
public sealed class CannonballProgress
{
    /// <summary>
    /// The exact spelling of these texts is part of the stored key, so changing one makes earlier
    /// saves read as absent. The damage level of IceCannonball, for example, sits under
    /// IceCannonballCannonballDamageKey.
    /// </summary>
    public const string IsInitializedKey = "CannonballIsInitizliazed";
    public const string IsOpenKey = "CannonballIsOpen";
    public const string DamageKey = "CannonballDamageKey";
    public const string ShotsInMinuteKey = "CannonballShortInMinuteKey";
    public const string EffectKey = "CannonballEffectKey";

    public bool IsInitialized { get; set; }

    public bool IsOpen { get; set; }

    public int DamageLevel { get; set; }

    public int ShotsInMinuteLevel { get; set; }

    public int EffectLevel { get; set; }

    /// <summary>The area has no stored level.</summary>
    public int AreaLevel => 1;

    public void Load(string prefix)
    {
        var prefs = ProgressSection.Prefs;
        IsInitialized = ProgressSection.GetFlag(prefix + IsInitializedKey, 0);
        IsOpen = ProgressSection.GetFlag(prefix + IsOpenKey, 0);
        // A level with no stored value reads as 1, while a newly constructed record holds 0, so
        // levels are meaningful only after Load.
        DamageLevel = prefs.GetInt(prefix + DamageKey, 1);
        ShotsInMinuteLevel = prefs.GetInt(prefix + ShotsInMinuteKey, 1);
        EffectLevel = prefs.GetInt(prefix + EffectKey, 1);
    }

    public void Save(string prefix)
    {
        var prefs = ProgressSection.Prefs;
        ProgressSection.SetFlag(prefix + IsInitializedKey, IsInitialized);
        ProgressSection.SetFlag(prefix + IsOpenKey, IsOpen);
        prefs.SetInt(prefix + DamageKey, DamageLevel);
        prefs.SetInt(prefix + ShotsInMinuteKey, ShotsInMinuteLevel);
        prefs.SetInt(prefix + EffectKey, EffectLevel);
    }

    /// <summary>First-time state from the price table: open exactly when it needs level 1 and costs nothing.</summary>
    public void ApplyDefaults(ImprovementCannonballData table)
    {
        // Only the open flag is taken from the table; the levels are not touched. MinLevel 1 with
        // OpenPrice 0 gives open, MinLevel 1 with OpenPrice 500 gives closed.
        IsOpen = table.MinLevel == 1 && table.OpenPrice == 0;
        IsInitialized = true;
    }

    /// <summary>Raises the level of an upgradable property; any other kind changes nothing.</summary>
    public void Upgrade(PropertyKind kind)
    {
        // No cap, price or open flag is checked and nothing is stored here, so those steps belong
        // to the caller.
        switch (kind)
        {
            case PropertyKind.Effect: EffectLevel++; break;
            case PropertyKind.ShotsInMinute: ShotsInMinuteLevel++; break;
            case PropertyKind.Damage: DamageLevel++; break;
        }
    }

    /// <summary>The stored level of a property (1 for the area and any other kind).</summary>
    public int GetLevel(PropertyKind kind) => kind switch
    {
        PropertyKind.Effect => EffectLevel,
        PropertyKind.ShotsInMinute => ShotsInMinuteLevel,
        PropertyKind.Damage => DamageLevel,
        _ => 1,
    };
}

/// <summary>The armory's section: every cannonball kind and the selection per element.</summary>
public sealed class CannonballsProgress : ProgressSection
{
    public const string FireSelectedKey = "FIRE_SELECTED";
    public const string EarthSelectedKey = "EARTH_SELECTED";
    public const string IceSelectedKey = "ICE_SELECTED";

    /// <summary>
    /// Load and Save walk just these entries, and ApplyFirstTime skips a table whose kind has no
    /// entry, so a new kind must be added here to keep progress.
    /// </summary>
    public Dictionary<CannonballKind, CannonballProgress> Items { get; } = new()
    {
        [CannonballKind.FireBaseCannonball] = new CannonballProgress(),
        [CannonballKind.FireBigCannonball] = new CannonballProgress(),
        [CannonballKind.FireMegaCannonball] = new CannonballProgress(),
        [CannonballKind.FireMultiCannonball] = new CannonballProgress(),
        [CannonballKind.EarhPoisonCannonball] = new CannonballProgress(),
        [CannonballKind.EarhtBigCannonball] = new CannonballProgress(),
        [CannonballKind.EarthMultiPoisonCannonball] = new CannonballProgress(),
        [CannonballKind.IceCannonball] = new CannonballProgress(),
        [CannonballKind.IceBlocksCannonball] = new CannonballProgress(),
        [CannonballKind.IceMultiCannonball] = new CannonballProgress(),
    };

    public Dictionary<CannonballKind, ImprovementCannonballData> Data { get; } = new();

    /// <summary>The cannonball chosen per element; <see cref="CannonballKind.Melee"/> means none.</summary>
    public Dictionary<CannonballElement, CannonballKind> Selected { get; } = new()
    {
        [CannonballElement.Fire] = CannonballKind.Melee,
        [CannonballElement.Earth] = CannonballKind.Melee,
        [CannonballElement.Ice] = CannonballKind.Melee,
    };

    public override void Load()
    {
        foreach (var (kind, record) in Items)
            record.Load(kind.ToString());
        // Fire falls back to its base cannonball, while earth and ice fall back to no selection.
        Selected[CannonballElement.Fire] = GetSelection(FireSelectedKey, CannonballKind.FireBaseCannonball, nameof(CannonballsProgress));
        Selected[CannonballElement.Earth] = GetSelection(EarthSelectedKey, CannonballKind.Melee, nameof(CannonballsProgress));
        Selected[CannonballElement.Ice] = GetSelection(IceSelectedKey, CannonballKind.Melee, nameof(CannonballsProgress));
    }

    public override void Save()
    {
        foreach (var (kind, record) in Items)
            record.Save(kind.ToString());
        // Selections are stored as enum names, so renaming a kind breaks them as well as the
        // record keys. The indexer throws if an element's entry has been removed from the
        // dictionary.
        Prefs.SetString(FireSelectedKey, Selected[CannonballElement.Fire].ToString());
        Prefs.SetString(EarthSelectedKey, Selected[CannonballElement.Earth].ToString());
        Prefs.SetString(IceSelectedKey, Selected[CannonballElement.Ice].ToString());
    }

    /// <summary>Takes the price tables; a record not yet initialised gets its first-time state and is saved.</summary>
    public void SetDefaults(ImprovementCannonballData[]? tables) =>
        TakeTables(tables, Data, static t => t.Kind, ApplyFirstTime, nameof(CannonballsProgress));

    private void ApplyFirstTime(CannonballKind kind, ImprovementCannonballData table)
    {
        // The initialised check protects bought items: ApplyDefaults overwrites the open flag, so
        // without it a cannonball bought for 500 would close again when the tables are taken.
        if (!Items.TryGetValue(kind, out var record) || record.IsInitialized)
            return;
        record.ApplyDefaults(table);
        // Writes this one record, including its initialised flag, so that the next Load finds it
        // set and the defaults are not applied again.
        record.Save(kind.ToString());
    }
}

/*
 * Keeps the upgrade levels of the castle wall and the lava moat in the preferences store, and
 * holds the price table of each. Both sections forward Load and Save to a levels record, which
 * reads and writes two integer keys through ProgressSection.Prefs. An upgrade changes only the
 * number in memory, so a Save has to come before the next Load, or the stored level returns. The
 * tables arrive separately through SetDefaults and are not persisted.
 */
namespace CastleDefence.Game.Core;

/// <summary>The castle wall's health and repair levels.</summary>
public sealed class CastleLevels
{
    public const string HealthKey = "PlayerCastleHealth";
    public const string RepairKey = "PlayerCastleRepair";

    public int HealthLevel { get; set; }

    public int RepairLevel { get; set; }

    public void Load()
    {
        // A missing key gives level 1, so a new player starts at 1 and not at the 0 the property
        // holds before loading.
        HealthLevel = ProgressSection.Prefs.GetInt(HealthKey, 1);
        RepairLevel = ProgressSection.Prefs.GetInt(RepairKey, 1);
    }

    /// <summary>
    /// Sets both keys without flushing; PlayerProgress.SaveAll flushes once after the last section.
    /// </summary>
    public void Save()
    {
        ProgressSection.Prefs.SetInt(HealthKey, HealthLevel);
        ProgressSection.Prefs.SetInt(RepairKey, RepairLevel);
    }

    public void Upgrade(PropertyKind kind)
    {
        // A kind other than these two changes nothing and raises no error.
        switch (kind)
        {
            case PropertyKind.Repair: RepairLevel++; break;
            case PropertyKind.Health: HealthLevel++; break;
        }
    }
}

public sealed class CastleProgress : ProgressSection
{
    public CastleLevels Levels { get; } = new();

    /// <summary>
    /// Null until SetDefaults runs, and again after it is given null.
    /// </summary>
    public ImprovementCastleData? Data { get; private set; }

    public override void Load() => Levels.Load();

    public override void Save() => Levels.Save();

    public void SetDefaults(ImprovementCastleData? table) => Data = table;
}

/// <summary>The lava moat's damage and width levels.</summary>
public sealed class LavaLevels
{
    public const string DamageKey = "LavaDamage";
    public const string WidthKey = "LavaWidth";

    public int DamageLevel { get; set; }

    public int WidthLevel { get; set; }

    public void Load()
    {
        DamageLevel = ProgressSection.Prefs.GetInt(DamageKey, 1);
        WidthLevel = ProgressSection.Prefs.GetInt(WidthKey, 1);
    }

    /// <summary>
    /// Upgrade does not call this, so its caller has to see that the new level is saved.
    /// </summary>
    public void Save()
    {
        ProgressSection.Prefs.SetInt(DamageKey, DamageLevel);
        ProgressSection.Prefs.SetInt(WidthKey, WidthLevel);
    }

    /// <summary><see cref="PropertyKind.Count"/> widens the moat, <see cref="PropertyKind.Damage"/> makes it hotter.</summary>
    public void Upgrade(PropertyKind kind)
    {
        switch (kind)
        {
            case PropertyKind.Count: WidthLevel++; break;
            case PropertyKind.Damage: DamageLevel++; break;
        }
    }
}

public sealed class LavaProgress : ProgressSection
{
    public LavaLevels Levels { get; } = new();

    public ImprovementLavaData? Data { get; private set; }

    public override void Load() => Levels.Load();

    public override void Save() => Levels.Save();

    public void SetDefaults(ImprovementLavaData? table) => Data = table;
}

namespace CastleDefence.Game.Screens.Battle;

/// <summary>
/// Reads from the player's progress and the price tables whether the battle's build items are locked, what opens
/// them, and the level of the open ones. The tables come from the progress sections (which took them when the
/// scene was built) and, where a section holds none, from the shipped content.
/// </summary>
public static class BuildItemLocks
{
    /// <summary>The player level now (1 when there is no progress).</summary>
    public static int PlayerLevel(PlayerProgress? progress) => Math.Max(1, progress?.LevelData.Level ?? 1);

    /// <summary>What opens the first tower of the family the player does not have yet (the one needing the lowest level).</summary>
    public static BuildItemLock ForTowerFamily(PlayerProgress progress, TowerFamily family)
    {
        var towers = progress.TowersProgress;
        IEnumerable<ImprovementTowerData> tables = towers.Data.Count > 0 ? towers.Data.Values : ContentLibrary.Current.Prices.Towers;
        ImprovementTowerData? first = null;
        foreach (var table in tables)
        {
            if (table is null || BuildControlLook.FamilyOf(table.Kind) != family)
                continue;
            if (towers.Items.TryGetValue(table.Kind, out var record) && record.IsOpen)
                continue;
            if (first is null || table.MinLevel < first.MinLevel || (table.MinLevel == first.MinLevel && table.Kind < first.Kind))
                first = table;
        }
        return first is null ? BuildItemLock.Unknown : new BuildItemLock(first.MinLevel, first.OpenCurrency, first.OpenPrice);
    }

    /// <summary>What opens the first cannonball of the element the player does not have yet.</summary>
    public static BuildItemLock ForCannonballElement(PlayerProgress progress, CannonballElement element)
    {
        var cannonballs = progress.CannonballsProgress;
        IEnumerable<ImprovementCannonballData> tables =
            cannonballs.Data.Count > 0 ? cannonballs.Data.Values : ContentLibrary.Current.Prices.Cannonballs;
        ImprovementCannonballData? first = null;
        foreach (var table in tables)
        {
            if (table is null || !cannonballs.Items.TryGetValue(table.Kind, out var record) || BuildControlLook.ElementOf(table.Kind) != element)
                continue;
            if (record.IsOpen)
                continue;
            if (first is null || table.MinLevel < first.MinLevel || (table.MinLevel == first.MinLevel && table.Kind < first.Kind))
                first = table;
        }
        return first is null ? BuildItemLock.Unknown : new BuildItemLock(first.MinLevel, first.OpenCurrency, first.OpenPrice);
    }

    /// <summary>What opens a warrior kind: its level and price in coins, or the shop for the special warrior.</summary>
    public static BuildItemLock ForWarrior(PlayerProgress progress, WarriorKind kind)
    {
        if (progress.SuperWarriorsProgress.Items.ContainsKey(kind))
            return BuildItemLock.Shop;
        if (progress.WarriorsData is { } data && data.TryGetValue(kind, out var table))
            return new BuildItemLock(table.MinLevel, CurrencyKind.Coin, table.OpenPrice);
        foreach (var shipped in ContentLibrary.Current.Prices.Warriors)
            if (shipped is not null && shipped.Kind == kind)
                return new BuildItemLock(shipped.MinLevel, CurrencyKind.Coin, shipped.OpenPrice);
        return BuildItemLock.Unknown;
    }

    /// <summary>A cannonball's level: 1 and one more for every upgrade bought (damage, rate of fire, effect).</summary>
    public static int CannonballLevel(CannonballProgress record) =>
        1 + Math.Max(0, record.DamageLevel - 1) + Math.Max(0, record.ShotsInMinuteLevel - 1) + Math.Max(0, record.EffectLevel - 1);

    /// <summary>A special warrior's level: 1 and one more for every skill upgrade bought.</summary>
    public static int SuperWarriorLevel(SuperWarriorProgress record) =>
        1 + Math.Max(0, record.DamageLevel - 1) + Math.Max(0, record.SpecialAttackLevel - 1) + Math.Max(0, record.HealthLevel - 1) +
        Math.Max(0, record.DefenseLevel - 1) + Math.Max(0, record.WorkoutLevel - 1) + Math.Max(0, record.CountLevel - 1);
}

using System.Text.Json.Serialization;

namespace CastleDefence.Game.Core;

/// <summary>Price arithmetic shared by the tables: start + step × (level − 1), never below level 1, saturated.</summary>
internal static class PriceMath
{
    public static int Linear(int start, int step, int level)
    {
        var l = Math.Max(level, 1);
        var wide = (long)start + (long)step * (l - 1);
        return (int)Math.Clamp(wide, int.MinValue, int.MaxValue);
    }
}

/// <summary>A price block: the currency and a price that grows linearly with the level.</summary>
public sealed class PriceProperty
{
    [JsonPropertyName("currency")]
    public CurrencyKind currency { get; init; } = CurrencyKind.Coin;

    [JsonPropertyName("startPrice")]
    public int startPrice { get; init; }

    [JsonPropertyName("upgradePrice")]
    public int upgradePrice { get; init; }

    /// <summary>The price of the upgrade from level L (L below 1 reads as 1).</summary>
    public int GetPrice(int level) => PriceMath.Linear(startPrice, upgradePrice, level);
}

/// <summary>Prices and limits of one ordinary warrior kind.</summary>
public sealed class ImprovementWarriorData
{
    [JsonPropertyName("kind")] public WarriorKind Kind { get; init; }
    [JsonPropertyName("minLevel")] public int MinLevel { get; init; }
    [JsonPropertyName("openPrice")] public int OpenPrice { get; init; }
    [JsonPropertyName("startPrice")] public int StartPrice { get; init; }
    [JsonPropertyName("levelPrice")] public int LevelPrice { get; init; }
    [JsonPropertyName("maxCount")] public int MaxCount { get; init; }
    [JsonPropertyName("startCountPrice")] public int StartCountPrice { get; init; }
    [JsonPropertyName("upgradeCountPrice")] public int UpgradeCountPrice { get; init; }
    [JsonPropertyName("minGeneration")] public int MinGenerationSpeed { get; init; }
    [JsonPropertyName("generationStep")] public int GenerationStep { get; init; }
    [JsonPropertyName("maxGenerationSteps")] public int MaxGenerationSteps { get; init; }
    [JsonPropertyName("startGenerationPrice")] public int StartGenerationPrice { get; init; }
    [JsonPropertyName("upgradeGenerationPrice")] public int UpgradeGenerationPrice { get; init; }

    /// <summary>Coins for the level upgrade from level L.</summary>
    public int GetLevelPrice(int level) => PriceMath.Linear(StartPrice, LevelPrice, level);

    /// <summary>Coins for one more unit on the field, from count c.</summary>
    public int GetCountPrice(int count) => PriceMath.Linear(StartCountPrice, UpgradeCountPrice, count);

    /// <summary>The count may still grow: it stays within 1 to <see cref="MaxCount"/>.</summary>
    public bool CanUpgradeCount(int count) => count < MaxCount;

    /// <summary>Coins for workout step s.</summary>
    public int GetGenerationPrice(int step) => PriceMath.Linear(StartGenerationPrice, UpgradeGenerationPrice, step);

    public bool CanUpgradeGeneration(int step) => step < MaxGenerationSteps;

    public bool CanUnlock(int playerLevel) => playerLevel >= MinLevel;
}

/// <summary>Skill prices of a special warrior.</summary>
public sealed class ImprovementSuperWarriorData
{
    [JsonPropertyName("kind")] public WarriorKind Kind { get; init; }
    [JsonPropertyName("damageModule")] public UpgradeModule DamageModule { get; init; } = new();
    [JsonPropertyName("specialAttackModule")] public UpgradeModule SpecialAttackModule { get; init; } = new();
    [JsonPropertyName("healthModule")] public UpgradeModule HealthModule { get; init; } = new();
    [JsonPropertyName("defenseModule")] public UpgradeModule DefenseModule { get; init; } = new();
    [JsonPropertyName("workoutModule")] public UpgradeModule WorkoutModule { get; init; } = new();
    [JsonPropertyName("countModule")] public UpgradeModule CountModule { get; init; } = new();

    /// <summary>The skill's module for a property kind; none for a kind that names no skill.</summary>
    public UpgradeModule? GetModule(PropertyKind kind) => kind switch
    {
        PropertyKind.Health => HealthModule,
        PropertyKind.Damage => DamageModule,
        PropertyKind.Count => CountModule,
        PropertyKind.Defense => DefenseModule,
        PropertyKind.Workout => WorkoutModule,
        PropertyKind.SpecialAttack => SpecialAttackModule,
        _ => null,
    };

    /// <summary>One skill: coins and crystals, both due, growing with the level; capped unless endless.</summary>
    public sealed class UpgradeModule
    {
        [JsonPropertyName("startCoinsPrice")] public int startCoinsPrice { get; init; }
        [JsonPropertyName("upgradeCoinsPrice")] public int upgradeCoinsPrice { get; init; }
        [JsonPropertyName("startCrystalsPrice")] public int startCrystalsPrice { get; init; }
        [JsonPropertyName("upgradeCrystalsPrice")] public int upgradeCrystalsPrice { get; init; }
        [JsonPropertyName("maxLevel")] public int maxLevel { get; init; }
        [JsonPropertyName("isEndless")] public bool isEndless { get; init; }

        public int GetCoinsPrice(int level) => PriceMath.Linear(startCoinsPrice, upgradeCoinsPrice, level);

        public int GetCrystalsPrice(int level) => PriceMath.Linear(startCrystalsPrice, upgradeCrystalsPrice, level);

        /// <summary>No further upgrade from level L.</summary>
        public bool IsMaxLevel(int level) => !isEndless && level >= maxLevel;
    }
}

/// <summary>Unlock and property prices of one cannonball kind.</summary>
public sealed class ImprovementCannonballData
{
    [JsonPropertyName("kind")] public CannonballKind Kind { get; init; }
    [JsonPropertyName("minLevel")] public int MinLevel { get; init; } = 1;
    [JsonPropertyName("openCurrency")] public CurrencyKind OpenCurrency { get; init; }
    [JsonPropertyName("openPrice")] public int OpenPrice { get; init; }
    [JsonPropertyName("damage")] public PriceProperty Damage { get; init; } = new();
    [JsonPropertyName("shortsInMinute")] public PriceProperty FireRate { get; init; } = new();
    [JsonPropertyName("effect")] public PriceProperty Effect { get; init; } = new();
    [JsonPropertyName("area")] public PriceProperty Area { get; init; } = new();

    /// <summary>The price block of an upgradable property; none for another kind.</summary>
    public PriceProperty? GetBlock(PropertyKind kind) => kind switch
    {
        PropertyKind.Damage => Damage,
        PropertyKind.ShotsInMinute => FireRate,
        PropertyKind.Area => Area,
        PropertyKind.Effect => Effect,
        _ => null,
    };

    public bool CanUnlock(int playerLevel) => playerLevel >= MinLevel;

    /// <summary>Open from the first start: no level needed beyond 1 and nothing to pay.</summary>
    public bool IsOpenByDefault => MinLevel == 1 && OpenPrice == 0;
}

/// <summary>Unlock and level prices of one tower kind.</summary>
public sealed class ImprovementTowerData
{
    [JsonPropertyName("kind")] public TowerKind Kind { get; init; }
    [JsonPropertyName("minLevel")] public int MinLevel { get; init; } = 1;
    [JsonPropertyName("openCurrency")] public CurrencyKind OpenCurrency { get; init; }
    [JsonPropertyName("openPrice")] public int OpenPrice { get; init; }
    [JsonPropertyName("upgradeLevel")] public PriceProperty UpgradeLevel { get; init; } = new();

    public bool CanUnlock(int playerLevel) => playerLevel >= MinLevel;

    public bool IsOpenByDefault => MinLevel == 1 && OpenPrice == 0;
}

/// <summary>The price of one more tower place and the most places.</summary>
public sealed class ImprovementTowerCountData
{
    [JsonPropertyName("currency")] public CurrencyKind Currency { get; init; }
    [JsonPropertyName("startPrice")] public int StartPrice { get; init; }
    [JsonPropertyName("upgradePrice")] public int UpgradePrice { get; init; }
    [JsonPropertyName("maxCount")] public int MaxCount { get; init; }

    public int GetPrice(int count) => PriceMath.Linear(StartPrice, UpgradePrice, count);

    public bool CanBuy(int count) => count < MaxCount;
}

/// <summary>Castle wall prices: health, repair and the second repair price.</summary>
public sealed class ImprovementCastleData
{
    [JsonPropertyName("health")] public PriceProperty Health { get; init; } = new();
    [JsonPropertyName("repair")] public PriceProperty Repair { get; init; } = new();
    [JsonPropertyName("additionalRepair")] public PriceProperty AdditionalRepair { get; init; } = new();

    public PriceProperty? GetBlock(PropertyKind kind) => kind switch
    {
        PropertyKind.Health => Health,
        PropertyKind.Repair => Repair,
        _ => null,
    };
}

/// <summary>Lava moat prices and the player levels that open each widening.</summary>
public sealed class ImprovementLavaData
{
    [JsonPropertyName("damage")] public PriceProperty Damage { get; init; } = new();
    [JsonPropertyName("width")] public PriceProperty Width { get; init; } = new();
    [JsonPropertyName("widthOpenLevels")] public int[] WidthOpenLevels { get; init; } = Array.Empty<int>();

    /// <summary>
    /// True when the player level opens widening the moat from a width level: entry w of
    /// <see cref="WidthOpenLevels"/> is the level needed at width level w. A width level without an entry is closed.
    /// </summary>
    public bool CanWiden(int widthLevel, int playerLevel) =>
        widthLevel >= 0 && widthLevel < WidthOpenLevels.Length && playerLevel >= WidthOpenLevels[widthLevel];
}

/// <summary>Tags a section button of the improvements hub with its area.</summary>
public sealed class ImprovementKind : SceneBehaviour
{
    public enum ImprovementArea
    {
        Barrack = 0,
        Weapon = 1,
        Castle = 2,
        SpecialBarrack = 3,
    }

    public ImprovementArea Kind { get; set; }
}

namespace CastleDefence.Game.Core;

/// <summary>The last part of a warrior's preference key.</summary>
public enum WarriorProgressField
{
    LockState = 0,
    Level = 1,
    Count = 2,
    Generation = 3,
}

/// <summary>One ordinary warrior kind's progress; loaded and saved by <see cref="PlayerProgress"/>.</summary>
public sealed class WarriorProgress
{
    /// <summary>Upgrade level of the kind.</summary>
    public int Level { get; set; }

    public bool IsOpen { get; set; }

    /// <summary>How many of the kind the player may have placed in a battle.</summary>
    public int Count { get; set; }

    /// <summary>How many of the kind come back per hour of battle time (stored truncated to an int).</summary>
    public float Generation { get; set; }
}

/// <summary>A special warrior's progress: an open flag and six skill levels.</summary>
public sealed class SuperWarriorProgress
{
    public const string IsInitializedKey = "SuperWarrior-IsInitizliazed";
    public const string IsOpenKey = "SuperWarrior-IsOpen";
    public const string DamageKey = "SuperWarrior-DamageKey";
    public const string SpecialAttackKey = "SuperWarrior-SpecialAttackKey";
    public const string HealthKey = "SuperWarrior-HealthKey";
    public const string DefenseKey = "SuperWarrior-DefenseKey";
    public const string WorkoutKey = "SuperWarrior_WorkoutKey";
    public const string CountKey = "SuperWarrior_CountKey";

    public bool IsInitialized { get; set; }

    public bool IsOpen { get; set; }

    public int DamageLevel { get; set; }

    public int SpecialAttackLevel { get; set; }

    public int HealthLevel { get; set; }

    public int DefenseLevel { get; set; }

    public int WorkoutLevel { get; set; }

    public int CountLevel { get; set; }

    public void Load(string prefix)
    {
        var prefs = ProgressSection.Prefs;
        IsInitialized = ProgressSection.GetFlag(prefix + IsInitializedKey, 0);
        IsOpen = prefs.GetBool(prefix + IsOpenKey, false);
        DamageLevel = prefs.GetInt(prefix + DamageKey, 1);
        SpecialAttackLevel = prefs.GetInt(prefix + SpecialAttackKey, 1);
        HealthLevel = prefs.GetInt(prefix + HealthKey, 1);
        DefenseLevel = prefs.GetInt(prefix + DefenseKey, 1);
        WorkoutLevel = prefs.GetInt(prefix + WorkoutKey, 1);
        CountLevel = prefs.GetInt(prefix + CountKey, 1);
    }

    public void Save(string prefix)
    {
        var prefs = ProgressSection.Prefs;
        ProgressSection.SetFlag(prefix + IsInitializedKey, IsInitialized);
        prefs.SetBool(prefix + IsOpenKey, IsOpen);
        prefs.SetInt(prefix + DamageKey, DamageLevel);
        prefs.SetInt(prefix + SpecialAttackKey, SpecialAttackLevel);
        prefs.SetInt(prefix + HealthKey, HealthLevel);
        prefs.SetInt(prefix + DefenseKey, DefenseLevel);
        prefs.SetInt(prefix + WorkoutKey, WorkoutLevel);
        prefs.SetInt(prefix + CountKey, CountLevel);
    }

    /// <summary>Adds 1 to the skill level the kind names; any other kind changes nothing.</summary>
    public void Upgrade(PropertyKind kind)
    {
        switch (kind)
        {
            case PropertyKind.Health: HealthLevel++; break;
            case PropertyKind.Damage: DamageLevel++; break;
            case PropertyKind.Count: CountLevel++; break;
            case PropertyKind.Defense: DefenseLevel++; break;
            case PropertyKind.Workout: WorkoutLevel++; break;
            case PropertyKind.SpecialAttack: SpecialAttackLevel++; break;
        }
    }

    /// <summary>The skill level a kind names (1 for a kind that names none).</summary>
    public int GetLevel(PropertyKind kind) => kind switch
    {
        PropertyKind.Health => HealthLevel,
        PropertyKind.Damage => DamageLevel,
        PropertyKind.Count => CountLevel,
        PropertyKind.Defense => DefenseLevel,
        PropertyKind.Workout => WorkoutLevel,
        PropertyKind.SpecialAttack => SpecialAttackLevel,
        _ => 1,
    };

    /// <summary>First-time state: only marks the record initialised (the special warrior is bought in the shop).</summary>
    public void ApplyDefaults(ImprovementSuperWarriorData table) => IsInitialized = true;
}

/// <summary>The special warriors' section.</summary>
public sealed class SuperWarriorsProgress : ProgressSection
{
    public Dictionary<WarriorKind, SuperWarriorProgress> Items { get; } = new()
    {
        [WarriorKind.Ogre] = new SuperWarriorProgress(),
    };

    public Dictionary<WarriorKind, ImprovementSuperWarriorData> Data { get; } = new();

    public override void Load()
    {
        foreach (var (kind, record) in Items)
            record.Load(kind.ToString());
    }

    public override void Save()
    {
        foreach (var (kind, record) in Items)
            record.Save(kind.ToString());
    }

    public void SetDefaults(ImprovementSuperWarriorData[]? tables) =>
        TakeTables(tables, Data, static t => t.Kind, ApplyFirstTime, nameof(SuperWarriorsProgress));

    private void ApplyFirstTime(WarriorKind kind, ImprovementSuperWarriorData table)
    {
        if (!Items.TryGetValue(kind, out var record) || record.IsInitialized)
            return;
        record.ApplyDefaults(table);
        record.Save(kind.ToString());
    }
}

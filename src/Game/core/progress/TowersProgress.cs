/*
 * Stores which towers are open, their levels, the number of places bought and the tower equipped
 * in each family. TowersProgress passes each kind's name to its record as a key prefix, while the
 * places and selections have fixed keys. Load has to run before SetDefaults, because the loaded
 * IsInitialized flag decides whether a table may set a tower's first-time state. Upgrades and
 * selections change memory only, until Save writes them.
 */
namespace CastleDefence.Game.Core;

/// <summary>One tower kind's progress; keys are the kind's name followed by the key text.</summary>
public sealed class TowerProgress
{
    public const string IsInitializedKey = "TowersInitizliazed";
    public const string IsOpenKey = "TowersIsOpen";
    public const string LevelKey = "TowerLevelKey";

    public bool IsInitialized { get; set; }

    public bool IsOpen { get; set; }

    public int Level { get; set; }

    /// <summary>
    /// The prefix and key text are joined without a separator: "Magic1" reads its level from
    /// "Magic1TowerLevelKey". Missing keys give a closed, uninitialised tower at level 1.
    /// </summary>
    public void Load(string prefix)
    {
        IsInitialized = ProgressSection.GetFlag(prefix + IsInitializedKey, 0);
        IsOpen = ProgressSection.GetFlag(prefix + IsOpenKey, 0);
        Level = ProgressSection.Prefs.GetInt(prefix + LevelKey, 1);
    }

    public void Save(string prefix)
    {
        ProgressSection.SetFlag(prefix + IsInitializedKey, IsInitialized);
        ProgressSection.SetFlag(prefix + IsOpenKey, IsOpen);
        ProgressSection.Prefs.SetInt(prefix + LevelKey, Level);
    }

    /// <summary>
    /// Opens the tower only if its table has both a minimum level of 1 and an open price of 0; a
    /// free tower with a minimum level of 2 stays closed. Level is left as loaded.
    /// </summary>
    public void ApplyDefaults(ImprovementTowerData table)
    {
        IsOpen = table.MinLevel == 1 && table.OpenPrice == 0;
        IsInitialized = true;
    }

    public void Upgrade() => Level++;
}

/// <summary>The number of tower places the player has bought.</summary>
public sealed class TowerSlotsProgress
{
    public const string CountKey = "TowerCountKey";

    public int Count { get; set; }

    /// <summary>
    /// A new player has one place, since a missing key counts as 1.
    /// </summary>
    public void Load() => Count = ProgressSection.Prefs.GetInt(CountKey, 1);

    public void Save() => ProgressSection.Prefs.SetInt(CountKey, Count);

    public void Upgrade() => Count++;
}

/// <summary>The towers' section: every tower kind, the places and the tower equipped per family.</summary>
public sealed class TowersProgress : ProgressSection
{
    public const string BallistaSelectedKey = "TOWER_SELECTION1_SELECTED";
    public const string MagicSelectedKey = "TOWER_SELECTION2_SELECTED";
    public const string RocketSelectedKey = "TOWER_SELECTION3_SELECTED";

    /// <summary>
    /// Load and Save walk this dictionary, so a kind without an entry is neither stored nor given a
    /// first-time state.
    /// </summary>
    public Dictionary<TowerKind, TowerProgress> Items { get; } = new()
    {
        [TowerKind.Ballista1] = new TowerProgress(),
        [TowerKind.Ballista2] = new TowerProgress(),
        [TowerKind.Ballista3] = new TowerProgress(),
        [TowerKind.Magic1] = new TowerProgress(),
        [TowerKind.Magic2] = new TowerProgress(),
        [TowerKind.Magic3] = new TowerProgress(),
        [TowerKind.Rocket1] = new TowerProgress(),
        [TowerKind.Rocket2] = new TowerProgress(),
        [TowerKind.Rocket3] = new TowerProgress(),
    };

    public TowerSlotsProgress Slots { get; } = new();

    /// <summary>The tower the player takes into battle per family.</summary>
    public Dictionary<TowerFamily, TowerKind> Equipped { get; } = new()
    {
        [TowerFamily.Ballista] = TowerKind.Ballista1,
        [TowerFamily.Magic] = TowerKind.None,
        [TowerFamily.Rocket] = TowerKind.None,
    };

    /// <summary>
    /// Emptied and refilled by each SetDefaults call; a kind without a table has no entry.
    /// </summary>
    public Dictionary<TowerKind, ImprovementTowerData> Data { get; } = new();

    public ImprovementTowerCountData? CountData { get; private set; }

    /// <summary>The family of the last tower chosen on the tower screen (not saved).</summary>
    public TowerFamily LastEquippedFamily { get; set; } = TowerFamily.Ballista;

    /// <summary>The tower shown per family on the tower screen (not saved); filled at the first load of the run.</summary>
    public Dictionary<TowerFamily, TowerKind> Viewed { get; } = new();

    public TowerFamily ViewedFamily { get; set; }

    public override void Load()
    {
        foreach (var (kind, record) in Items)
            record.Load(kind.ToString());
        Slots.Load();
        // Text that is not exactly a TowerKind name falls back to the default given here. Neither
        // the tower's family nor whether it is open is checked.
        Equipped[TowerFamily.Ballista] = GetSelection(BallistaSelectedKey, TowerKind.Ballista1, nameof(TowersProgress));
        Equipped[TowerFamily.Magic] = GetSelection(MagicSelectedKey, TowerKind.None, nameof(TowersProgress));
        Equipped[TowerFamily.Rocket] = GetSelection(RocketSelectedKey, TowerKind.None, nameof(TowersProgress));
        // Copies the equipped towers only while the view is empty, so a later load in the same run
        // keeps what the player was looking at.
        if (Viewed.Count == 0)
        {
            foreach (var (family, kind) in Equipped)
                Viewed[family] = kind;
            ViewedFamily = TowerFamily.Ballista;
        }
    }

    public override void Save()
    {
        foreach (var (kind, record) in Items)
            record.Save(kind.ToString());
        Slots.Save();
        // The value's name is stored, so renaming a TowerKind member would make saved selections
        // fall back to their defaults, and would change that tower's record keys as well.
        Prefs.SetString(BallistaSelectedKey, Equipped[TowerFamily.Ballista].ToString());
        Prefs.SetString(MagicSelectedKey, Equipped[TowerFamily.Magic].ToString());
        Prefs.SetString(RocketSelectedKey, Equipped[TowerFamily.Rocket].ToString());
    }

    /// <summary>
    /// Calling this before Load would find IsInitialized still false on every record and overwrite
    /// stored tower states with first-time ones.
    /// </summary>
    public void SetDefaults(ImprovementTowerData[]? tables, ImprovementTowerCountData? countTable)
    {
        CountData = countTable;
        TakeTables(tables, Data, static t => t.Kind, ApplyFirstTime, nameof(TowersProgress));
    }

    private void ApplyFirstTime(TowerKind kind, ImprovementTowerData table)
    {
        // A tower initialised in an earlier run keeps its stored state, even if its table has
        // changed since.
        if (!Items.TryGetValue(kind, out var record) || record.IsInitialized)
            return;
        record.ApplyDefaults(table);
        // Writes just this record, so the flag is in the store before the next full save; nothing
        // is flushed here.
        record.Save(kind.ToString());
    }
}

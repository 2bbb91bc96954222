using System.Globalization;

namespace CastleDefence.Game.Core;

/// <summary>
/// The persisted player state: the ordinary warriors directly, everything else in sections that load and
/// save themselves. The price tables are handed over at start and decide the first-time state.
/// </summary>
public sealed class PlayerProgress
{
    /// <summary>The first part of every ordinary warrior key.</summary>
    public const string WarriorKeyPrefix = "Game Unit";

    private static readonly WarriorKind[] OrdinaryWarriors =
        { WarriorKind.Warrior, WarriorKind.Archer, WarriorKind.Horseman, WarriorKind.Wizard };

    public GameSession Session { get; private set; }

    /// <summary>The section the improvements hub opens with.</summary>
    public ImprovementKind.ImprovementArea CurrentArea { get; set; } = ImprovementKind.ImprovementArea.Barrack;

    /// <summary>The shop tab to show when the shop opens.</summary>
    public int ShopTabIndex { get; set; }

    public Dictionary<WarriorKind, WarriorProgress> Warriors { get; } = new();

    /// <summary>The warriors' price and limit tables; none until <see cref="SetWarriorDefaults"/>.</summary>
    public Dictionary<WarriorKind, ImprovementWarriorData>? WarriorsData { get; private set; }

    public AvatarProgress AvatarProgress { get; set; } = new();

    /// <summary>The chests: their timers and configuration.</summary>
    public BonusProgress BonusProgress { get; set; } = new();

    public SuperWarriorsProgress SuperWarriorsProgress { get; set; } = new();

    public CannonballsProgress CannonballsProgress { get; set; } = new();

    public CastleProgress CastleProgress { get; set; } = new();

    public LavaProgress LavaProgress { get; set; } = new();

    public TowersProgress TowersProgress { get; set; } = new();

    public LevelData LevelData { get; set; } = new();

    public ComplexityPoints ComplexityPoints { get; set; } = new();

    public PlayerProgress() => Session = new GameSession(this);

    public static string WarriorProgressKey(WarriorKind kind, WarriorProgressField field) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", WarriorKeyPrefix, kind, field);

    /// <summary>
    /// Creates the session record and any missing section, writes every key once (so a first start stores
    /// the defaults), then loads everything.
    /// </summary>
    public void Initialize()
    {
        Session = new GameSession(this);
        LevelData ??= new LevelData();
        ComplexityPoints ??= new ComplexityPoints();
        AvatarProgress ??= new AvatarProgress();
        BonusProgress ??= new BonusProgress();
        SuperWarriorsProgress ??= new SuperWarriorsProgress();
        CannonballsProgress ??= new CannonballsProgress();
        CastleProgress ??= new CastleProgress();
        LavaProgress ??= new LavaProgress();
        TowersProgress ??= new TowersProgress();

        if (Warriors.Count == 0)
        {
            foreach (var kind in OrdinaryWarriors)
                Warriors[kind] = new WarriorProgress();
            LoadAll();
            SaveAll();
        }
        LoadAll();
        CurrentArea = ImprovementKind.ImprovementArea.Barrack;
        ShopTabIndex = 0;

        // The score server fills the cache after this first load: read the level section again then, so
        // its zeros are never saved over the player's real values.
        GameData.OnCacheFilled -= ReloadLevelData;
        GameData.OnCacheFilled += ReloadLevelData;
    }

    public void LoadAll()
    {
        LoadWarrior(WarriorKind.Warrior, 0);
        LoadWarrior(WarriorKind.Archer, 1);
        LoadWarrior(WarriorKind.Horseman, 0);
        LoadWarrior(WarriorKind.Wizard, 0);
        AvatarProgress.Load();
        BonusProgress.Load();
        SuperWarriorsProgress.Load();
        CannonballsProgress.Load();
        CastleProgress.Load();
        LavaProgress.Load();
        TowersProgress.Load();
        LevelData.Load();
        ComplexityPoints.Load();
    }

    /// <summary>Saves the warriors and every section, then flushes the preferences store.</summary>
    public void SaveAll()
    {
        foreach (var kind in OrdinaryWarriors)
            SaveWarrior(kind);
        AvatarProgress.Save();
        BonusProgress.Save();
        SuperWarriorsProgress.Save();
        CannonballsProgress.Save();
        CastleProgress.Save();
        LavaProgress.Save();
        TowersProgress.Save();
        LevelData.Save();
        ComplexityPoints.Save();
        ProgressSection.Prefs.Save();
    }

    /// <summary>Resets the session record at the start of a battle.</summary>
    public void ResetSession() => Session.ResetSession();

    /// <summary>Nothing to do when a session is quit.</summary>
    public void QuitSession()
    {
    }

    public void SetAvatarDefaults(DefaultAvatarConfiguration? config) => AvatarProgress.SetDefaults(config);

    public void SetBonusDefaults(BonusListData? config) => BonusProgress.SetDefaults(config);

    public void SetSuperWarriorDefaults(ImprovementSuperWarriorData[]? tables) => SuperWarriorsProgress.SetDefaults(tables);

    public void SetCannonballDefaults(ImprovementCannonballData[]? tables) => CannonballsProgress.SetDefaults(tables);

    public void SetCastleDefaults(ImprovementCastleData? table) => CastleProgress.SetDefaults(table);

    public void SetLavaDefaults(ImprovementLavaData? table) => LavaProgress.SetDefaults(table);

    public void SetTowerDefaults(ImprovementTowerData[]? tables, ImprovementTowerCountData? countTable) =>
        TowersProgress.SetDefaults(tables, countTable);

    /// <summary>
    /// Takes the warriors' tables once per run and raises every generation below its table's minimum,
    /// saving at once when something was raised.
    /// </summary>
    public void SetWarriorDefaults(ImprovementWarriorData[]? tables)
    {
        if (WarriorsData is { Count: > 0 })
            return;
        WarriorsData = new Dictionary<WarriorKind, ImprovementWarriorData>();
        if (tables is null)
            return;
        var changed = false;
        foreach (var table in tables)
        {
            if (table is null)
                continue;
            WarriorsData[table.Kind] = table;
            if (Warriors.TryGetValue(table.Kind, out var record) && record.Generation < table.MinGenerationSpeed)
            {
                record.Generation = table.MinGenerationSpeed;
                changed = true;
            }
        }
        if (changed)
            SaveAll();
    }

    public void LoadWarrior(WarriorKind kind, int lockDefault)
    {
        if (!Warriors.TryGetValue(kind, out var record))
            Warriors[kind] = record = new WarriorProgress();
        var prefs = ProgressSection.Prefs;
        record.Level = prefs.GetInt(WarriorProgressKey(kind, WarriorProgressField.Level), 1);
        record.IsOpen = prefs.GetInt(WarriorProgressKey(kind, WarriorProgressField.LockState), lockDefault) == 1;
        record.Count = prefs.GetInt(WarriorProgressKey(kind, WarriorProgressField.Count), 1);
        record.Generation = prefs.GetInt(WarriorProgressKey(kind, WarriorProgressField.Generation), 1);
    }

    public void SaveWarrior(WarriorKind kind)
    {
        if (!Warriors.TryGetValue(kind, out var record))
            return;
        var prefs = ProgressSection.Prefs;
        prefs.SetInt(WarriorProgressKey(kind, WarriorProgressField.Level), record.Level);
        prefs.SetInt(WarriorProgressKey(kind, WarriorProgressField.LockState), record.IsOpen ? 1 : 0);
        prefs.SetInt(WarriorProgressKey(kind, WarriorProgressField.Count), record.Count);
        prefs.SetInt(WarriorProgressKey(kind, WarriorProgressField.Generation), TruncateGeneration(record.Generation));
    }

    private static int TruncateGeneration(float generation)
    {
        if (float.IsNaN(generation))
            return 0;
        return generation >= int.MaxValue ? int.MaxValue : generation <= int.MinValue ? int.MinValue : (int)generation;
    }

    private void ReloadLevelData() => LevelData.Load();
}

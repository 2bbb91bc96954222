namespace CastleDefence.Game.Battle;

/// <summary>The tower points of the battle and whether every place is used.</summary>
public sealed class TowerBuildState
{
    public bool NoPlaceLeft { get; set; }

    public Dictionary<int, TowerPoint> Points { get; } = new();
}

/// <summary>
/// The battle's part of the session record: the tower build state and the units alive on both sides. The
/// session resets it with its own values; the tables exist from the first reset (or the first unit) on.
/// </summary>
public sealed class BattleSessionState : ISessionPart
{
    public TowerBuildState? TowerBuildState { get; private set; }

    public Dictionary<WarriorKind, List<BaseUnit>>? PlayerUnits { get; private set; }

    public Dictionary<WarriorKind, List<BaseUnit>>? EnemyUnits { get; private set; }

    public void ResetSession()
    {
        TowerBuildState ??= new TowerBuildState();
        TowerBuildState.Points.Clear();
        TowerBuildState.NoPlaceLeft = false;

        PlayerUnits ??= new Dictionary<WarriorKind, List<BaseUnit>>();
        EnemyUnits ??= new Dictionary<WarriorKind, List<BaseUnit>>();
        EmptyUnits(PlayerUnits);
        EmptyUnits(EnemyUnits);
    }

    /// <summary>Adds a unit to its side's list for its kind (once), or removes it.</summary>
    public void RegisterUnit(OwnerSide side, BaseUnit unit, bool add)
    {
        if (unit is null)
            return;
        var table = side == OwnerSide.Player ? PlayerUnits ??= new() : EnemyUnits ??= new();
        if (add)
        {
            if (!table.TryGetValue(unit.Kind, out var list))
                table[unit.Kind] = list = new List<BaseUnit>();
            if (!list.Contains(unit))
                list.Add(unit);
        }
        else if (table.TryGetValue(unit.Kind, out var list))
        {
            list.Remove(unit);
        }
    }

    private static void EmptyUnits(Dictionary<WarriorKind, List<BaseUnit>> table)
    {
        foreach (var list in table.Values)
            list.Clear();
        table.Clear();
    }
}

/// <summary>The battle's members of the session record, kept in its <see cref="BattleSessionState"/> part.</summary>
public static class BattleSessionExtensions
{
    extension(GameSession session)
    {
        public TowerBuildState? TowerBuildState => session.Part<BattleSessionState>().TowerBuildState;

        public Dictionary<WarriorKind, List<BaseUnit>>? PlayerUnits => session.Part<BattleSessionState>().PlayerUnits;

        public Dictionary<WarriorKind, List<BaseUnit>>? EnemyUnits => session.Part<BattleSessionState>().EnemyUnits;

        /// <summary>Adds a unit to its side's list for its kind (once), or removes it.</summary>
        public void RegisterUnit(OwnerSide side, BaseUnit unit, bool add) =>
            session.Part<BattleSessionState>().RegisterUnit(side, unit, add);
    }
}

/// <summary>
/// The battle's members of the session manager: its input, area and spawn system, kept in the manager's slots
/// (the spawn system for one session: it is forgotten when the session quits).
/// </summary>
public static class BattleManagerExtensions
{
    extension(GameManager manager)
    {
        public GameInputController? GamesInputController
        {
            get => manager.Slots.Get<GameInputController>();
            set => manager.Slots.Set(value);
        }

        public BattleArea? Area
        {
            get => manager.Slots.Get<BattleArea>();
            set => manager.Slots.Set(value);
        }

        public SpawnSystem? GameSpawnSystem
        {
            get => manager.SessionSlots.Get<SpawnSystem>();
            set => manager.SessionSlots.Set(value);
        }
    }
}

namespace CastleDefence.Game.Core;

/// <summary>
/// The in-memory record of one battle: play mode, build states, the counters the result screens show, a few
/// per-battle values and the parts the floors above keep in it (the battle's: its tower points and the units
/// alive on both sides). Reset at the start of every battle; not saved.
/// </summary>
public sealed class GameSession
{
    private readonly PlayerProgress? _progress;
    private readonly SlotTable _parts = new();
    private readonly List<ISessionPart> _partsInOrder = new();
    private bool _wasReset;

    public GameSession()
    {
    }

    public GameSession(PlayerProgress? progress) => _progress = progress;

    public FinishReason FinishReason { get; set; }

    /// <summary>Flags captured in this battle.</summary>
    public int CapturedFlags { get; set; }

    /// <summary>What the player is placing now.</summary>
    public BuildTargetType BuildTarget { get; set; }

    public WarriorBuildState? WarriorBuildState { get; private set; }

    /// <summary>The player's warrior records: the same table as the player progress's.</summary>
    public Dictionary<WarriorKind, WarriorProgress>? Warriors { get; private set; }

    /// <summary>Extra warrior restorations per hour in this battle.</summary>
    public float BonusGeneration { get; set; }

    public int KilledEnemies { get; set; }

    public int LostUnits { get; set; }

    /// <summary>Whole seconds survived, counted only in records mode.</summary>
    public int SurvivalSeconds { get; set; }

    /// <summary>Enemy units alive now.</summary>
    public int ActiveEnemies { get; set; }

    /// <summary>Chosen in the menus before the battle; survives the reset.</summary>
    public PlayMode PlayMode { get; set; }

    /// <summary>The starting health of the castle point activated last.</summary>
    public float CastleMaxHealth { get; set; }

    /// <summary>Factor on the damage of the player's projectiles.</summary>
    public float DamageMultiplier { get; set; } = 1f;

    /// <summary>Experience gained in this battle; not reset.</summary>
    public float ExperienceGained { get; set; }

    public bool WaitPressTower { get; set; }

    public bool WaitBuildTower { get; set; }

    public bool WaitBuildUnit { get; set; }

    public bool WaitFireCannonball { get; set; }

    public void ResetSession()
    {
        FinishReason = FinishReason.None;

        _wasReset = true;
        foreach (var part in _partsInOrder)
            part.ResetSession();

        WarriorBuildState ??= new WarriorBuildState();
        WarriorBuildState.LockedKinds.Clear();
        WarriorBuildState.Slots.Clear();

        BuildTarget = BuildTargetType.None;

        CapturedFlags = 0;
        CastleMaxHealth = 0f;
        BonusGeneration = 0f;
        KilledEnemies = 0;
        LostUnits = 0;
        SurvivalSeconds = 0;
        ActiveEnemies = 0;
        var progress = Progress;
        Warriors = progress?.Warriors;
        WaitPressTower = false;
        WaitBuildTower = false;
        WaitBuildUnit = false;
        WaitFireCannonball = false;

        DamageMultiplier = StageDamageMultiplier(PlayMode, progress?.LevelData.Stage ?? 1);
    }

    /// <summary>1 in records mode; otherwise 1.5 at stage 1, 1.3 below stage 6, 1 from stage 6 on.</summary>
    public static float StageDamageMultiplier(PlayMode mode, int stage)
    {
        if (mode == PlayMode.PlayOnRecords)
            return 1f;
        if (stage == 1)
            return 1.5f;
        return stage < 6 ? 1.3f : 1f;
    }

    /// <summary>
    /// The session's part of that type, made on first use. A part made after the session has been reset starts
    /// reset, as if it had been there at the reset; from then on it is reset with the session, in the order the
    /// parts were made.
    /// </summary>
    public T Part<T>() where T : class, ISessionPart, new()
    {
        var part = _parts.Get<T>();
        if (part is not null)
            return part;
        part = new T();
        if (_wasReset)
            part.ResetSession();
        _parts.Set(part);
        _partsInOrder.Add(part);
        return part;
    }

    /// <summary>The records-mode score: survival seconds × 5.</summary>
    public int GetScore() => (int)Math.Min((long)SurvivalSeconds * 5, int.MaxValue);

    private PlayerProgress? Progress =>
        _progress ?? (GameManager.HasInstance ? GameManager.Instance.GameData : null);
}

/// <summary>A part of the session record that a floor above keeps in it: its per-battle state, reset with the session.</summary>
public interface ISessionPart
{
    /// <summary>Back to the start of a battle.</summary>
    void ResetSession();
}

/// <summary>The warrior build slots per kind and the kinds whose places are all used.</summary>
public sealed class WarriorBuildState
{
    public List<WarriorKind> LockedKinds { get; } = new();

    public Dictionary<WarriorKind, WarriorBuildSlot> Slots { get; } = new();

    /// <summary>The kind the warrior build button selected; kept from battle to battle.</summary>
    public WarriorKind SelectedKind { get; set; }
}

/// <summary>One kind's build slot: how many may be placed, how many are, and how far the next one has come back.</summary>
public sealed class WarriorBuildSlot
{
    public int Capacity { get; set; }

    public int Used { get; set; }

    /// <summary>0 to 1.</summary>
    public float RestoreProgress { get; set; }
}

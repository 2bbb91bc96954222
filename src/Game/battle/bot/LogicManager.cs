using System.Collections;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Battle;

/// <summary>
/// The bot that plays the enemy castle in the online battle. It starts with every session (through the
/// <see cref="BattleGrid"/> that connects it) and, 2 seconds after the session plays and then every 1.4
/// seconds, decides: attack or defend, on which line, and which trained kind goes; the unit is sent to the
/// centre of a cell of that line (column 6 for an attack, column 1 for a defence). The waits count game time,
/// so a pause does not hold the bot; only the session's finish or quit stops it.
/// </summary>
public sealed class LogicManager : MonoSingleton<LogicManager>
{
    /// <summary>The column an attacking unit is sent to.</summary>
    public const int AttackColumn = 6;

    /// <summary>The column a defending unit is sent to.</summary>
    public const int DefenseColumn = 1;

    public const float FirstDecisionDelay = 2f;

    public const float DecisionInterval = 1.4f;

    private EnemyConfigurationData? _enemyData;
    private EnemyUnitBuilder[] _enemyBuilders = Array.Empty<EnemyUnitBuilder>();
    private DefenseOrAttackData? _defenseAttackModule;
    private AttackZoneLogic? _attackZoneModule;
    private DefenseZoneLogic? _defenseZoneModule;
    private EnemySpawnerLogic? _enemySpawnerModule;
    private GameManager? _gameManager;
    private EventCallback? _botCannonReady;
    private Action<WarriorKind>? _unitTrained;
    private Func<bool>? _isNotPlaying;
    private WaitWhile? _whileNotPlaying;
    private readonly WaitSeconds _firstWait = new(FirstDecisionDelay);
    private readonly WaitSeconds _stepWait = new(DecisionInterval);
    private Routine? _decisionLoop;
    private ArmyWeight? _target;
    private int _line;
    private int _column;
    private bool _reportedModules;

    public EnemyConfigurationData? EnemyData => _enemyData;

    /// <summary>The grid of the battle; set by the grid when it connects.</summary>
    public BattleGrid? Grid { get; set; }

    /// <summary>Decisions taken since the bot started (for the ones who watch it: tests, the simulation).</summary>
    public int Decisions { get; private set; }

    /// <summary>Units sent since the bot started.</summary>
    public int UnitsSent { get; private set; }

    /// <summary>The last decision: the choice, its line and the kind sent (None when nothing went).</summary>
    public EnemyChoice LastChoice { get; private set; }

    public int LastLine => _line;

    public WarriorKind LastKind { get; private set; }

    /// <summary>What the scene sets: the barracks' data, the barracks and the four decision layers.</summary>
    public void Configure(EnemyConfigurationData? enemyData, EnemyUnitBuilder[]? enemyBuilders, DefenseOrAttackData? defenseAttack,
        AttackZoneLogic? attackZone, DefenseZoneLogic? defenseZone, EnemySpawnerLogic? spawner)
    {
        _enemyData = enemyData;
        _enemyBuilders = enemyBuilders ?? Array.Empty<EnemyUnitBuilder>();
        _defenseAttackModule = defenseAttack;
        _attackZoneModule = attackZone;
        _defenseZoneModule = defenseZone;
        _enemySpawnerModule = spawner;
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        _gameManager = GameManager.Instance;
        for (var i = 0; i < _enemyBuilders.Length; i++)
            if (_enemyBuilders[i].Exists())
                _enemyBuilders[i].Initialize();
        _defenseAttackModule?.Initialize();
        _attackZoneModule?.Initialize();
        _defenseZoneModule?.Initialize();
        _enemySpawnerModule?.Initialize();
        SubscribeEvents(EventDispatcher.SubscriptionMode.Unscribe);
        SubscribeEvents(EventDispatcher.SubscriptionMode.Subscribe);
    }

    /// <summary>Starts the bot for a session: the cannon's event, the barracks, the decision loop.</summary>
    public void CheckStart()
    {
        SubscribeEvents(EventDispatcher.SubscriptionMode.Unscribe);
        SubscribeEvents(EventDispatcher.SubscriptionMode.Subscribe);
        _unitTrained ??= HandleUnitTrained;
        EnemyUnitBuilder.OnReadyTrainEnemyUnitEvent -= _unitTrained;
        EnemyUnitBuilder.OnReadyTrainEnemyUnitEvent += _unitTrained;
        for (var i = 0; i < _enemyBuilders.Length; i++)
            if (_enemyBuilders[i].Exists())
                _enemyBuilders[i].Activate(_enemyData);
        Log.Info("ACTIVATE LOGIC");
        // A start without a finish before it (a second connection) replaces the running loop.
        StopRoutine(_decisionLoop);
        Decisions = 0;
        UnitsSent = 0;
        _decisionLoop = StartRoutine(BotDecisionLoop());
    }

    /// <summary>Stops the bot: the decision loop, the barracks and the listeners.</summary>
    public void CheckFinish()
    {
        StopAllRoutines();
        _decisionLoop = null;
        for (var i = 0; i < _enemyBuilders.Length; i++)
            if (_enemyBuilders[i].Exists())
                _enemyBuilders[i].Deactivate();
        SubscribeEvents(EventDispatcher.SubscriptionMode.Unscribe);
        if (_unitTrained is not null)
            EnemyUnitBuilder.OnReadyTrainEnemyUnitEvent -= _unitTrained;
    }

    /// <summary>The first barracks of the kind, or none.</summary>
    public EnemyUnitBuilder? GetBuilder(WarriorKind kind)
    {
        for (var i = 0; i < _enemyBuilders.Length; i++)
            if (_enemyBuilders[i].Exists() && _enemyBuilders[i].Kind == kind)
                return _enemyBuilders[i];
        return null;
    }

    /// <summary>Follows (or stops following) the enemy cannon's "ready" report.</summary>
    public void SubscribeEvents(EventDispatcher.SubscriptionMode mode)
    {
        var events = _gameManager?.EventsManager;
        if (events is null)
            return;
        _botCannonReady ??= HandleBotCannonReady;
        events.Subscribe(GameplayEvent.OnReadyBotCannonToFire, _botCannonReady, mode);
    }

    /// <summary>The enemy cannon is charged: the grids are refilled (its arguments are not read).</summary>
    public void HandleBotCannonReady(object[] args) => Grid?.CalculateGridsState();

    /// <summary>A barracks trained a unit: nothing to do.</summary>
    public void HandleUnitTrained(WarriorKind kind)
    {
    }

    private IEnumerator BotDecisionLoop()
    {
        _isNotPlaying ??= IsNotPlaying;
        yield return _whileNotPlaying ??= new WaitWhile(_isNotPlaying);
        yield return Wait.EndOfFrame;
        _firstWait.Duration = FirstDecisionDelay;
        yield return _firstWait;
        _target = null;
        _line = 0;
        _column = 0;
        while (true)
        {
            Decide();
            _stepWait.Duration = DecisionInterval;
            yield return _stepWait;
        }
    }

    private bool IsNotPlaying() => _gameManager is null || _gameManager.State != GameState.Play;

    /// <summary>
    /// One decision. A fault in a layer is logged and costs this decision only: the loop goes on with the next.
    /// </summary>
    private void Decide()
    {
        var grid = Grid;
        if (grid is null || _defenseAttackModule is null || _attackZoneModule is null || _defenseZoneModule is null ||
            _enemySpawnerModule is null)
        {
            if (!_reportedModules)
            {
                _reportedModules = true;
                Log.Error("[Class = LogicManager, method = BotDecisionLoop] : the grid or a decision layer is not set; the bot sends nothing.");
            }
            return;
        }
        try
        {
            Decisions++;
            var choice = _defenseAttackModule.CalculateEnemyChoice(grid);
            switch (choice)
            {
                case EnemyChoice.Attack:
                    _line = _attackZoneModule.CalculateZoneLine(grid);
                    _target = _enemySpawnerModule.CalculateArmy();
                    _column = AttackColumn;
                    break;
                case EnemyChoice.Defense:
                    _line = _defenseZoneModule.CalculateZoneLine(grid);
                    _target = _enemySpawnerModule.CalculateArmy();
                    _column = DefenseColumn;
                    break;
            }
            LastChoice = choice;
            LastKind = WarriorKind.None;
            if (_target is not null && GetBuilder(_target.kind) is { } builder)
            {
                var before = builder.TrainedArmy;
                builder.SpawnUnit(grid.GetCellCenter(_column, _line));
                if (builder.TrainedArmy < before)
                {
                    UnitsSent++;
                    LastKind = _target.kind;
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("[Class = LogicManager, method = BotDecisionLoop] : " + e);
        }
    }
}

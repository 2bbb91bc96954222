using System.Collections;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Core;

/// <summary>
/// Owns a battle session from start to end, and the objects every part of the game reaches through it:
/// the event dispatcher, the player progress and the level provider, and what the floors above keep in its
/// slots (the battle's input, area and spawn system). Lives for the whole run.
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    private const string SaveResultPrefix = "<b>GameManager.SaveGameSessionResult:</b> ";

    private static readonly Lock RegistrationGate = new();
    private static Action<GameManager>[] _initializeSteps = Array.Empty<Action<GameManager>>();
    private static Func<GameManager, bool>[] _startRequirements = Array.Empty<Func<GameManager, bool>>();

    private GameSpeed _gameSpeed;

    public EventDispatcher EventsManager { get; private set; } = null!;

    /// <summary>The persisted player progress (with the session record); not the game-data cache.</summary>
    public PlayerProgress GameData { get; private set; } = null!;

    public UpgradeLevelProvider LevelsManager { get; private set; } = null!;

    public GameState State { get; set; }

    public GameResult BattleResult { get; set; }

    public float Complexity { get; set; }

    public float LevelUpCompexity { get; set; }

    /// <summary>What the floors above keep in the manager for the whole run.</summary>
    public SlotTable Slots { get; } = new();

    /// <summary>What the floors above keep in the manager for one session; emptied when the session quits.</summary>
    public SlotTable SessionSlots { get; } = new();

    public StageReward? CurrentStageReward { get; set; }

    /// <summary>The speed step; setting it also sets the host's time scale.</summary>
    public GameSpeed GameSpeed
    {
        get => _gameSpeed;
        set
        {
            _gameSpeed = value;
            float scale;
            switch (value)
            {
                case GameSpeed.MenuSpeed:
                    scale = 1f;
                    break;
                case GameSpeed.BaseGameSpeed:
                    scale = 1.1f;
                    break;
                case GameSpeed.FastGameSpeed:
                    scale = 2f;
                    break;
                default:
                    scale = 1f;
                    Log.Info("Not correct game speed value");
                    break;
            }
            Host.Time.Scale = scale;
        }
    }

    // The session events keep their listeners in lists rather than delegate chains: pooled objects bind and
    // unbind at every activation, and a chain would be rebuilt (and allocated) each time.
    private readonly ListenerList<Action> _onStartConnection = new();
    private readonly ListenerList<Action> _onNewGameSessionInitialization = new();
    private readonly ListenerList<Action> _onLateGameSessionInitialization = new();
    private readonly ListenerList<Action<bool>> _onPauseGame = new();
    private readonly ListenerList<Action> _onFinishGame = new();
    private readonly ListenerList<Action> _onQuitGameSession = new();

    public event Action OnStartConnection
    {
        add => _onStartConnection.Add(value);
        remove => _onStartConnection.Remove(value);
    }

    public event Action OnNewGameSessionInitialization
    {
        add => _onNewGameSessionInitialization.Add(value);
        remove => _onNewGameSessionInitialization.Remove(value);
    }

    public event Action OnLateGameSessionInitialization
    {
        add => _onLateGameSessionInitialization.Add(value);
        remove => _onLateGameSessionInitialization.Remove(value);
    }

    public event Action<bool> OnPauseGame
    {
        add => _onPauseGame.Add(value);
        remove => _onPauseGame.Remove(value);
    }

    public event Action OnFinishGame
    {
        add => _onFinishGame.Add(value);
        remove => _onFinishGame.Remove(value);
    }

    public event Action OnQuitGameSession
    {
        add => _onQuitGameSession.Add(value);
        remove => _onQuitGameSession.Remove(value);
    }

    /// <summary>
    /// A step every manager runs as it initialises, once the statics are attached to the host and before the
    /// session objects are made (the version record registers one). Steps run in the order registered.
    /// </summary>
    public static void AddInitializeStep(Action<GameManager> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        lock (RegistrationGate)
            _initializeSteps = [.. _initializeSteps, step];
    }

    /// <summary>
    /// Something a session waits for once it has connected, before it plays (the battle's managers must exist).
    /// The waits come in the order registered, each until it holds.
    /// </summary>
    public static void RequireBeforeStart(Func<GameManager, bool> isReady)
    {
        ArgumentNullException.ThrowIfNull(isReady);
        lock (RegistrationGate)
            _startRequirements = [.. _startRequirements, isReady];
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        GameStatics.Attach(Host);
        foreach (var step in _initializeSteps)
            step(this);
        EventsManager = new EventDispatcher();
        EventsManager.Initialize();
        GameData = new PlayerProgress();
        GameData.Initialize();
        LevelsManager = new UpgradeLevelProvider();
        State = GameState.Stop;
        SceneObject.MarkPersistent();
    }

    public void StartGame() => StartRoutine(StartGameRoutine());

    private IEnumerator StartGameRoutine()
    {
        yield return Wait.EndOfFrame;
        LevelsManager.ResetStaticLevels();
        GameData.ResetSession();
        _onStartConnection.Invoke();
        foreach (var isReady in _startRequirements)
            yield return Wait.While(() => !isReady(this));
        yield return Wait.EndOfFrame;
        Wallet.Instance.ResetInGameCoins();
        GameSpeed = GameSpeed.BaseGameSpeed;
        State = GameState.Play;
        BattleResult = GameResult.None;
        _onNewGameSessionInitialization.Invoke();
        _onLateGameSessionInitialization.Invoke();
    }

    /// <summary>
    /// Ends the running session: fires <see cref="OnFinishGame"/>, then stops. A session that has already
    /// stopped is not finished again (a late hit after the battle's end must not replay the ending).
    /// </summary>
    public void FinishGame()
    {
        if (State == GameState.Stop)
            return;
        _onFinishGame.Invoke();
        State = GameState.Stop;
    }

    public void PauseGame(bool paused)
    {
        State = paused ? GameState.Pause : GameState.Play;
        _onPauseGame.Invoke(paused);
    }

    public void QuitGameSession()
    {
        _onQuitGameSession.Invoke();
        GameSpeed = GameSpeed.MenuSpeed;
        Complexity = 0f;
        EventsManager.Clear();
        SessionSlots.Clear();
        GameData.QuitSession();
    }

    public void QuitCurrentScene()
    {
        CurrentStageReward = null;
        GameData.LevelData.Load();
    }

    /// <summary>Stores the outcome of a finished session: rewards, difficulty points, the cache, the server.</summary>
    public void SaveGameSessionResult()
    {
        var session = GameData.Session;
        var levels = GameData.LevelData;
        var e = session.ExperienceGained;
        GameSpeed = GameSpeed.MenuSpeed;

        var reward = CurrentStageReward.Exists() ? CurrentStageReward : null;
        if (reward is null)
        {
            // Without a stage reward manager there is nothing to pay: skip the reward steps, keep the rest.
            DebugLog.LogError("[Class = GameManager, method = SaveGameSessionResult] : no stage reward is registered; the reward is skipped.");
            if (BattleResult == GameResult.Win)
                levels.NextStage();
        }
        else if (BattleResult == GameResult.Win)
        {
            reward.CalculateReward();
            levels.NextStage();
        }
        else
        {
            reward.ResetReward();
            reward.CalculateFlagReward();
        }

        var points = GameData.ComplexityPoints;
        if (BattleResult == GameResult.Win || session.PlayMode == PlayMode.PlayOnRecords)
        {
            var basePoints = session.PlayMode == PlayMode.PlayOnRecords ? e * 0.2f : e;
            points.AddBasePoints(basePoints);
            points.AddPackPoints(-(e / 1.95f));
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "ADD COMPLEXITY = {0}, DECREASE POINTS = {1}", basePoints, e / 1.95f));
        }
        else
        {
            points.AddPackPoints(e / 1.95f * -1.35f);
            session.ExperienceGained = 0f;
        }

        levels.Save();

        var wallet = Wallet.Instance;
        if (reward is not null)
        {
            wallet.AddCoins(reward.StageCoinsReward, CurrencyKind.Coin, WalletMode.Global);
            wallet.AddCoins(reward.StageCrystalsReward, CurrencyKind.Crystal, WalletMode.Global);
        }
        wallet.Save(false);

        var sessionCrystals = wallet.GetLocalCurrency(CurrencyKind.Crystal);
        DebugLog.Log(SaveResultPrefix + "<color=Magenta>GetCurrency Crystal = </color>" + sessionCrystals);
        DebugLog.Log(SaveResultPrefix + "<color=Magenta>GetLocalCurrency Crystal = </color>" + sessionCrystals);
        DebugLog.Log(SaveResultPrefix + "<color=Magenta>GetGlobalCurrency Crystal = </color>" +
                     wallet.GetGlobalCurrency(CurrencyKind.Crystal));

        UpdateCash(GameDataKey.Coins, wallet.GetGlobalCurrency(CurrencyKind.Coin));
        UpdateCash(GameDataKey.Crystals, wallet.GetGlobalCurrency(CurrencyKind.Crystal));
        UpdateCash(GameDataKey.Kills, session.KilledEnemies);
        UpdateCash(GameDataKey.Expa, levels.Experience);
        UpdateCash(GameDataKey.Level, levels.Level);

        if (session.PlayMode == PlayMode.PlayOnRecords)
        {
            var score = session.GetScore();
            DebugLog.Log("<b>ResultWindow.CoinsAnimationProcess:</b> <color=Blue>Получено очков за Раунд = </color>" + score);
            UpdateCash(GameDataKey.Score, score);
        }

        Core.GameData.SendGameDataToDB(true);
    }

    /// <summary>Writes one value into the game-data cache and returns the previous one (0 when absent).</summary>
    public int UpdateCash(GameDataKey key, int value)
    {
        Core.GameData.Get(key, out int previous);
        DebugLog.Log(SaveResultPrefix + "Получено из кэша: <color=Blue>Прежнее значение " + key + " = </color>" + previous);
        if (Core.GameData.Set(key, value))
            DebugLog.Log(SaveResultPrefix + "Записано в кэш: <color=Blue>Новое значение " + key + " = </color>" + value);
        return previous;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace CastleDefence.Game.Scenes;

/// <summary>What a simulated battle plays: the mode, the stage, the seed, who defends and for how long at most.</summary>
public sealed record SimulationOptions
{
    public float Seconds { get; init; } = 600f;

    public PlayMode Mode { get; init; } = PlayMode.PlayOnStage;

    public int Stage { get; init; } = 1;

    public int Seed { get; init; } = 1;

    public DefenderKind Defender { get; init; } = DefenderKind.Cannon;

    /// <summary>Plays stages 1 to <see cref="Stage"/> in order on one profile (the executable's --campaign).</summary>
    public bool Campaign { get; init; }

    /// <summary>In a campaign, spends the earnings on upgrades between battles.</summary>
    public bool Upgrades { get; init; } = true;

    /// <summary>Sets up the profile before the battle (upgrades and the like); called on the simulation's host.</summary>
    public Action<PlayerProgress>? Profile { get; init; }
}

/// <summary>How a simulated battle went.</summary>
public sealed record SimulationResult
{
    public required SimulationOptions Options { get; init; }

    /// <summary>"win", "lose", or "timeout" when the battle was still on after the given seconds.</summary>
    public required string Result { get; init; }

    /// <summary>Game seconds of play (the battle's own clock, at its speed).</summary>
    public double SimulatedSeconds { get; init; }

    public long Frames { get; init; }

    /// <summary>Wall-clock time of the whole run, the scene's building included.</summary>
    public double WallClockMs { get; init; }

    /// <summary>Wall-clock time of the battle alone, from its start to its end.</summary>
    public double BattleWallClockMs { get; init; }

    /// <summary>The player's level after the battle.</summary>
    public int PlayerLevel { get; init; }

    /// <summary>The player's coins after the battle.</summary>
    public int Coins { get; init; }

    /// <summary>What the simulated player bought before the battle, for the report.</summary>
    public string Bought { get; init; } = "";

    public int EnemiesSpawned { get; init; }

    public int EnemiesKilled { get; init; }

    /// <summary>The enemies that came, by kind ("Goblin:12,Warrior:3").</summary>
    public string SpawnedByKind { get; init; } = "";

    public int Waves { get; init; }

    public int BossWaves { get; init; }

    public int CoinsEarned { get; init; }

    public int CrystalsEarned { get; init; }

    public int ExperienceEarned { get; init; }

    public float CastleHealth { get; init; }

    public float CastleMaxHealth { get; init; }

    /// <summary>The enemy castle's health at the end (the online battle; 0 elsewhere).</summary>
    public float EnemyCastleHealth { get; init; }

    public float EnemyCastleMaxHealth { get; init; }

    /// <summary>Decisions the bot took and units it sent (the online battle).</summary>
    public int BotDecisions { get; init; }

    public int BotUnitsSent { get; init; }

    public int Shots { get; init; }

    public int TowersBuilt { get; init; }

    public int WarriorsPlaced { get; init; }

    public int MissedClicks { get; init; }

    public int ErrorLines { get; init; }

    /// <summary>How many times faster than real time the battle ran.</summary>
    public double SpeedOverRealTime => BattleWallClockMs > 0 ? SimulatedSeconds * 1000.0 / BattleWallClockMs : 0;

    /// <summary>One line of JSON with every figure.</summary>
    public string ToJson()
    {
        var b = new StringBuilder(400);
        b.Append('{');
        Field(b, "mode", Options.Mode switch { PlayMode.PlayOnRecords => "records", PlayMode.OnlineBattle => "online", _ => "stage" });
        Field(b, "stage", Options.Stage);
        Field(b, "seed", Options.Seed);
        Field(b, "defender", Options.Defender.ToString().ToLowerInvariant());
        Field(b, "result", Result);
        Field(b, "simulatedSeconds", Math.Round(SimulatedSeconds, 2));
        Field(b, "frames", Frames);
        Field(b, "wallClockMs", Math.Round(WallClockMs, 1));
        Field(b, "battleWallClockMs", Math.Round(BattleWallClockMs, 1));
        Field(b, "speedOverRealTime", Math.Round(SpeedOverRealTime, 1));
        Field(b, "enemiesSpawned", EnemiesSpawned);
        Field(b, "enemiesKilled", EnemiesKilled);
        Field(b, "spawnedByKind", SpawnedByKind);
        Field(b, "waves", Waves);
        Field(b, "bossWaves", BossWaves);
        Field(b, "coinsEarned", CoinsEarned);
        Field(b, "crystalsEarned", CrystalsEarned);
        Field(b, "experienceEarned", ExperienceEarned);
        Field(b, "castleHealth", Math.Round(CastleHealth, 1));
        Field(b, "castleMaxHealth", Math.Round(CastleMaxHealth, 1));
        if (Options.Mode == PlayMode.OnlineBattle)
        {
            Field(b, "enemyCastleHealth", Math.Round(EnemyCastleHealth, 1));
            Field(b, "enemyCastleMaxHealth", Math.Round(EnemyCastleMaxHealth, 1));
            Field(b, "botDecisions", BotDecisions);
            Field(b, "botUnitsSent", BotUnitsSent);
        }
        Field(b, "shots", Shots);
        Field(b, "towersBuilt", TowersBuilt);
        Field(b, "warriorsPlaced", WarriorsPlaced);
        Field(b, "missedClicks", MissedClicks);
        Field(b, "errorLines", ErrorLines);
        Field(b, "playerLevel", PlayerLevel);
        Field(b, "coins", Coins);
        if (Bought.Length > 0)
            Field(b, "bought", Bought);
        b.Length--;
        b.Append('}');
        return b.ToString();
    }

    private static void Field(StringBuilder b, string name, string value) =>
        b.Append('"').Append(name).Append("\":\"").Append(value).Append("\",");

    private static void Field(StringBuilder b, string name, double value) =>
        b.Append('"').Append(name).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture)).Append(',');
}

/// <summary>
/// Plays battles of the scene "Game" on a headless host at fixed steps, as fast as the machine allows, with a
/// scripted defender, and reports how each went. The profile lives in memory: nothing the player has is touched.
/// One simulation may play several battles in a row on the same profile (a campaign), as a player would.
/// </summary>
public sealed class BattleSimulation : IDisposable
{
    /// <summary>Frames allowed for the session to start before the run gives up.</summary>
    private const int StartFrames = 600;

    private readonly Action<Scene>? _overlays;
    private readonly string? _scenario;
    private readonly HeadlessHost _host;
    private readonly ErrorCounter _errors = new();
    private bool _sceneLoaded;

    public BattleSimulation(int seed)
    {
        _overlays = GameScenes.AddOverlays;
        _scenario = GameScenes.Scenario;
        GameStatics.ResetAll();
        _host = new HeadlessHost(seed);
        GameStatics.Attach(_host);
        _host.Log.AddSink(_errors);
        DebugLog.RegisterConsole(_errors);
        GameScenes.AddOverlays = NoOverlays;
        GameScenes.Scenario = null;
        GameScenes.Register(_host.Scenes);
    }

    /// <summary>The simulation's host.</summary>
    public HeadlessHost Host => _host;

    /// <summary>The simulated player's progress.</summary>
    public PlayerProgress Progress => GameManager.Instance.GameData;

    /// <summary>Plays one battle on a fresh profile.</summary>
    public static SimulationResult Run(SimulationOptions options)
    {
        using var simulation = new BattleSimulation(options.Seed);
        return simulation.Play(options);
    }

    /// <summary>Plays one battle on this simulation's profile (its seed is the simulation's).</summary>
    public SimulationResult Play(SimulationOptions options)
    {
        var host = _host;
        var clock = Stopwatch.StartNew();
        var errorsBefore = _errors.Count;

        var manager = GameManager.Instance;
        var progress = manager.GameData;
        // The scene is built afresh for every battle, as when the player comes back to it from the menus.
        if (_sceneLoaded)
            manager.QuitCurrentScene();

        // The profile is set before the scene starts its session: the stage, the mode, the upgrades.
        progress.LevelData.Stage = Math.Max(1, options.Stage);
        progress.LevelData.Save();
        progress.Session.PlayMode = options.Mode;
        options.Profile?.Invoke(progress);
        // The online battle has its own scene, where the bot plays the enemy castle.
        host.Scenes.LoadNow(options.Mode == PlayMode.OnlineBattle ? BattleGameScene.SceneName : GameScenes.Game);
        _sceneLoaded = true;
        host.RunUntil(() => manager.State == GameState.Play, StartFrames);
        var loadMs = clock.Elapsed.TotalMilliseconds;

        var wallet = Wallet.Instance;
        var coins = wallet.GetGlobalCurrency(CurrencyKind.Coin);
        var crystals = wallet.GetGlobalCurrency(CurrencyKind.Crystal);
        var experience = FullExperience(progress.LevelData);
        var waves = host.FindFirst<WaveGenerator>();
        var defender = new ScriptedDefender(host, options.Defender);
        var spawns = new SpawnCounter();
        var startTime = host.Time.Now;
        var startFrame = host.Time.Frame;

        while (manager.State != GameState.Stop && host.Time.Now - startTime < options.Seconds)
        {
            defender.BeforeFrame();
            host.Step();
            spawns.AfterFrame(progress.Session);
        }

        var ended = manager.State == GameState.Stop;
        var castle = CastleHealth(host, OwnerSide.Player);
        var enemyCastle = CastleHealth(host, OwnerSide.Enemy);
        var bot = host.FindFirst<LogicManager>();
        var result = new SimulationResult
        {
            Options = options,
            Result = !ended ? "timeout" : manager.BattleResult == GameResult.Win ? "win" : "lose",
            SimulatedSeconds = host.Time.Now - startTime,
            Frames = host.Time.Frame - startFrame,
            WallClockMs = clock.Elapsed.TotalMilliseconds,
            BattleWallClockMs = clock.Elapsed.TotalMilliseconds - loadMs,
            EnemiesSpawned = spawns.Count,
            SpawnedByKind = string.Join(",", spawns.ByKind.Select(p => p.Key + ":" + p.Value)),
            EnemiesKilled = progress.Session.KilledEnemies,
            Waves = waves?.WavesSent ?? 0,
            BossWaves = waves?.BossWavesSent ?? 0,
            CoinsEarned = wallet.GetGlobalCurrency(CurrencyKind.Coin) - coins,
            CrystalsEarned = wallet.GetGlobalCurrency(CurrencyKind.Crystal) - crystals,
            ExperienceEarned = FullExperience(progress.LevelData) - experience,
            CastleHealth = castle?.Health ?? 0f,
            CastleMaxHealth = castle?.MaxHealth ?? 0f,
            EnemyCastleHealth = enemyCastle?.Health ?? 0f,
            EnemyCastleMaxHealth = enemyCastle?.MaxHealth ?? 0f,
            BotDecisions = bot?.Decisions ?? 0,
            BotUnitsSent = bot?.UnitsSent ?? 0,
            Shots = defender.Shots,
            TowersBuilt = defender.TowersBuilt,
            WarriorsPlaced = defender.WarriorsPlaced,
            MissedClicks = defender.MissedClicks,
            ErrorLines = _errors.Count - errorsBefore,
            PlayerLevel = progress.LevelData.Level,
            Coins = wallet.GetGlobalCurrency(CurrencyKind.Coin),
        };
        if (ended)
            manager.QuitGameSession();
        return result;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameScenes.AddOverlays = _overlays;
        GameScenes.Scenario = _scenario;
        GameStatics.ResetAll();
    }

    private static void NoOverlays(Scene scene)
    {
    }

    private static HealthModule? CastleHealth(GameHost host, OwnerSide side)
    {
        foreach (var obj in host.AllObjects())
            if (obj.GetBehaviour<Castle>() is { } castle && castle.Owner == side)
                return castle.SceneObject.GetBehaviourInChildren<HealthModule>(includeInactive: true);
        return null;
    }

    // Experience as one number across level-ups, as the battle screen counts it.
    private static int FullExperience(LevelData level) =>
        ExpCalculator.GetFullExperience(level.ExperienceData, PropertyGroup.UnitBase, level.Level, level.Experience);

    /// <summary>Counts enemies as they appear: a unit in the session's lists that was not there a frame before.</summary>
    private sealed class SpawnCounter
    {
        private HashSet<BaseUnit> _seen = new();
        private HashSet<BaseUnit> _now = new();

        public int Count { get; private set; }

        public SortedDictionary<string, int> ByKind { get; } = new(StringComparer.Ordinal);

        public void AfterFrame(GameSession session)
        {
            _now.Clear();
            if (session.EnemyUnits is { } enemies)
                foreach (var list in enemies.Values)
                    for (var i = 0; i < list.Count; i++)
                        if (_now.Add(list[i]) && !_seen.Contains(list[i]))
                        {
                            Count++;
                            var kind = list[i].Kind.ToString();
                            ByKind[kind] = ByKind.GetValueOrDefault(kind) + 1;
                        }
            (_seen, _now) = (_now, _seen);
        }
    }

    /// <summary>Counts the error lines of the engine log and of the game's debug log (its red lines).</summary>
    private sealed class ErrorCounter : CastleDefence.Platform.Log.ILogSink, IDebugConsole
    {
        public int Count { get; private set; }

        public List<string> First { get; } = new();

        public void Write(CastleDefence.Platform.Log.LogLevel level, string message)
        {
            if (level >= CastleDefence.Platform.Log.LogLevel.Error)
                Note(message);
        }

        public void Print(string line)
        {
            if (line.StartsWith("<color=Red>", StringComparison.Ordinal))
                Note(line);
        }

        public void SetSessionIdLabel(string text)
        {
        }

        public void SetCidLabel(string text)
        {
        }

        public void SetUserLabel(string text)
        {
        }

        private void Note(string line)
        {
            Count++;
            if (First.Count < 5)
                First.Add(line);
        }
    }
}
